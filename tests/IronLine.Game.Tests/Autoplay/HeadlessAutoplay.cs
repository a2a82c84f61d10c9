using IronLine.Engine.App;
using IronLine.Engine.Audio;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Platform;
using IronLine.Engine.Rendering;
using IronLine.Game.Autoplay;
using IronLine.Game.Core.Clock;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Tests.Autoplay;

/// <summary>
/// A whole game run as the desktop host runs it headless with autoplay: the launcher boots the game into a fresh
/// data folder, the bot plays, fixed 1/60 s frames are stepped as fast as the machine goes, and the run ends with the
/// bot's report. Used by the run tests and by the pacing measurements.
/// </summary>
internal static class HeadlessAutoplay
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Plays <paramref name="seconds"/> of game time with seed <paramref name="seed"/> in <paramref name="dataDir"/>;
    /// <paramref name="progress"/> is called every game minute with the report so far. Without <paramref name="draw"/>
    /// the frames are not drawn at all (the render step is swapped out for the run).</summary>
    public static AutoplayReport Run(double seconds, int seed, string dataDir, string? reportPath = null,
        TimeProvider? wallClock = null, Action<AutoplayReport>? progress = null, bool draw = true, IGameClock? gameClock = null)
    {
        EngineLoop.Reset();
        if (gameClock is not null) GameClock.Current = gameClock;
        ResManager.ResetForTests();
        UpdateManager.ResetForTests();
        Screen.SetSize(720, 1280);
        RenderSystem.Backend = new HeadlessBackend();
        Input.SetBackend(new ScriptedInput());
        AudioSystem.UseDevice(new SilentAudioDevice());

        var options = new GameLaunchOptions { DataDir = dataDir, Lang = "en", Seed = seed, Autoplay = true, ReportPath = reportPath };
        GameLauncher.Boot(options);
        // Until the launcher attaches the bot itself.
        var bot = AutoplayBot.Ins is { Plays: true } attached ? attached : AutoplayBot.Attach(options, wallClock);

        // Nobody looks at a headless frame; without drawing the run shows what the game itself costs, as the
        // desktop host runs it (what only feeds the picture rests too).
        RenderSystem.DrawFrames = draw;
        try
        {
            return Play(bot, seconds, progress);
        }
        finally
        {
            RenderSystem.DrawFrames = true;
        }
    }

    private static AutoplayReport Play(AutoplayBot bot, double seconds, Action<AutoplayReport>? progress)
    {
        long frames = (long)Math.Ceiling(seconds / FrameTime);
        long perMinute = (long)(60 / FrameTime);
        for (long f = 1; f <= frames && !EngineLoop.QuitRequested; f++)
        {
            EngineLoop.Step(FrameTime);
            if (progress is not null && f % perMinute == 0) progress(bot.Report);
        }
        var report = bot.Report;
        AutoplayBot.Finish();
        GameLauncher.Shutdown();
        DataFolder.Override = null;
        return report;
    }
}
