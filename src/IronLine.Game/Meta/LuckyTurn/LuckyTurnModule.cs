using IronLine.Game.Core;

namespace IronLine.Game.Meta.LuckyTurn;

/// <summary>Module of the lucky wheel; keeps its saved section intact until its feature is playable.</summary>
public sealed class LuckyTurnModule() : PreservedSectionModule("LuckyTurn")
{ }
