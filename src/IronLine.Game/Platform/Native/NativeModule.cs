using IronLine.Game.Core;

namespace IronLine.Game.Platform.Native;

/// <summary>Module of the native plug-in bridge; keeps its saved section intact until its feature is playable.</summary>
public sealed class NativeModule() : PreservedSectionModule(null)
{ }
