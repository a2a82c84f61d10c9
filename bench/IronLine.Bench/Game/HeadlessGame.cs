/*
 * Starts the game without a display, sound or live input in a new temporary folder, and takes it
 * down again. The caller keeps the path that Boot returns and hands it to Shutdown; both work on
 * static engine and client state, so one game has to end before the next starts.
 */
using IronLine.Engine.App;
using IronLine.Engine.Audio;
using IronLine.Engine.Input;
using IronLine.Engine.Rendering;
using IronLine.Game;
using IronLine.Game.Core;

namespace IronLine.Bench.Game;

/// <summary>Boots the real game headless in a scratch data folder for scenario benchmarks.</summary>
internal static class HeadlessGame
{
    public static string Boot(string? saveText = null, int seed = 1, bool autoplay = false)
    {
        EngineLoop.Reset();
        Screen.SetSize(540, 960);
        RenderSystem.Backend = new HeadlessBackend();
        Input.SetBackend(new ScriptedInput());
        AudioSystem.UseDevice(new SilentAudioDevice());
        var dir = Path.Combine(Path.GetTempPath(), "ironline-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Written before the launch, so the save is in place when start-up runs; null leaves the
        // folder without one.
        if (saveText is not null) File.WriteAllText(Path.Combine(dir, Client.SaveFileName), saveText);
        GameLauncher.Boot(new GameLaunchOptions { DataDir = dir, Seed = seed, Lang = "en", Autoplay = autoplay });
        for (int i = 0; i < 600 && !Client.IsInited; i++) EngineLoop.Step(1f / 60f);
        if (!Client.IsInited) throw new InvalidOperationException("the game did not finish start-up in 600 frames");
        EngineLoop.Run(30);
        return dir;
    }

    public static void Shutdown(string dir)
    {
        GameLauncher.Shutdown();
        // A folder that fails to delete with an IOException stays behind rather than failing the
        // run.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
