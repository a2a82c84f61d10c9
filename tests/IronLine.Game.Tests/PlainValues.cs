namespace IronLine.Game.Tests;

/// <summary>
/// Tests of plain values (the JSON model, keyed tables, time arithmetic, marks, the bot's planner) touch none of the
/// process-wide state of the game and the engine. Each such class names its own collection, so it runs beside the
/// assembly's one collection of booting tests instead of after it.
/// </summary>
internal static class PlainValues
{
    /// <summary>Start of the name of a plain-value collection.</summary>
    public const string Prefix = "plain: ";
}
