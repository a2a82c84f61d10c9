using IronLine.Engine.Core;
using IronLine.Engine.Timing;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Core.Timers;

/// <summary>
/// One-shot actions at game stamps and periodic actions by interval, examined at most once per second of
/// unscaled time by the per-frame driver. Keeps nothing in the save file.
/// </summary>
public sealed class TimerModule : BaseModule
{
    private readonly SortedList<long, Action> timerList = new();
    private readonly SortedList<float, UpdateTimer> updateTimerList = new();

    /// <summary>Minimum spacing between two timer passes, in seconds.</summary>
    public float checkTime = 1f;

    /// <summary>Unscaled seconds since start at the last timer pass.</summary>
    public double lastUpdateTimer;

    public void Init(JsonLiteDB db, JObject save, Action onComplete) => onComplete();

    public void Ready() { }

    /// <summary>Drops every timer.</summary>
    public void Destroy()
    {
        timerList.Clear();
        updateTimerList.Clear();
    }

    public string? ToJsonKey() => null;

    public JObject? ToJsonValue() => null;

    /// <summary>Adds a one-shot action for the game stamp; a second action for the same stamp joins the first.</summary>
    public void AddTimer(long stamp, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        timerList[stamp] = timerList.TryGetValue(stamp, out var existing) ? existing + action : action;
    }

    /// <summary>Removes the action from the stamp's entry; the entry goes when no action is left.</summary>
    public void RemoveTimer(long stamp, Action action)
    {
        if (!timerList.TryGetValue(stamp, out var existing)) return;
        var rest = existing - action;
        if (rest is null) timerList.Remove(stamp);
        else timerList[stamp] = rest;
    }

    /// <summary>Adds a periodic action; actions with exactly the same interval share one entry and its last firing time.</summary>
    public void AddUpdateTimer(float interval, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (float.IsNaN(interval)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "a timer interval must be a number of seconds");
        if (updateTimerList.TryGetValue(interval, out var timer)) timer.func += action;
        else updateTimerList.Add(interval, new UpdateTimer { func = action });
    }

    /// <summary>Removes the action from its interval's entry; the entry goes when no action is left.</summary>
    public void RemoveUpdateTimer(float interval, Action action)
    {
        if (!updateTimerList.TryGetValue(interval, out var timer)) return;
        timer.func -= action;
        if (timer.func is null) updateTimerList.Remove(interval);
    }

    /// <summary>Per-frame step: once start-up has finished, runs a timer pass when more than <see cref="checkTime"/> has passed since the last.</summary>
    public void Update()
    {
        if (!Client.IsInited) return;
        Tick();
    }

    /// <summary>The timer pass without the start-up gate.</summary>
    internal void Tick()
    {
        double now = Time.UnscaledTime;
        if (now - lastUpdateTimer <= checkTime) return;
        lastUpdateTimer = now;
        RunDueTimers();
        RunPeriodicTimers(now);
    }

    private void RunDueTimers()
    {
        long now = SystemModule.NowTimeStamp;
        // Entries added by the actions themselves wait for the next pass, so a self-rescheduling action cannot spin.
        int budget = timerList.Count;
        while (budget-- > 0 && timerList.Count > 0)
        {
            long stamp = timerList.GetKeyAtIndex(0);
            if (stamp > now) break;
            var action = timerList.GetValueAtIndex(0);
            timerList.RemoveAt(0);
            Run(action, "one-shot timer", stamp);
        }
    }

    private void RunPeriodicTimers(double now)
    {
        int i = 0;
        while (i < updateTimerList.Count)
        {
            float interval = updateTimerList.GetKeyAtIndex(i);
            var timer = updateTimerList.GetValueAtIndex(i);
            if (timer.func is null)
            {
                updateTimerList.RemoveAt(i);
                continue;
            }
            if (interval < now - timer.lastUpdateTime)
            {
                timer.lastUpdateTime = now;
                Run(timer.func, "periodic timer", interval);
                // The actions may have added or removed entries: carry on after this interval.
                i = FirstIndexAfter(interval);
                continue;
            }
            i++;
        }
    }

    private int FirstIndexAfter(float interval)
    {
        int lo = 0, hi = updateTimerList.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (updateTimerList.GetKeyAtIndex(mid) <= interval) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // A failing action is logged so the other timers of the pass still run.
    private static void Run(Action action, string kind, double key)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"[TimerModule] {kind} {key} failed", withStack: true); }
    }

    /// <summary>Number of one-shot entries (distinct stamps).</summary>
    internal int TimerCount => timerList.Count;

    /// <summary>Number of periodic entries (distinct intervals).</summary>
    internal int UpdateTimerCount => updateTimerList.Count;
}
