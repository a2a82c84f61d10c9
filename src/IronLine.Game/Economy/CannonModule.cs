using IronLine.Game.Core;

namespace IronLine.Game.Economy;

/// <summary>Module of the cannon catalogue and board lists; keeps its saved section intact until its feature is playable.</summary>
public sealed class CannonModule() : PreservedSectionModule("ModCannon")
{
    /// <summary>Per-frame step, called by the frame driver once start-up has finished.</summary>
    public void Update() { }
}
