using IronLine.Game.Core.Events;

namespace IronLine.Game.Economy;

/// <summary>
/// Events raised on the battlefield that the economy listens to. The battlefield's owners expose the same
/// handles under their own names (the line's <c>UnSpawnEnemy.EventUnSpawnAll</c>).
/// </summary>
public static class BattlefieldEvents
{
    /// <summary>An enemy reached the line and the field was cleared; no arguments.</summary>
    public static readonly ClientEvent EventUnSpawnAll = new();
}
