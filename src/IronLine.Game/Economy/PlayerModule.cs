using IronLine.Game.Core;

namespace IronLine.Game.Economy;

/// <summary>Module of wallet and career rank; keeps its saved section intact until its feature is playable.</summary>
public sealed class PlayerModule() : PreservedSectionModule("ModPlayer")
{
    /// <summary>Per-frame step, called by the frame driver once start-up has finished.</summary>
    public void Update() { }
}
