namespace IronLine.Engine.Audio;

/// <summary>An effect a <see cref="SilentAudioDevice"/> was asked to play, with its combined volume.</summary>
public readonly record struct PlayedEffect(AudioClip Clip, float Volume);
