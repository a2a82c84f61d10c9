/*
 * Checks how SceneManager replaces the active scene. A test registers a builder callback under a
 * name and asks for it with LoadSceneAsync, which leaves the work to the next EngineLoop.Step, or
 * with LoadNow, which does it within the call. The constructor resets the loop and the shared
 * HookProbe journal, so registrations and hooks are set up afresh in each test.
 */
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    private const float Dt = 1f / 60f;

    public SceneLoadTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        HookProbe.Journal.Clear();
    }

    [Fact]
    public void AsyncLoadHappensAtTheNextFrameBoundary()
    {
        int built = 0;
        SceneManager.Register("Battle", scene => { built++; new GameObject("arena").AddComponent<HookProbe>(); });
        var old = new GameObject("old");
        old.AddComponent<HookProbe>();

        var op = SceneManager.LoadSceneAsync("Battle");
        bool completed = false;
        op.Completed += _ => completed = true;
        // Until a frame is stepped there is just a request: the builder has not run and the
        // operation is open.
        Assert.False(op.IsDone);
        Assert.True(SceneManager.IsLoading);
        Assert.Equal(0, built);

        EngineLoop.Step(Dt);

        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.False(SceneManager.IsLoading);
        Assert.Equal(1, built);
        Assert.Equal("Battle", SceneManager.ActiveScene.Name);
        Assert.True(old.IsDestroyed);
        // No Start or Update appears for the old object, so the swap comes before those hooks in
        // the frame.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnDestroy"], HookProbe.Of("old"));
        // Objects of the new scene start and update in the frame that built them.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], HookProbe.Of("arena"));
    }

    [Fact]
    public void PersistentObjectsSurviveLoadsAndKeepUpdating()
    {
        SceneManager.Register("Main", _ => { });
        SceneManager.Register("Secret", _ => { });
        var keeper = new GameObject("keeper");
        keeper.AddComponent<HookProbe>();
        var child = new GameObject("child", keeper.Transform);
        var plain = new GameObject("plain");
        // The child is passed in on purpose: the checks below expect its root, and so both
        // objects, in the persistent scene.
        GameObject.DontDestroyOnLoad(child); // marks the whole root

        SceneManager.LoadSceneAsync("Main");
        EngineLoop.Step(Dt);
        SceneManager.LoadSceneAsync("Secret");
        EngineLoop.Step(Dt);

        Assert.False(keeper.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.True(plain.IsDestroyed);
        Assert.Same(SceneManager.PersistentScene, keeper.Scene);
        Assert.Same(SceneManager.PersistentScene, child.Scene);
        // Two loads took two frames, with one Update in each.
        Assert.Equal(2, HookProbe.Of("keeper").Count(h => h == "Update"));
        // The keeper no longer lives in the active scene, so Find has to look in the persistent
        // one too.
        Assert.Same(keeper, GameObject.Find("keeper"));
    }

    [Fact]
    public void ALaterRequestBeforeTheBoundaryReplacesTheEarlierOne()
    {
        var built = new List<string>();
        SceneManager.Register("Main", _ => built.Add("Main"));
        SceneManager.Register("Empty", _ => built.Add("Empty"));

        var first = SceneManager.LoadSceneAsync("Main");
        var second = SceneManager.LoadSceneAsync("Empty");
        EngineLoop.Step(Dt);

        Assert.Equal(["Empty"], built);
        Assert.True(second.IsDone);
        // The replaced request is never reported as done here, so code waiting for its IsDone
        // would go on waiting.
        Assert.False(first.IsDone);
    }

    [Fact]
    public void UnregisteredSceneIsRefusedWithItsName()
    {
        // The refusal comes from the call itself, not from a later frame.
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void NewRootObjectsGoToTheSceneBeingBuilt()
    {
        Scene? seen = null;
        GameObject? made = null;
        SceneManager.Register("Main", scene => { seen = scene; made = new GameObject("board"); });
        // Nothing tells the new object which scene it belongs to, so it must land in the one
        // handed to the builder.
        SceneManager.LoadNow("Main");
        Assert.Same(seen, SceneManager.ActiveScene);
        Assert.Same(SceneManager.ActiveScene, made!.Scene);
        Assert.Contains(made, SceneManager.ActiveScene.Roots);
    }
}
