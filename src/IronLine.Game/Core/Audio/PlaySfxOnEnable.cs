using IronLine.Engine.Audio;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Core.Audio;

/// <summary>Plays its clip through the audio manager whenever its object becomes active (a dialog popping up, a reward appearing).</summary>
public sealed class PlaySfxOnEnable : Behaviour
{
    /// <summary>The clip to play.</summary>
    public AudioClip? Clip { get; set; }

    protected override void OnEnable() => AudioManager.Ins?.PlayAudio(Clip);
}
