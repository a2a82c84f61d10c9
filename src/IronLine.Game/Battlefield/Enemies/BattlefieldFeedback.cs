using IronLine.Engine.Audio;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>Sound and vibration requests of the fight, through the scene's audio manager and the native bridge.</summary>
public static class BattlefieldFeedback
{
    /// <summary>Asks the device to vibrate (duration, amplitude); set by the native bridge. Without it nothing vibrates.</summary>
    public static Action<int, int>? Vibrator { get; set; }

    /// <summary>Plays one of the audio manager's clips when the manager exists and sound is on.</summary>
    public static void Play(AudioClip? clip) => AudioManager.Ins?.PlayAudio(clip);

    /// <summary>The short vibration of an enemy's or boss's death, while the player has vibration on.</summary>
    public static void VibrateOnDeath()
    {
        if (AudioManager.Ins is { IsVibrationOn: true }) Vibrator?.Invoke(5, 1);
    }
}
