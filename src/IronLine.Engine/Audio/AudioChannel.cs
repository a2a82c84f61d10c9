namespace IronLine.Engine.Audio;

/// <summary>Volume and mute controls of <see cref="AudioSystem"/>: the master control and its two channels.</summary>
public enum AudioChannel
{
    /// <summary>Scales and mutes everything.</summary>
    Master,
    /// <summary>One-shot effects: shots, clicks, chimes.</summary>
    Effects,
    /// <summary>Background music.</summary>
    Music,
}
