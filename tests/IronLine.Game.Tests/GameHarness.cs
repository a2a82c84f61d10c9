using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Platform;
using IronLine.Game.Core;
using IronLine.Game.Data.Storage;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Tests;

/// <summary>
/// Boots the real game on the engine's headless backend with a temporary data folder, a fixed seed and a fixed
/// frame time, and steps frames. Tests play the game through it.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public string DataDir { get; }
    public List<string> LogLines { get; } = new();
    public Exception? StartupResult { get; private set; }
    public bool StartupDone { get; private set; }

    /// <param name="tutorial">A new game starts the tutorial, as for a player; off (the default) a game without a
    /// tutorial section plays as after it, so tests of other features are not guided.</param>
    public GameHarness(int seed = 1, bool tutorial = false)
    {
        IronLine.Game.Meta.Tutorial.ToturialModule.NewGamesStartTutorial = tutorial;
        EngineLoop.Reset();
        DataDir = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        CacheFile.UseRoot(DataDir);
        ResManager.ResetForTests();
        UpdateManager.ResetForTests();
        var store = new KeyValueStore(Path.Combine(DataDir, "prefs.kv"));
        EncryptedPrefs.Init(store, "0123456789abcdef", "fedcba9876543210");
        GameRandom.Seed(seed);
        // Explicit saves land on disk at once, so a test can read the file right after asking for one.
        Client.Timing = IronLine.Game.Core.Saving.SaveTiming.Immediate;
        Log.Sink = (level, line) => { lock (LogLines) LogLines.Add($"{level}: {line}"); };
    }

    /// <summary>New games start the tutorial (call before <see cref="Boot"/>).</summary>
    public GameHarness WithTutorial()
    {
        IronLine.Game.Meta.Tutorial.ToturialModule.NewGamesStartTutorial = true;
        return this;
    }

    /// <summary>Writes a save file before booting.</summary>
    public GameHarness WithSave(string text)
    {
        File.WriteAllText(Path.Combine(DataDir, Client.SaveFileName), text);
        return this;
    }

    /// <summary>Creates the root object and runs start-up to the end.</summary>
    public Client Boot(int maxFrames = 300)
    {
        var client = Client.Create();
        client.Init(e => { StartupResult = e; StartupDone = true; });
        StepUntil(() => StartupDone, maxFrames);
        Assert.True(StartupDone, "start-up did not finish: " + string.Join(" | ", LogLines));
        return client;
    }

    public void Step(int frames = 1) => EngineLoop.Run(frames, FrameTime);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            EngineLoop.Step(FrameTime);
        }
        return condition();
    }

    public string? ReadSaveText() =>
        File.Exists(Path.Combine(DataDir, Client.SaveFileName)) ? File.ReadAllText(Path.Combine(DataDir, Client.SaveFileName)) : null;

    public void Dispose()
    {
        EngineLoop.Reset();
        Client.Timing = IronLine.Game.Core.Saving.SaveTiming.Game;
        IronLine.Game.Meta.Tutorial.ToturialModule.NewGamesStartTutorial = true;
        Log.Sink = (level, line) => Console.Error.WriteLine($"{level}: {line}");
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
