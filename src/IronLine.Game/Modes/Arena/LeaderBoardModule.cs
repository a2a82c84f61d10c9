using IronLine.Game.Core;

namespace IronLine.Game.Modes.Arena;

/// <summary>Module of career ranks and the leaderboard; keeps its saved section intact until its feature is playable.</summary>
public sealed class LeaderBoardModule() : PreservedSectionModule("LeaderBoard")
{ }
