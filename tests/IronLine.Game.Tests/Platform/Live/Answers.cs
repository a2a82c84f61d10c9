using IronLine.Engine.App;
using IronLine.Engine.Net;

namespace IronLine.Game.Tests.Platform.Live;

/// <summary>
/// Steps the game while it talks to a service on loopback. Frames run only as far as the game needs them; while a
/// request is on its way the test blocks until its answer has been handed to the main loop instead of stepping on,
/// so game time (and with it every timeout of the game) does not run faster the slower the machine is.
/// </summary>
internal static class Answers
{
    /// <summary>How long one answer may take before the test gives up (a hung service, not a slow one).</summary>
    public static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(60);

    /// <summary>Steps until <paramref name="condition"/> holds; false when it still does not after
    /// <paramref name="maxFrames"/> frames that no answer was waited for, or when an answer never came.</summary>
    public static bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        int frames = 0;
        while (!condition())
        {
            if (HttpService.PendingInAll > 0)
            {
                if (!EngineLoop.WaitForPosted(AnswerLimit)) return condition();
            }
            else if (++frames > maxFrames) return false;
            EngineLoop.Step(GameHarness.FrameTime);
        }
        return true;
    }

    /// <summary>Lets every request on its way be answered, then <paramref name="frames"/> more frames run (each one
    /// again waiting for any request it starts): what follows from the answers has happened.</summary>
    public static void Settle(int frames = 30)
    {
        StepUntil(static () => HttpService.PendingInAll == 0);
        for (int i = 0; i < frames; i++)
        {
            if (HttpService.PendingInAll > 0) EngineLoop.WaitForPosted(AnswerLimit);
            EngineLoop.Step(GameHarness.FrameTime);
        }
        StepUntil(static () => HttpService.PendingInAll == 0);
    }
}
