using System.Numerics;
using IronLine.Engine.Animation;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tests.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Engine.Tests.Animation;

public sealed class AnimationPlayerTests
{
    private const float Dt = 0.125f;

    private readonly GameObject _creature;
    private readonly Transform _head;
    private readonly AnimationPlayer _player;
    private readonly List<string> _ended = new();

    public AnimationPlayerTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        _creature = new GameObject("creature");
        var body = new GameObject("Body", _creature.Transform);
        _head = new GameObject("Head", body.Transform).Transform;
        _player = _creature.AddComponent<AnimationPlayer>();
        _player.ClipEnded += name => _ended.Add(name);
    }

    /// <summary>A clip moving the head's x from 0 to 10 over one second.</summary>
    private static AnimationClip Slide(string name, WrapMode wrap)
    {
        var clip = new AnimationClip(name, 1f, wrap);
        clip.Track("Body/Head").Position(0f, Vector3.Zero).Position(1f, new Vector3(10, 0, 0));
        return clip;
    }

    /// <summary>A clip holding the head at one x.</summary>
    private static AnimationClip Hold(string name, float x)
    {
        var clip = new AnimationClip(name, 1f, WrapMode.Loop);
        clip.Track("Body/Head").Position(0f, new Vector3(x, 0, 0));
        return clip;
    }

    [Theory]
    [InlineData(WrapMode.Once, 0.5f, 5f, true)]
    [InlineData(WrapMode.Once, 1.5f, 10f, false)]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f, true)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f, true)]
    [InlineData(WrapMode.PingPong, 2.25f, 2.5f, true)]
    [InlineData(WrapMode.ClampForever, 3f, 10f, true)]
    public void WrapModesDecideWhatHappensPastTheEnd(WrapMode wrap, float seconds, float expectedX, bool stillPlaying)
    {
        _player.AddClip(Slide("slide", wrap));
        Assert.True(_player.Play("slide"));
        EngineLoop.Run((int)(seconds / Dt), Dt);

        Assert.Equal(expectedX, _head.LocalPosition.X, 4);
        Assert.Equal(stillPlaying, _player.IsPlaying("slide"));
        bool ends = wrap is WrapMode.Once or WrapMode.ClampForever && seconds >= 1f;
        Assert.Equal(ends ? ["slide"] : [], _ended);
    }

    [Fact]
    public void LooksOnlyClipsRestWhileFramesAreNotDrawnAndTheirTimeAndEndRunOn()
    {
        var looks = new AnimationClip("walk1", 1f, WrapMode.Once) { LooksOnly = true };
        looks.Track("Body/Head").Position(0f, Vector3.Zero).Position(1f, new Vector3(10, 0, 0));
        _player.AddClip(looks);
        // A clip that matters to the game plays beside it and keeps being sampled.
        var rule = new GameObject("rule");
        var ruled = new GameObject("Head", new GameObject("Body", rule.Transform).Transform).Transform;
        var rulePlayer = rule.AddComponent<AnimationPlayer>();
        rulePlayer.AddClip(Slide("slide", WrapMode.Once));
        _player.Play("walk1");
        rulePlayer.Play("slide");
        try
        {
            RenderSystem.DrawFrames = false;
            EngineLoop.Run(4, Dt);
            Assert.Equal(0f, _head.LocalPosition.X);
            Assert.Equal(5f, ruled.LocalPosition.X, 4);
            EngineLoop.Run(4, Dt);
            Assert.Equal(["walk1"], _ended); // ends on time though nothing moved
            Assert.Equal(0f, _head.LocalPosition.X);

            _player.Play("walk1");
            EngineLoop.Run(2, Dt);
            RenderSystem.DrawFrames = true;
            EngineLoop.Step(Dt);
            Assert.Equal(3.75f, _head.LocalPosition.X, 4); // the first drawn frame shows the pose of its moment
        }
        finally
        {
            RenderSystem.DrawFrames = true;
        }
    }

    [Fact]
    public void SamplerGetsTheNormalizedTimeAndItsPosesBlendLikeTracks()
    {
        var seen = new List<float>();
        _player.AddClip(new AnimationClip("climb", 2f, WrapMode.Once, (target, t) =>
        {
            seen.Add(t);
            target.SetLocalScale(target.Find("Body")!, new Vector3(1 + t, 1, 1));
            target.SetLocalRotation(target.Root, Quaternion.CreateFromAxisAngle(Vector3.UnitY, t));
        }));
        _player.Play("climb");
        EngineLoop.Run(16, Dt);

        Assert.Equal(0.0625f, seen[0], 5);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(new Vector3(2, 1, 1), _creature.Transform.Find("Body")!.LocalScale);
        TransformTests.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), _creature.Transform.LocalRotation);
        Assert.Equal(["climb"], _ended);
        Assert.False(_player.IsPlayingAny);
    }

    [Fact]
    public void CrossFadeBlendsFromTheOldPoseToTheNewOne()
    {
        _player.AddClip(Hold("walk1", 0f));
        _player.AddClip(Hold("die", 10f));
        _player.Play("walk1");
        EngineLoop.Step(Dt);

        Assert.True(_player.CrossFade("die", 0.5f));
        Assert.False(_player.IsPlaying("walk1"));
        Assert.True(_player.IsPlaying("die"));
        Assert.Equal("die", _player.CurrentClip);

        EngineLoop.Run(2, Dt);
        Assert.Equal(5f, _head.LocalPosition.X, 4);
        EngineLoop.Run(2, Dt);
        Assert.Equal(10f, _head.LocalPosition.X, 4);
        EngineLoop.Step(Dt);
        Assert.True(_player.IsPlayingAny);
        Assert.Equal("die", _player.CurrentClip);
    }

    [Fact]
    public void CrossFadeFromRestStartsAtTheCurrentPose()
    {
        _head.LocalPosition = new Vector3(4, 0, 0);
        _player.AddClip(Hold("walk2", 0f));
        _player.CrossFade("walk2", 1f);
        var xs = new List<float>();
        for (int i = 0; i < 8; i++) { EngineLoop.Step(Dt); xs.Add(_head.LocalPosition.X); }

        Assert.True(xs[0] > 3f, $"jumped to {xs[0]} at once");
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] <= xs[i - 1]);
        Assert.Equal(0f, xs[^1], 4);
    }

    [Fact]
    public void PlayRestartsAndStopsTheOthers()
    {
        _player.AddClip(Slide("walk1", WrapMode.Loop));
        _player.AddClip(Slide("climb", WrapMode.Loop));
        _player.Play("walk1");
        EngineLoop.Run(4, Dt);
        _player.Play("climb");
        _player.Play("walk1");
        Assert.False(_player.IsPlaying("climb"));
        EngineLoop.Run(2, Dt);
        Assert.Equal(2.5f, _head.LocalPosition.X, 4);

        _player.Stop();
        EngineLoop.Run(2, Dt);
        Assert.Equal(2.5f, _head.LocalPosition.X, 4);
        Assert.False(_player.IsPlayingAny);
    }

    [Theory]
    [InlineData(2f, false, 1f, 10f)]
    [InlineData(0.5f, false, 1f, 2.5f)]
    [InlineData(1f, false, 0f, 0f)]
    [InlineData(1f, true, 0f, 5f)]
    public void SpeedAndClockDecideHowFastClipsRun(float speed, bool realtime, float timeScale, float expectedX)
    {
        _player.AddClip(Slide("slide", WrapMode.ClampForever));
        _player.Speed = speed;
        _player.Realtime = realtime;
        Time.TimeScale = timeScale;
        _player.Play("slide");
        EngineLoop.Run(4, Dt);
        Assert.Equal(expectedX, _head.LocalPosition.X, 4);
    }

    [Fact]
    public void DisabledPlayerHoldsAndResumesWhereItWas()
    {
        _player.AddClip(Slide("slide", WrapMode.Once));
        _player.Play("slide");
        EngineLoop.Run(2, Dt);
        _creature.SetActive(false);
        EngineLoop.Run(4, Dt);
        _creature.SetActive(true);
        EngineLoop.Run(2, Dt);
        Assert.Equal(5f, _head.LocalPosition.X, 4);
    }

    [Fact]
    public void UnknownClipsAndMissingChildrenAreHarmless()
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, l) => lines.Add(l);
        try
        {
            Assert.False(_player.Play("fly"));
            Assert.False(_player.CrossFade("fly", 0.3f));
            Assert.Contains(lines, l => l.Contains("'fly'"));

            var clip = Slide("slide", WrapMode.Loop);
            clip.Track("Body/Tail").Position(0f, Vector3.One);
            _player.AddClip(clip);
            _player.Play("slide");
            EngineLoop.Run(4, Dt);
            Assert.Equal(5f, _head.LocalPosition.X, 4);
        }
        finally { Log.Sink = sink; }
    }

    [Fact]
    public void EndHandlerMayStartTheNextClip()
    {
        _player.AddClip(Slide("climb", WrapMode.Once));
        _player.AddClip(Hold("walk1", -1f));
        _player.ClipEnded += name => { if (name == "climb") _player.CrossFade("walk1", 0.25f); };
        _player.Play("climb");
        EngineLoop.Run(12, Dt);
        Assert.True(_player.IsPlaying("walk1"));
        Assert.Equal(-1f, _head.LocalPosition.X, 4);
    }

    [Fact]
    public void RotationAndScaleKeysInterpolate()
    {
        var clip = new AnimationClip("turn", 1f, WrapMode.ClampForever);
        clip.Track("").Euler(0f, Vector3.Zero).Euler(1f, new Vector3(0, 90, 0)).Scale(0f, Vector3.One).Scale(1f, new Vector3(3, 3, 3));
        _player.AddClip(clip);
        _player.Play("turn");
        EngineLoop.Run(4, Dt);
        TransformTests.SameRotation(Transform.FromEuler(new Vector3(0, 45, 0)), _creature.Transform.LocalRotation);
        TransformTests.Near(new Vector3(2, 2, 2), _creature.Transform.LocalScale);
    }
}
