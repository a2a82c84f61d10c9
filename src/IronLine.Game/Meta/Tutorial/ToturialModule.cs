using IronLine.Game.Core;

namespace IronLine.Game.Meta.Tutorial;

/// <summary>Module of the tutorial; keeps its saved section intact until its feature is playable.</summary>
public sealed class ToturialModule() : PreservedSectionModule("ToturialModule")
{ }
