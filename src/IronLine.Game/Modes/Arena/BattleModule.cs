using IronLine.Game.Core;

namespace IronLine.Game.Modes.Arena;

/// <summary>Module of the arena ladder; keeps its saved section intact until its feature is playable.</summary>
public sealed class BattleModule() : PreservedSectionModule("ModBattle")
{ }
