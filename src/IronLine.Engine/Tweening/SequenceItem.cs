namespace IronLine.Engine.Tweening;

/// <summary>One entry of a sequence: a nested tween or a callback placed at a time.</summary>
internal struct SequenceItem
{
    public TweenCore? Tween;
    public Action? Callback;
    public double At;
    public bool Fired;
}
