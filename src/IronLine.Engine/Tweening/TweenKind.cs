namespace IronLine.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Move, Rotate, RotateBy, LookAt, Scale, Fade,
    Float, Vector2, Vector3, Color,
    Path, ShakePosition, ShakeRotation,
    Sequence,
}
