namespace IronLine.Engine.Animation;

/// <summary>A named piece of motion: a duration, a wrap mode, keyframed transform tracks and/or a sampling callback
/// that receives the target and the normalized time (0..1) every frame the clip plays.</summary>
public sealed class AnimationClip
{
    private readonly List<TransformTrack> _tracks = new();

    /// <summary>Makes a clip; <paramref name="sampler"/> is optional for clips made only of keyframes.</summary>
    public AnimationClip(string name, float duration, WrapMode wrap = WrapMode.Once, Action<AnimationTarget, float>? sampler = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("an animation clip needs a name", nameof(name));
        if (!(duration > 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"duration of clip '{name}' must be a positive number of seconds");
        Name = name;
        Duration = duration;
        Wrap = wrap;
        Sampler = sampler;
    }

    /// <summary>Name the player plays it by ("walk1", "die", …).</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }

    /// <summary>What happens at the end of a pass.</summary>
    public WrapMode Wrap { get; set; }

    /// <summary>Procedural part, called with the target and the normalized time; write poses through the target so they blend.</summary>
    public Action<AnimationTarget, float>? Sampler { get; set; }

    /// <summary>The clip moves only what is drawn: no volume, no game rule and no decision reads its poses. While
    /// frames are not drawn (<see cref="Rendering.RenderSystem.DrawFrames"/> off) such a clip is not sampled; its
    /// time, fades and end still run, so the first drawn frame shows the pose of that moment.</summary>
    public bool LooksOnly { get; init; }

    /// <summary>Keyframed tracks in the order they were added.</summary>
    public IReadOnlyList<TransformTrack> Tracks => _tracks;

    /// <summary>The track of the object at <paramref name="childPath"/> ("" = the player's object), made on first use.</summary>
    public TransformTrack Track(string childPath)
    {
        ArgumentNullException.ThrowIfNull(childPath);
        for (int i = 0; i < _tracks.Count; i++) if (_tracks[i].Path == childPath) return _tracks[i];
        var t = new TransformTrack(childPath);
        _tracks.Add(t);
        return t;
    }
}
