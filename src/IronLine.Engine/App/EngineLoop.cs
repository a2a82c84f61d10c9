using System.Collections.Concurrent;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Engine.App;

/// <summary>
/// The application loop, one static facade. Each <see cref="Step"/> is one frame:
/// time → main-thread queue → pending scene load → Input systems → Start → Update → routines and delays
/// → PostUpdate systems (tweens) → Physics systems → LateUpdate → end-of-frame routines → PostLateUpdate systems
/// → destroy queue → Render systems.
/// Work from other threads enters only through <see cref="Post"/>.
/// </summary>
public static class EngineLoop
{
    private readonly record struct PhaseStep(FramePhase Phase, int Order, string Name, Action Step);

    private static readonly List<PhaseStep> Steps = new();
    private static readonly List<Action> ResetHooks = new();
    private static readonly ConcurrentQueue<Action> MainThreadQueue = new();
    private static readonly ManualResetEventSlim Posted = new(false);
    private static PhaseStep[] _ordered = [];
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True when the calling thread is the loop's thread.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Set when something asked the application to close; the host ends its loop.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Raised once when quitting is requested.</summary>
    public static event Action? Quitting;

    /// <summary>Raised when the host window loses or regains focus (true = paused).</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>Registers a system step for a phase; lower order runs first. Registering the same name again replaces it.</summary>
    public static void AddStep(FramePhase phase, int order, string name, Action step)
    {
        Steps.RemoveAll(s => s.Name == name);
        Steps.Add(new PhaseStep(phase, order, name, step));
        _ordered = Steps.OrderBy(s => s.Phase).ThenBy(s => s.Order).ToArray();
    }

    /// <summary>Registers a callback that clears a system's static state on <see cref="Reset"/>.</summary>
    public static void AddResetHook(Action reset)
    {
        if (!ResetHooks.Contains(reset)) ResetHooks.Add(reset);
    }

    /// <summary>Queues work to run on the loop's thread at the start of the next frame (thread-safe).</summary>
    public static void Post(Action action)
    {
        MainThreadQueue.Enqueue(action);
        Posted.Set();
    }

    /// <summary>Blocks the calling thread, without stepping a frame, until work has been posted for the next frame
    /// (an HTTP answer, a file read finished elsewhere); false when <paramref name="timeout"/> passed first. Lets a
    /// test or a tool wait for an answer without game time running on meanwhile.</summary>
    public static bool WaitForPosted(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            Posted.Reset();
            if (!MainThreadQueue.IsEmpty) return true;
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !Posted.Wait(left)) return !MainThreadQueue.IsEmpty;
        }
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public static void Step(float realDeltaSeconds)
    {
        Time.Advance(realDeltaSeconds);
        while (MainThreadQueue.TryDequeue(out var a))
        {
            try { a(); } catch (Exception e) { EngineErrors.Report(e, "main-thread action"); }
        }
        SceneManager.ProcessPending();
        RunPhase(FramePhase.Input);
        World.RunStarts();
        World.RunUpdates();
        Routines.Step(endOfFrame: false);
        Scheduler.Step();
        RunPhase(FramePhase.PostUpdate);
        RunPhase(FramePhase.Physics);
        World.RunLateUpdates();
        Routines.Step(endOfFrame: true);
        RunPhase(FramePhase.PostLateUpdate);
        World.FlushDestroy();
        RunPhase(FramePhase.Render);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each (tests, headless runs).</summary>
    public static void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Step(dt);
    }

    private static void RunPhase(FramePhase phase)
    {
        var steps = _ordered;
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i].Phase != phase) continue;
            try { steps[i].Step(); }
            catch (Exception e) { EngineErrors.Report(e, steps[i].Name); }
        }
    }

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>Called by the host when focus is lost (true) or regained (false).</summary>
    public static void NotifyPause(bool paused) => PauseChanged?.Invoke(paused);

    /// <summary>Clears every scene, object, routine, delay, system state and the clock; registered steps stay.
    /// Used by tests and by a full restart.</summary>
    public static void Reset(bool keepSceneBuilders = false)
    {
        SceneManager.Reset(keepSceneBuilders);
        World.Reset();
        Routines.Reset();
        Scheduler.Reset();
        foreach (var hook in ResetHooks) hook();
        Time.Reset();
        EngineErrors.Reset();
        while (MainThreadQueue.TryDequeue(out _)) { }
        QuitRequested = false;
        Quitting = null;
        PauseChanged = null;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }
}
