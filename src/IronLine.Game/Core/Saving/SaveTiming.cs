namespace IronLine.Game.Core.Saving;

/// <summary>How the root object times and writes saves.</summary>
/// <param name="CoalesceSeconds">Real seconds between a change and its save; every change in between rides along.</param>
/// <param name="Background">Write on the background writer (true) or on the calling thread.</param>
/// <param name="ExplicitSavesAtOnce">Every <c>Client.Save</c> writes at once instead of coalescing (test harness).</param>
public readonly record struct SaveTiming(double CoalesceSeconds, bool Background, bool ExplicitSavesAtOnce)
{
    /// <summary>The game's own timing: a change is on disk about two seconds later, written off the frame.</summary>
    public static SaveTiming Game => new(2.0, Background: true, ExplicitSavesAtOnce: false);

    /// <summary>Every explicit save written at once on the caller's thread, so a test can read the file right after.</summary>
    public static SaveTiming Immediate => new(2.0, Background: false, ExplicitSavesAtOnce: true);
}
