using System.Diagnostics;
using IronLine.Engine.App;
using IronLine.Engine.Audio;
using IronLine.Engine.Core;
using IronLine.Engine.Fonts;
using IronLine.Engine.Input;
using IronLine.Engine.Platform;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game;
using IronLine.Game.UI.Settings;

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
        // The game's sounds are synthesised meanwhile: the window takes a good while to open.
        GameLauncher.PrepareInBackground();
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
            // The fonts are searched for and their first atlases rasterised, the icon is painted and the sound
            // device is opened while the window opens: none of them needs the window, and opening it keeps the
            // main thread busy for a good while.
            FontStack.FindFacesInBackground(rasteriseFirstAtlases: true);
            var icon = Task.Run(() => GameIcon.Render(WindowIcon.WindowSize));
            var sound = Task.Run(() => RaylibAudioDevice.TryOpen());
            try
            {
                window = new RaylibBackend(new WindowSettings("Iron Line", options.Width, options.Height, TargetFps: 0,
                    Msaa: options.Msaa, KeepFrames: options.Screenshot is not null));
            }
            catch (DisplayUnavailableException e)
            {
                Log.Error(e.Message);
                sound.GetAwaiter().GetResult()?.Dispose();
                return 2;
            }
            WindowIcon.Apply(icon.GetAwaiter().GetResult());
            RenderSystem.Backend = window;
            Input.SetBackend(new RaylibInput());
            AudioSystem.UseDevice(RaylibAudioDevice.OrSilent(sound.GetAwaiter().GetResult()));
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
            TVMode = options.TV,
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
        // The process ends here; the save is on disk and the context frees what the GPU holds.
        window?.CloseAtExit();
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
        long frames = 0, idleFrames = 0;
        bool focused = true, restored = false, idle = false;
        // The window's frame rate is held here rather than by raylib, whose wait is measured from each frame's own
        // end: every oversleep on a busy machine was lost for good, and a 60 cap gave 40-odd frames a second.
        var pacer = new FramePacer();
        (int Width, int Height) windowed = (options.Width, options.Height);
        while (!EngineLoop.QuitRequested)
        {
            if (window is not null && window.CloseRequested) break;
            if (options.Frames is int maxFrames && frames >= maxFrames) break;
            if (options.Seconds is double maxSeconds && gameSeconds >= maxSeconds) break;

            double now = clock.Elapsed.TotalSeconds;
            float dt = fixedStep ? FixedStep : (float)Math.Min(now - last, 0.25);
            last = now;
            if (window is not null)
            {
                if (!restored) restored = RestoreWindow(window);
                FollowDisplayChoices(window, ref windowed);
                if (Raylib_cs.Raylib.IsWindowFocused() != focused)
                {
                    focused = !focused;
                    EngineLoop.NotifyPause(!focused);
                }
                // Paused in the background, the frame still draws and polls events, but no game time passes.
                if (!focused && DisplayPrefs.PauseInBackground) dt = 0f;
            }
            // In the background the window only needs to stay alive: a few frames a second, the game stepping by
            // the real time that passed, so it runs on at its own speed while the machine rests.
            bool minimised = window is not null && Raylib_cs.Raylib.IsWindowMinimized();
            // A fixed-step run steps the same 1/60 s per frame: fewer frames would slow its game down, so it never idles.
            bool wantIdle = window is not null && (!focused || minimised) && options.IdleFps > 0 && !fixedStep;
            idle = wantIdle;
            pacer.Rate = window is null ? 0 : idle ? IdleCap(options) : options.MaxFps;
            if (idle) idleFrames++;
            // Minimised, nobody sees a frame: the game steps without drawing and the window's events are read by hand.
            bool hidden = minimised && idle;
            if (window is not null) RenderSystem.DrawFrames = !hidden;
            EngineLoop.Step(dt);
            if (hidden) Raylib_cs.Raylib.PollInputEvents();
            pacer.Wait();
            frames++;
            gameSeconds += dt;
        }
        if (window is not null) RenderSystem.DrawFrames = true;   // the screenshot wants the last frame drawn
        double wall = clock.Elapsed.TotalSeconds;
        if (wall > 0) Log.Info($"frames: {frames} in {wall:F1} s of wall time ({frames / wall:F1} per second), {gameSeconds:F0} s of game time");
        if (window is not null && idleFrames > 0) Log.Info($"frames: {idleFrames} of them in the background at {options.IdleFps} per second");
        if (window is not null)
        {
            Log.Info($"render: last frame drew {window.PrimitiveCalls} primitives ({window.WorldVertices} vertices; {window.CulledPrimitives} outside the view left out) in {window.WorldDrawCalls} world draws, 2D in {window.OverlayDrawCalls} draws");
            Log.Info($"render: a frame on average: {window.Times}");
        }
        if (window is not null && restored) DisplayPrefs.WindowSize = windowed;
    }

    // The background rate never exceeds the focused one.
    private static int IdleCap(HostOptions o) => o.MaxFps > 0 ? Math.Min(o.IdleFps, o.MaxFps) : o.IdleFps;

    // Once the settings store is open: the remembered window size (unless the command line gave one) and full screen.
    private bool RestoreWindow(RaylibBackend window)
    {
        if (Game.Core.Audio.PlainPrefs.Store is null) return false;
        DisplayPrefs.Reload();
        if (!options.SizeGiven && DisplayPrefs.WindowSize is { } size) window.SetWindowSize(size.Width, size.Height);
        if (DisplayPrefs.FullScreen) window.SetFullScreen(true);
        return true;
    }

    // F11 switches full screen; the window follows the settings' switch; the windowed size is remembered for next time.
    private static void FollowDisplayChoices(RaylibBackend window, ref (int Width, int Height) windowed)
    {
        if (Input.GetKeyDown(Key.F11)) DisplayPrefs.FullScreen = !window.IsFullScreen;
        if (Game.Core.Audio.PlainPrefs.Store is not null && DisplayPrefs.FullScreen != window.IsFullScreen)
            window.SetFullScreen(DisplayPrefs.FullScreen);
        if (!window.IsFullScreen) windowed = window.WindowSize;
    }
}
