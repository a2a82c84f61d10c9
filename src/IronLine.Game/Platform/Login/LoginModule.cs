using IronLine.Game.Core;

namespace IronLine.Game.Platform.Login;

/// <summary>Module of account login; keeps its saved section intact until its feature is playable.</summary>
public sealed class LoginModule() : PreservedSectionModule(null)
{ }
