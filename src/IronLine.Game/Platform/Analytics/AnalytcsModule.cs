using IronLine.Game.Core;

namespace IronLine.Game.Platform.Analytics;

/// <summary>Module of statistics events; keeps its saved section intact until its feature is playable.</summary>
public sealed class AnalytcsModule() : PreservedSectionModule(null)
{ }
