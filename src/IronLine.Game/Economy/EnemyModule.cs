using IronLine.Game.Core;

namespace IronLine.Game.Economy;

/// <summary>Module of enemy scaling; keeps its saved section intact until its feature is playable.</summary>
public sealed class EnemyModule() : PreservedSectionModule(null)
{ }
