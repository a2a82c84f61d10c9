/*
 * Prepares and cleans up the static state that a full boot touches. The constructor only sets the
 * stage: a test then calls GameLauncher.Boot with DataDir and runs frames through StepUntil.
 * Dispose undoes it all, so tests that share these statics must not run at the same time.
 */
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Platform;
using IronLine.Game.Core.Clock;
using IronLine.Game.Platform.Resources;
using IronLine.Game.Tests.Core;

namespace IronLine.Game.Tests.Scenes;

/// <summary>A clean engine, a temporary data folder and a fixed clock for booting the whole game through the launcher.</summary>
internal sealed class BootRig : IDisposable
{
    public readonly string DataDir;
    public readonly LogCapture Log;
    private readonly string _contentRoot;

    public BootRig()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        ResManager.ResetForTests();
        UpdateManager.ResetForTests();
        // Kept because a test may point ContentRoot at another folder; Dispose puts it back.
        _contentRoot = ResManager.ContentRoot;
        GameClock.Current = new FixedClock(new DateTime(2024, 5, 6, 10, 0, 0), TimeSpan.FromHours(8));
        // Only the path is made here, not the folder. The fresh GUID keeps settings and saves of
        // different tests apart.
        DataDir = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));
        Log = new LogCapture();
    }

    public List<string> Errors => Log.Of(LogLevel.Error);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        // The condition is tested before each frame and once more after the last. The default of
        // 600 frames is 10 seconds of game time.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            EngineLoop.Step(1f / 60f);
        }
        return condition();
    }

    public void Dispose()
    {
        GameLauncher.Shutdown();
        EngineLoop.Reset();
        Log.Dispose();
        ResManager.ContentRoot = _contentRoot;
        ResManager.ResetForTests();
        DataFolder.Override = null;
        // Covers a folder that was never created as well as a file still in use; neither should
        // fail the test.
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
