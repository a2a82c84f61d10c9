using System.Numerics;
using IronLine.Engine.Core;

namespace IronLine.Engine.Rendering;

/// <summary>One call recorded by <see cref="HeadlessBackend"/>: primitives keep their shape and world position,
/// 2D calls their bounds (the clip in force for clips), text its string.</summary>
public readonly record struct HeadlessDrawCall(
    DrawCallKind Kind, Color Color, PrimitiveShape Shape = default, Vector3 Position = default, RectF Rect = default, string? Text = null);
