namespace IronLine.Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play forward again.</summary>
    Restart,
    /// <summary>Play backward to the start, then forward again, alternately.</summary>
    Yoyo,
}
