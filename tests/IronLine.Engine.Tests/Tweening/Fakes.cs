using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;

namespace IronLine.Engine.Tests.Tweening;

/// <summary>A fadable thing that is not a component.</summary>
internal sealed class FadeProbe : IFadable
{
    public float Alpha { get; set; } = 1f;
}

/// <summary>A fadable component, destroyed with its object.</summary>
internal sealed class FadeWidget : Component, IFadable
{
    public float Alpha { get; set; } = 1f;
}
