namespace IronLine.Engine.Core;

/// <summary>Where exceptions thrown by behaviour hooks, routines, tweens and callbacks go.
/// The loop keeps running; tests can make such errors fatal.</summary>
public static class EngineErrors
{
    /// <summary>When true, a reported exception is rethrown (tests want faults loud).</summary>
    public static bool Rethrow { get; set; }

    /// <summary>Count of exceptions reported since start (or the last reset).</summary>
    public static int Count { get; private set; }

    public static void Report(Exception e, string context)
    {
        Count++;
        Log.Exception(e, context, withStack: true);
        if (Rethrow) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }

    internal static void Reset() => Count = 0;
}
