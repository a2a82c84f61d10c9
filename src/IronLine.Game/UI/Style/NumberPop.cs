using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;

namespace IronLine.Game.UI.Style;

/// <summary>The "pop" every changing number and arriving reward gets: a quick swell and an elastic settle back to
/// the resting scale, on real time. A pop during a pop starts over from the resting scale, so repeated pops never drift.</summary>
public static class NumberPop
{
    /// <summary>Pops <paramref name="target"/> up to <paramref name="peak"/> × its resting scale (1) and back in <paramref name="duration"/> seconds.</summary>
    public static Sequence Pop(Transform target, float peak = 1.22f, float duration = 0.28f) => Pop(target, Vector3.One, peak, duration);

    /// <summary>Pops <paramref name="target"/> around the resting scale <paramref name="rest"/>.</summary>
    public static Sequence Pop(Transform target, Vector3 rest, float peak, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(duration > 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a pop must last some time");
        Tweens.Kill(target);
        target.LocalScale = rest;
        float up = duration * 0.3f;
        return Tweens.Sequence()
            .Append(target.TweenScale(rest * peak, up).SetEase(Ease.OutQuad))
            .Append(target.TweenScale(rest, duration - up).SetEase(Ease.OutBack))
            .SetTarget(target)
            .SetRealtime();
    }
}
