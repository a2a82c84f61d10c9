namespace IronLine.Engine.Rendering;

/// <summary>What one recorded call of the headless backend was.</summary>
public enum DrawCallKind
{
    BeginFrame, BeginWorld, Primitive, EndWorld,
    Rect, RoundedRect, RoundedRectLines, GradientV, Circle, Ring, Line, Triangle, Text,
    PushClip, PopClip, EndFrame,
}
