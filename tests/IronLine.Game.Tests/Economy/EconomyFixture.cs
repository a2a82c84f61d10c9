using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Economy;

namespace IronLine.Game.Tests.Economy;

/// <summary>
/// Boots the real game headless on a fixed local clock (Wednesday 2024-03-13 10:00 in UTC+8), with the
/// per-frame driver in the scene, and records statistics and tips.
/// </summary>
public abstract class EconomyFixture : IDisposable
{
    protected static readonly DateTime StartTime = new(2024, 3, 13, 10, 0, 0);

    protected EconomyFixture(int seed = 7)
    {
        H = new GameHarness(seed);
        EngineErrors.Rethrow = true;
        Clock = new FixedClock(StartTime, TimeSpan.FromHours(8));
        GameClock.Current = Clock;
        StatEvent.Sink = Stats;
        GameTips.Sink = Tips.Add;
    }

    protected GameHarness H { get; }
    protected FixedClock Clock { get; }
    protected StatRecorder Stats { get; } = new();
    protected List<string> Tips { get; } = new();
    protected Client Client { get; private set; } = null!;

    /// <summary>Boots with the given save text (none: a first run) and puts the per-frame driver into the scene.</summary>
    protected Client Boot(string? save = null)
    {
        if (save is not null) H.WithSave(save);
        Client = H.Boot();
        AddDriver();
        return Client;
    }

    /// <summary>Destroys the root object and starts the game again from the same data folder.</summary>
    protected Client Restart()
    {
        Client.Destroy();
        H.Step();
        Assert.Null(Client.Ins);
        var next = IronLine.Game.Core.Client.Create();
        bool done = false;
        next.Init(_ => done = true);
        Assert.True(H.StepUntil(() => done), "the second start-up did not finish");
        Client = next;
        return next;
    }

    private static void AddDriver() => new GameObject("UpdateFix").AddComponent<UpdateFix>();

    /// <summary>Steps the frames that make up about <paramref name="seconds"/> of game time.</summary>
    protected void Run(float seconds) => H.Step((int)MathF.Ceiling(seconds / GameHarness.FrameTime));

    /// <summary>The saved section of a module, from the file on disk.</summary>
    protected IronLine.Game.Data.Json.JObject SavedSection(string key)
    {
        var text = H.ReadSaveText();
        Assert.NotNull(text);
        return IronLine.Game.Data.Json.JObject.Parse(text)![key].AsObject();
    }

    public void Dispose()
    {
        StatEvent.Sink = null;
        GameTips.Sink = null;
        GameClock.UseDeviceClock();
        H.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Collects the statistics events sent through <see cref="StatEvent.Sink"/>.</summary>
public sealed class StatRecorder : IStatSink
{
    public List<(string Id, IReadOnlyDictionary<string, object?> Param)> Events { get; } = new();
    public int ValidCalls { get; private set; }

    public void Event(string id, string? label, IReadOnlyDictionary<string, object?> param) => Events.Add((id, param));
    public void SetValid() => ValidCalls++;

    /// <summary>The parameter maps of one channel, in order.</summary>
    public List<IReadOnlyDictionary<string, object?>> Of(string id) => Events.Where(e => e.Id == id).Select(e => e.Param).ToList();
}
