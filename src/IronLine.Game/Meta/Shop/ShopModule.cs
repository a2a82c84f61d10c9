using IronLine.Game.Core;

namespace IronLine.Game.Meta.Shop;

/// <summary>Module of the shop and buffs; keeps its saved section intact until its feature is playable.</summary>
public sealed class ShopModule() : PreservedSectionModule("ModShop")
{
    /// <summary>Per-frame step, called by the frame driver once start-up has finished.</summary>
    public void Update() { }
}
