using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Tweening;

namespace IronLine.Game.Platform.Native;

/// <summary>A device without a vibration motor shakes the view a little instead. The shake tilts the main camera
/// (the boss fight's rumble moves it), so the two never fight over one property; a shake already running is left to finish.</summary>
public static class ScreenShake
{
    /// <summary>Shorter buzzes are the haptic ticks of every kill; on a screen they would only make the view (and a
    /// drag or aim ray) jitter all the time, so they are not shown.</summary>
    public const int MinFeltMs = 20;

    private const float MinSeconds = 0.08f, MaxSeconds = 0.4f, DegreesPerAmplitude = 0.35f, MaxDegrees = 2f;

    private static Tween? _running;

    /// <summary>Tilts the main camera for about <paramref name="durationMs"/> (at least a few frames), stronger with <paramref name="amplitude"/>.</summary>
    public static void Request(int durationMs, int amplitude)
    {
        if (durationMs < MinFeltMs || _running is { IsActive: true } || Camera.Main is not { } cam) return;
        float seconds = Math.Clamp(durationMs / 1000f, MinSeconds, MaxSeconds);
        float degrees = Math.Clamp(Math.Max(1, amplitude) * DegreesPerAmplitude, 0f, MaxDegrees);
        _running = cam.Transform.TweenShakeRotation(seconds, new Vector3(degrees, degrees, 0f), vibrato: 8);
    }
}
