using IronLine.Game.Core;

namespace IronLine.Game.Platform.Ads;

/// <summary>Module of rewarded videos, interstitials, banners and house ads; keeps its saved section intact until its feature is playable.</summary>
public sealed class AdsModule() : PreservedSectionModule("AdsModule")
{ }
