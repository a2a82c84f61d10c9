using System.Numerics;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Tweening;

/// <summary>Fluent tween starters for transforms and fadable things, e.g. <c>transform.TweenMove(to, 0.3f).SetEase(Ease.OutQuad)</c>.
/// Start values are read when the tween starts (after its delay), so tweens chained in a sequence follow each other.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => Move(t, to, duration, false, 7);
    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => Move(t, to, duration, true, 7);
    /// <summary>Moves the world x only.</summary>
    public static Tween TweenMoveX(this Transform t, float to, float duration) => Move(t, new Vector3(to, 0, 0), duration, false, 1);
    /// <summary>Moves the world y only.</summary>
    public static Tween TweenMoveY(this Transform t, float to, float duration) => Move(t, new Vector3(0, to, 0), duration, false, 2);
    /// <summary>Moves the world z only.</summary>
    public static Tween TweenMoveZ(this Transform t, float to, float duration) => Move(t, new Vector3(0, 0, to), duration, false, 4);
    /// <summary>Moves the local x only.</summary>
    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) => Move(t, new Vector3(to, 0, 0), duration, true, 1);
    /// <summary>Moves the local y only.</summary>
    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) => Move(t, new Vector3(0, to, 0), duration, true, 2);
    /// <summary>Moves the local z only.</summary>
    public static Tween TweenLocalMoveZ(this Transform t, float to, float duration) => Move(t, new Vector3(0, 0, to), duration, true, 4);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tween TweenRotate(this Transform t, Quaternion to, float duration) => Rotate(t, to, duration, false);
    /// <summary>Turns to world Euler angles (degrees) along the shortest arc.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration) => Rotate(t, Transform.FromEuler(eulerDegrees), duration, false);
    /// <summary>Turns to a local rotation along the shortest arc.</summary>
    public static Tween TweenLocalRotate(this Transform t, Quaternion to, float duration) => Rotate(t, to, duration, true);
    /// <summary>Turns to local Euler angles (degrees) along the shortest arc.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration) => Rotate(t, Transform.FromEuler(eulerDegrees), duration, true);

    /// <summary>Turns by <paramref name="degrees"/> (any amount, full turns included) about <paramref name="axis"/>,
    /// a world axis or, with <paramref name="worldAxis"/> false, the object's own.</summary>
    public static Tween TweenRotateBy(this Transform t, Vector3 axis, float degrees, float duration, bool worldAxis = true)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (axis.LengthSquared() < 1e-12f) throw new ArgumentException($"rotation axis {axis} has no direction", nameof(axis));
        var c = Tweens.Create(TweenKind.RotateBy, t, duration);
        c.Axis = Vector3.Normalize(axis);
        c.Angle = degrees * MathF.PI / 180f;
        c.Local = !worldAxis;
        return new Tween(c);
    }

    /// <summary>Turns to face <paramref name="point"/> (forward towards it, <paramref name="up"/> kept up where possible).</summary>
    public static Tween TweenLookAt(this Transform t, Vector3 point, float duration, Vector3? up = null)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tweens.Create(TweenKind.LookAt, t, duration);
        c.LookPoint = point;
        c.Up = up ?? Vector3.UnitY;
        return new Tween(c);
    }

    /// <summary>Scales (local scale) to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tweens.Create(TweenKind.Scale, t, duration);
        c.To = new Vector4(to, 0f);
        return new Tween(c);
    }

    /// <summary>Scales uniformly to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>Follows a Catmull-Rom curve from the current position through <paramref name="waypoints"/> at constant speed.
    /// <paramref name="resolution"/> is the number of samples per segment used to even out the speed; with
    /// <paramref name="lookAhead"/> above 0 the object faces the point that fraction of the path ahead.</summary>
    public static Tween TweenPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration, int resolution = 10, float lookAhead = 0f, bool local = false)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (waypoints.Length == 0) throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "path resolution must be at least 1");
        if (!(lookAhead >= 0f && lookAhead < 1f)) throw new ArgumentOutOfRangeException(nameof(lookAhead), lookAhead, "look-ahead is a fraction of the path from 0 up to 1");
        var c = Tweens.Create(TweenKind.Path, t, duration);
        c.Points ??= Tweens.TakePoints(waypoints.Length + 1);
        c.Lengths ??= Tweens.TakeLengths((waypoints.Length + 1) * resolution);
        foreach (var p in waypoints) c.Points.Add(p);
        c.Resolution = resolution;
        c.LookAhead = lookAhead;
        c.Local = local;
        return new Tween(c);
    }

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on every axis and returns to the start.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true, Random? random = null)
        => t.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut, random);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis: <paramref name="vibrato"/> direction changes
    /// per second, each turned by up to <paramref name="randomness"/> degrees from a straight bounce, shrinking when
    /// <paramref name="fadeOut"/>; ends exactly at the start position.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, Random? random = null)
        => Shake(TweenKind.ShakePosition, t, duration, strength, vibrato, randomness, fadeOut, random);

    /// <summary>Shakes the local rotation by up to <paramref name="strengthDegrees"/> per axis and returns to the start.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strengthDegrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true, Random? random = null)
        => Shake(TweenKind.ShakeRotation, t, duration, strengthDegrees, vibrato, randomness, fadeOut, random);

    /// <summary>Fades the opacity to <paramref name="to"/> (0..1).</summary>
    public static Tween TweenFade(this IFadable target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = Tweens.Create(TweenKind.Fade, target, duration);
        c.To = new Vector4(Math.Clamp(to, 0f, 1f), 0f, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>Kills the tweens of this component; returns how many.</summary>
    public static int KillTweens(this Component component, bool complete = false) => Tweens.Kill(component, complete);

    /// <summary>Kills the tweens of this object and of its components; returns how many.</summary>
    public static int KillTweens(this GameObject gameObject, bool complete = false) => Tweens.Kill(gameObject, complete);

    private static Tween Move(Transform t, Vector3 to, float duration, bool local, int axes)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tweens.Create(TweenKind.Move, t, duration);
        c.To = new Vector4(to, 0f);
        c.Local = local;
        c.AxisMask = axes;
        return new Tween(c);
    }

    private static Tween Rotate(Transform t, Quaternion to, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tweens.Create(TweenKind.Rotate, t, duration);
        c.ToRotation = Quaternion.Normalize(to);
        c.Local = local;
        return new Tween(c);
    }

    private static Tween Shake(TweenKind kind, Transform t, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Random? random)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tweens.Create(kind, t, duration);
        c.Ease = Ease.Linear;
        c.Strength = strength;
        c.Vibrato = vibrato;
        c.Randomness = randomness;
        c.FadeOut = fadeOut;
        c.Random = random ?? Tweens.Random;
        c.Points ??= Tweens.TakePoints(Math.Max(4, (int)(vibrato * duration) + 2));
        return new Tween(c);
    }
}
