using IronLine.Game.Core;

namespace IronLine.Game.Meta.DailyGift;

/// <summary>Module of the daily gift; keeps its saved section intact until its feature is playable.</summary>
public sealed class DailyGiftModule() : PreservedSectionModule(null)
{ }
