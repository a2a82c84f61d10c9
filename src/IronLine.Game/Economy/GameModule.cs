using IronLine.Game.Core;

namespace IronLine.Game.Economy;

/// <summary>Module of game mode and modifiers; keeps its saved section intact until its feature is playable.</summary>
public sealed class GameModule() : PreservedSectionModule("ModGame")
{
    /// <summary>Per-frame step, called by the frame driver once start-up has finished.</summary>
    public void Update() { }

    /// <summary>True while a scene change is in progress; saves and board refreshes are skipped.</summary>
    public bool IsLoadingScene { get; set; }
}
