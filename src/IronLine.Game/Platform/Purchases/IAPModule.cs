using IronLine.Game.Core;

namespace IronLine.Game.Platform.Purchases;

/// <summary>Module of in-app purchases; keeps its saved section intact until its feature is playable.</summary>
public sealed class IAPModule() : PreservedSectionModule(null)
{ }
