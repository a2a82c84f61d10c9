/*
 * Drives game objects through frames by hand with EngineLoop.Step and compares the hook names that
 * HookProbe journalled with an exact expected list. xUnit builds a new instance for each test
 * case, so the constructor resets the loop and empties the static journal before each one. Entries
 * are read per object through HookProbe.Of, so the order between two objects is not checked. Hooks
 * fired during set-up stay in the lists unless a test clears the journal first.
 */
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Tests.Scenes;

public sealed class LifeCycleTests
{
    private const float Dt = 1f / 60f;

    public LifeCycleTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        HookProbe.Journal.Clear();
    }

    [Fact]
    public void HooksRunInLifeCycleOrderAndDestroyWaitsForTheEndOfTheFrame()
    {
        var go = new GameObject("a");
        go.AddComponent<HookProbe>();
        Assert.Equal(["Awake", "OnEnable"], HookProbe.Of("a"));

        // Nine entries come from three places: two from AddComponent, three from this first frame,
        // four from the second, where Update and LateUpdate still run before the pending destroy
        // takes effect.
        EngineLoop.Step(Dt);
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);

        EngineLoop.Step(Dt);
        Assert.True(go.IsDestroyed);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], HookProbe.Of("a"));

        // A further frame must add nothing, which shows that the destroyed object has left the
        // loop.
        EngineLoop.Step(Dt);
        Assert.Equal(9, HookProbe.Of("a").Count);
    }

    [Fact]
    public void DestroyInsideUpdateStillLetsTheObjectFinishItsFrameAndTakesItsChildren()
    {
        var parent = new GameObject("parent");
        parent.AddComponent<HookProbe>();
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<HookProbe>();
        var killer = new GameObject("killer").AddComponent<HookProbe>();
        // This frame gets Awake, OnEnable and Start out of the way, so that after the clear the
        // lists hold just the frame of the destroy.
        EngineLoop.Step(Dt);
        HookProbe.Journal.Clear();

        // The request comes in the middle of Update, yet both lists still show LateUpdate, so the
        // removal happens after that phase. Just the parent is passed in; the child goes with it
        // through the hierarchy.
        killer.OnUpdateDo = _ => GameObject.Destroy(parent);
        EngineLoop.Step(Dt);

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], HookProbe.Of("child"));
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], HookProbe.Of("parent"));
        Assert.DoesNotContain(parent, parent.Scene.Roots);
    }

    [Fact]
    public void AwakeWaitsUntilTheObjectIsActiveInTheHierarchy()
    {
        var parent = new GameObject("parent");
        // Two ways to be inactive are covered: the child is held back by its parent, "own" by its
        // own flag. Both are switched off before the component is added, as AddComponent on an
        // active object would wake it at once.
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<HookProbe>();
        var own = new GameObject("own");
        own.SetActive(false);
        own.AddComponent<HookProbe>();

        EngineLoop.Run(3, Dt);
        Assert.Empty(HookProbe.Journal);

        parent.SetActive(true);
        own.SetActive(true);
        // No frame is stepped between the activation and this check, so SetActive itself must run
        // Awake and OnEnable, also for a child further down. Start is left to the next frame.
        Assert.Equal(["Awake", "OnEnable"], HookProbe.Of("child"));
        Assert.Equal(["Awake", "OnEnable"], HookProbe.Of("own"));
        EngineLoop.Step(Dt);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], HookProbe.Of("child"));
    }

    [Fact]
    public void ObjectThatNeverWokeGetsNoDestroyHook()
    {
        var go = new GameObject("sleeper");
        go.SetActive(false);
        go.AddComponent<HookProbe>();
        // The destroy hooks answer to Awake: as this object was never active with its probe, it
        // goes away without OnDisable or OnDestroy.
        GameObject.Destroy(go);
        EngineLoop.Step(Dt);
        Assert.True(go.IsDestroyed);
        Assert.Empty(HookProbe.Journal);
    }

    [Fact]
    public void RepeatedEnableOrActivateFiresTheHookOnlyOnARealChange()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<HookProbe>();
        // Drops the Awake and OnEnable of AddComponent, leaving eight calls below of which four
        // change something.
        HookProbe.Journal.Clear();

        probe.Enabled = false;
        probe.Enabled = false;
        probe.Enabled = true;
        probe.Enabled = true;
        go.SetActive(false);
        go.SetActive(false);
        go.SetActive(true);
        go.SetActive(true);

        Assert.Equal(["OnDisable", "OnEnable", "OnDisable", "OnEnable"], HookProbe.Of("a"));
    }

    [Fact]
    public void DisabledBehaviourGetsNoUpdateAndStartRunsOnceAcrossReEnables()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<HookProbe>();
        EngineLoop.Step(Dt);
        probe.Enabled = false;
        // These two frames leave no trace in the expected list, and the frame after the re-enable
        // has Update without a second Start.
        EngineLoop.Run(2, Dt);
        probe.Enabled = true;
        EngineLoop.Step(Dt);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate"], HookProbe.Of("a"));
    }

    [Fact]
    public void StartWaitsForAnEnabledStateAndStillPrecedesTheFirstUpdate()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<HookProbe>();
        // AddComponent has already run Awake and OnEnable by now, but no frame has passed, so
        // Start is still owed when the probe is switched off.
        probe.Enabled = false;
        EngineLoop.Run(2, Dt);
        Assert.DoesNotContain("Start", HookProbe.Of("a"));

        probe.Enabled = true;
        EngineLoop.Step(Dt);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate"], HookProbe.Of("a"));
    }

    [Fact]
    public void BehaviourAddedDuringUpdateWakesAtOnceAndStartsNextFrame()
    {
        var spawner = new GameObject("spawner").AddComponent<HookProbe>();
        EngineLoop.Step(Dt);
        var late = new GameObject("late");
        // The callback clears itself, or it would add another probe to "late" in each later frame
        // and spoil the expected list.
        spawner.OnUpdateDo = s => { late.AddComponent<HookProbe>(); s.OnUpdateDo = null; };

        EngineLoop.Step(Dt);
        Assert.Equal(["Awake", "OnEnable"], HookProbe.Of("late"));

        EngineLoop.Step(Dt);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], HookProbe.Of("late"));
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObjectAlive()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<HookProbe>();
        // Destroyed before its first frame, the component still gets that whole frame, Start
        // included, before OnDisable and OnDestroy.
        GameObject.Destroy(probe);
        EngineLoop.Step(Dt);

        Assert.False(go.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.Null(go.GetComponent<HookProbe>());
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], HookProbe.Of("a"));
    }
}
