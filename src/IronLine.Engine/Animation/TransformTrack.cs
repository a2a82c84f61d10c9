using System.Numerics;

namespace IronLine.Engine.Animation;

/// <summary>Keyframes of one object below the player (by child path; "" is the player's own object):
/// local position, rotation and scale, linearly interpolated. Key times are seconds from the clip start.</summary>
public sealed class TransformTrack
{
    private readonly List<(float Time, Vector3 Value)> _positions = new();
    private readonly List<(float Time, Quaternion Value)> _rotations = new();
    private readonly List<(float Time, Vector3 Value)> _scales = new();

    internal TransformTrack(string path) { Path = path; }

    /// <summary>Child path from the player's object, names joined by '/'.</summary>
    public string Path { get; }

    /// <summary>Adds a local position key.</summary>
    public TransformTrack Position(float time, Vector3 value) { Insert(_positions, time, value); return this; }

    /// <summary>Adds a local rotation key.</summary>
    public TransformTrack Rotation(float time, Quaternion value) { Insert(_rotations, time, Quaternion.Normalize(value)); return this; }

    /// <summary>Adds a local rotation key given as Euler degrees.</summary>
    public TransformTrack Euler(float time, Vector3 degrees) => Rotation(time, Scenes.Transform.FromEuler(degrees));

    /// <summary>Adds a local scale key.</summary>
    public TransformTrack Scale(float time, Vector3 value) { Insert(_scales, time, value); return this; }

    internal bool HasPosition => _positions.Count > 0;
    internal bool HasRotation => _rotations.Count > 0;
    internal bool HasScale => _scales.Count > 0;

    internal Vector3 SamplePosition(float time) => SampleVector(_positions, time);
    internal Vector3 SampleScale(float time) => SampleVector(_scales, time);

    internal Quaternion SampleRotation(float time)
    {
        var keys = _rotations;
        int i = Find(keys, time, out float f);
        return i + 1 < keys.Count ? Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, f) : keys[i].Value;
    }

    private static Vector3 SampleVector(List<(float Time, Vector3 Value)> keys, float time)
    {
        int i = Find(keys, time, out float f);
        return i + 1 < keys.Count ? Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f) : keys[i].Value;
    }

    /// <summary>Index of the key at or before <paramref name="time"/> and the fraction towards the next one.</summary>
    private static int Find<T>(List<(float Time, T Value)> keys, float time, out float fraction)
    {
        fraction = 0f;
        if (time <= keys[0].Time) return 0;
        int lo = 0, hi = keys.Count - 1;
        if (time >= keys[hi].Time) return hi;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        fraction = span > 0f ? (time - keys[lo].Time) / span : 0f;
        return lo;
    }

    private static void Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        if (!(time >= 0f) || float.IsInfinity(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "key time must be a finite number of seconds, zero or more");
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        if (i > 0 && keys[i - 1].Time == time) keys[i - 1] = (time, value); // same time: the later key wins
        else keys.Insert(i, (time, value));
    }
}
