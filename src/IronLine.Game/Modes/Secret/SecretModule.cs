using IronLine.Game.Core;

namespace IronLine.Game.Modes.Secret;

/// <summary>Module of the secret realm; keeps its saved section intact until its feature is playable.</summary>
public sealed class SecretModule() : PreservedSectionModule("ModSecret")
{ }
