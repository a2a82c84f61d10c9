using System.Diagnostics;
using IronLine.Engine.App;
using IronLine.Engine.Audio;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Platform;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game;

namespace IronLine.Desktop;

/// <summary>The executable's main loop: window or headless backend, input, sound, the game, and the run limits.</summary>
public sealed class DesktopHost(HostOptions options)
{
    private const float FixedStep = 1f / 60f;

    /// <summary>Exit code when the data folder cannot be found, created or locked.</summary>
    public const int DataFolderExitCode = 2;

    public int Run()
    {
        // The data folder comes first: without it nothing the player does could be kept.
        DataFolderLock folderLock;
        try
        {
            if (options.DataDir is not null) DataFolder.Override = options.DataDir;
            folderLock = DataFolderLock.Acquire(DataFolder.EnsureExists());
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine("[error] " + e.Message);
            return DataFolderExitCode;
        }
        using (folderLock) return RunLocked();
    }

    private int RunLocked()
    {
        RaylibBackend? window = null;
        if (options.Headless)
        {
            Screen.SetSize(options.Width, options.Height);
            RenderSystem.Backend = new HeadlessBackend();
            Input.SetBackend(new ScriptedInput());
            AudioSystem.UseDevice(new SilentAudioDevice());
            // A headless run is a simulation: drawing to nowhere only costs time unless a picture is asked for.
            RenderSystem.DrawFrames = options.Screenshot is not null;
        }
        else
        {
            try
            {
                window = new RaylibBackend(new WindowSettings("Iron Line", options.Width, options.Height));
            }
            catch (DisplayUnavailableException e)
            {
                Log.Error(e.Message);
                return 2;
            }
            WindowIcon.Apply();
            RenderSystem.Backend = window;
            Input.SetBackend(new RaylibInput());
            AudioSystem.UseDevice(RaylibAudioDevice.Open());
        }

        SceneManager.SceneLoaded += ReportStartup;
        GameLauncher.Boot(new GameLaunchOptions
        {
            DataDir = options.DataDir,
            Lang = options.Lang,
            Seed = options.Seed,
            Autoplay = options.Autoplay,
            ReportPath = options.Report,
            Headless = options.Headless,
            ServiceOrigin = options.Service,
        });
        // Boot fixed the data folder; the modules start on a later frame, so the plug-in is in place before they ask.
        DesktopPlugin.Install(hasWindow: window is not null, headlessAds: options.HeadlessAds);

        RunLoop(window);
        bool startupFailed = GameLauncher.StartupFailed;

        if (options.Screenshot is { } shot)
        {
            var full = Path.GetFullPath(shot);
            if (RenderSystem.Backend.SaveScreenshot(full)) Log.Info($"screenshot saved to {full}");
        }
        GameLauncher.Shutdown();
        AudioSystem.Device.Dispose();
        window?.Dispose();
        if (!startupFailed) return 0;
        Log.Error($"the game could not start; exit code {StartupFailedExitCode}");
        return StartupFailedExitCode;
    }

    /// <summary>Exit code of a run whose start-up could not finish (2 is a missing display).</summary>
    public const int StartupFailedExitCode = 3;

    private static void ReportStartup(Scene scene)
    {
        if (scene.Name != "Main") return;
        SceneManager.SceneLoaded -= ReportStartup;
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"start-up: scene Main loaded {sinceStart.TotalMilliseconds:F0} ms after process start");
    }

    private void RunLoop(RaylibBackend? window)
    {
        // Headless runs are simulations: always a fixed step, as fast as the machine goes.
        bool fixedStep = options.FixedDt || window is null;
        var clock = Stopwatch.StartNew();
        double last = 0, gameSeconds = 0;
        long frames = 0;
        bool focused = true;
        while (!EngineLoop.QuitRequested)
        {
            if (window is not null && window.CloseRequested) break;
            if (options.Frames is int maxFrames && frames >= maxFrames) break;
            if (options.Seconds is double maxSeconds && gameSeconds >= maxSeconds) break;

            double now = clock.Elapsed.TotalSeconds;
            float dt = fixedStep ? FixedStep : (float)Math.Min(now - last, 0.25);
            last = now;
            if (window is not null && Raylib_cs.Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                EngineLoop.NotifyPause(!focused);
            }
            EngineLoop.Step(dt);
            frames++;
            gameSeconds += dt;
        }
    }
}
