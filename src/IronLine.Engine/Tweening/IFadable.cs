namespace IronLine.Engine.Tweening;

/// <summary>Anything with an opacity that fade tweens can drive (widgets, alpha groups, renderers).</summary>
public interface IFadable
{
    /// <summary>Opacity from 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
