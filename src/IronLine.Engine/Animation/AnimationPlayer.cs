using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Engine.Animation;

/// <summary>Plays named clips on its object and children: <see cref="Play"/> switches at once, <see cref="CrossFade"/>
/// blends over some seconds. Advances after Update on game time (or real time), scaled by <see cref="Speed"/>.</summary>
public sealed class AnimationPlayer : Behaviour
{
    private sealed class PlayState
    {
        public AnimationClip Clip = null!;
        public double Clock;
        public float Time, Weight, TargetWeight, FadeRate;
        public bool EndRaised;
    }

    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly List<PlayState> _states = new(4);
    private readonly Stack<PlayState> _free = new();
    private readonly List<string> _ended = new(2);
    private AnimationTarget? _target;
    private float _speed = 1f;
    internal int Slot = -1;

    /// <summary>Playback rate of every clip (1 = normal, 0 = frozen).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "animation speed must be zero or positive");
            _speed = value;
        }
    }

    /// <summary>When true clips advance on real time, ignoring the time scale.</summary>
    public bool Realtime { get; set; }

    /// <summary>Raised with the clip name when a Once clip finishes or a ClampForever clip reaches its end.</summary>
    public event Action<string>? ClipEnded;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    /// <summary>True when a clip of that name was added.</summary>
    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Stops every other clip and plays <paramref name="name"/> from its beginning at full weight; false when unknown.</summary>
    public bool Play(string name)
    {
        if (Lookup(name) is not { } clip) return false;
        var state = StateOf(clip);
        for (int i = _states.Count - 1; i >= 0; i--) if (_states[i] != state) Release(i);
        state ??= NewState(clip);
        state.Time = 0f;
        state.Weight = state.TargetWeight = 1f;
        state.FadeRate = 0f;
        state.EndRaised = false;
        return true;
    }

    /// <summary>Fades <paramref name="name"/> in and every other clip out over <paramref name="seconds"/>;
    /// a clip already playing keeps its time. False when unknown.</summary>
    public bool CrossFade(string name, float seconds)
    {
        if (!(seconds > 0f)) return Play(name);
        if (Lookup(name) is not { } clip) return false;
        var state = StateOf(clip);
        if (state is null)
        {
            state = NewState(clip);
            state.Weight = 0f;
        }
        state.TargetWeight = 1f;
        state.FadeRate = (1f - state.Weight) / seconds;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s == state) continue;
            s.TargetWeight = 0f;
            s.FadeRate = s.Weight / seconds;
        }
        return true;
    }

    /// <summary>True while <paramref name="name"/> plays and is not fading out.</summary>
    public bool IsPlaying(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Clip.Name == name && _states[i].TargetWeight > 0f) return true;
        return false;
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlayingAny => _states.Count > 0;

    /// <summary>The clip being played or faded in (the latest one), or null.</summary>
    public string? CurrentClip
    {
        get
        {
            for (int i = _states.Count - 1; i >= 0; i--) if (_states[i].TargetWeight > 0f) return _states[i].Clip.Name;
            return null;
        }
    }

    /// <summary>Stops every clip; the pose stays where it is.</summary>
    public void Stop()
    {
        for (int i = _states.Count - 1; i >= 0; i--) Release(i);
    }

    /// <summary>Stops one clip.</summary>
    public void Stop(string name)
    {
        for (int i = _states.Count - 1; i >= 0; i--) if (_states[i].Clip.Name == name) Release(i);
    }

    protected internal override void OnEnable()
    {
        double now = Now();
        for (int i = 0; i < _states.Count; i++) _states[i].Clock = now; // time spent disabled does not count
        AnimationSystem.Add(this);
    }

    protected internal override void OnDisable() => AnimationSystem.Remove(this);

    /// <summary>One frame: advance times and fades, sample every clip into the blend, apply, then report ends.</summary>
    internal void Advance()
    {
        if (_states.Count == 0) return;
        _target ??= new AnimationTarget(Transform);
        double now = Now();
        bool drawn = RenderSystem.DrawFrames;
        _target.Begin();
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            float dt = (float)Math.Max(0, now - s.Clock);
            s.Clock = now;
            Fade(s, dt);
            float n = Progress(s, dt * _speed, out bool reachedEnd);
            if (reachedEnd && !s.EndRaised)
            {
                s.EndRaised = true;
                _ended.Add(s.Clip.Name);
            }
            if (drawn || !s.Clip.LooksOnly) Sample(s, n);
        }
        _target.Apply();

        for (int i = _states.Count - 1; i >= 0; i--)
        {
            var s = _states[i];
            bool finished = s.Clip.Wrap == WrapMode.Once && s.EndRaised;
            bool fadedOut = s.TargetWeight <= 0f && s.Weight <= 0f;
            if (finished || fadedOut) Release(i);
        }

        if (_ended.Count == 0) return;
        for (int i = 0; i < _ended.Count; i++)
        {
            try { ClipEnded?.Invoke(_ended[i]); }
            catch (Exception e) { EngineErrors.Report(e, $"{this} clip end '{_ended[i]}'"); }
        }
        _ended.Clear();
    }

    private static void Fade(PlayState s, float dt)
    {
        if (s.Weight == s.TargetWeight) return;
        float step = s.FadeRate > 0f ? s.FadeRate * dt : 1f;
        s.Weight = s.Weight < s.TargetWeight ? Math.Min(s.TargetWeight, s.Weight + step) : Math.Max(s.TargetWeight, s.Weight - step);
    }

    /// <summary>Moves the clip's time on and gives the normalized time to sample at.</summary>
    private static float Progress(PlayState s, float dt, out bool reachedEnd)
    {
        float d = s.Clip.Duration;
        s.Time += dt;
        reachedEnd = false;
        switch (s.Clip.Wrap)
        {
            case WrapMode.Loop:
                if (s.Time >= d) s.Time %= d;
                return s.Time / d;
            case WrapMode.PingPong:
            {
                if (s.Time >= 2f * d) s.Time %= 2f * d;
                float u = s.Time / d;
                return u <= 1f ? u : 2f - u;
            }
            default: // Once and ClampForever hold the last pose
                if (s.Time >= d) { s.Time = d; reachedEnd = true; }
                return s.Time / d;
        }
    }

    private void Sample(PlayState s, float normalized)
    {
        var target = _target!;
        var clip = s.Clip;
        target.Weight = s.Weight;
        target.ClipName = clip.Name;
        float time = normalized * clip.Duration;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var t = target.Find(track.Path);
            if (t is null) continue;
            if (track.HasPosition) target.SetLocalPosition(t, track.SamplePosition(time));
            if (track.HasRotation) target.SetLocalRotation(t, track.SampleRotation(time));
            if (track.HasScale) target.SetLocalScale(t, track.SampleScale(time));
        }
        if (clip.Sampler is null) return;
        try { clip.Sampler(target, normalized); }
        catch (Exception e) { EngineErrors.Report(e, $"{this} clip '{clip.Name}'"); }
    }

    private AnimationClip? Lookup(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        Log.Warning($"{this}: no animation clip named '{name}'");
        return null;
    }

    private PlayState? StateOf(AnimationClip clip)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Clip == clip) return _states[i];
        return null;
    }

    private PlayState NewState(AnimationClip clip)
    {
        var s = _free.Count > 0 ? _free.Pop() : new PlayState();
        s.Clip = clip;
        s.Clock = Now();
        s.Time = 0f;
        s.Weight = s.TargetWeight = 1f;
        s.FadeRate = 0f;
        s.EndRaised = false;
        _states.Add(s);
        return s;
    }

    private void Release(int index)
    {
        var s = _states[index];
        _states.RemoveAt(index);
        s.Clip = null!;
        _free.Push(s);
    }

    private double Now() => Realtime ? Time.UnscaledTime : Time.TimeSinceStart;
}
