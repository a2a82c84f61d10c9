using IronLine.Engine.Core;

namespace IronLine.Engine.Rendering;

/// <summary>A vertical gradient drawn over the whole screen behind the world.</summary>
public readonly record struct SkyGradient(Color Top, Color Bottom);
