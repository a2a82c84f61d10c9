using System.Numerics;

namespace IronLine.Engine.UI.Layout;

/// <summary>
/// A row or a column: the children follow each other along <see cref="Axis"/> with <see cref="Spacing"/> between
/// them, inside the padding. Each keeps its own length, unless it has a <see cref="LayoutElement.Flex"/> weight:
/// then it gets its share of the room the others leave. Across the stack each child is aligned by
/// <see cref="Cross"/>. With <see cref="LayoutGroup.Fit"/> the stack's own length (or breadth) follows its content.
/// </summary>
public sealed class StackLayout : LayoutGroup
{
    private LayoutAxis _axis = LayoutAxis.Vertical;
    private float _spacing;
    private Justify _justify;
    private CrossAlign _cross = CrossAlign.Center;

    /// <summary>The direction the children follow each other in.</summary>
    public LayoutAxis Axis { get => _axis; set { if (_axis == value) return; _axis = value; Changed(); } }

    /// <summary>Room between two children.</summary>
    public float Spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; Changed(); } }

    /// <summary>Where the run sits when the stack is longer than it.</summary>
    public Justify Justify { get => _justify; set { if (_justify == value) return; _justify = value; Changed(); } }

    /// <summary>How each child sits across the stack.</summary>
    public CrossAlign Cross { get => _cross; set { if (_cross == value) return; _cross = value; Changed(); } }

    private protected override Vector2 Arrange(List<RectTransform> children, Vector2 size)
    {
        bool across = _axis == LayoutAxis.Horizontal;
        var pad = Padding;
        float padStart = across ? pad.Left : pad.Top, padEnd = across ? pad.Right : pad.Bottom;
        float crossStart = across ? pad.Top : pad.Left, crossEnd = across ? pad.Bottom : pad.Right;
        float length = across ? size.X : size.Y, breadth = across ? size.Y : size.X;
        float room = length - padStart - padEnd, crossRoom = breadth - crossStart - crossEnd;

        int n = children.Count;
        float fixedLength = 0f, weights = 0f, widest = 0f;
        for (int i = 0; i < n; i++)
        {
            var s = children[i].CachedSize;
            float flex = FlexOf(children[i]);
            if (flex > 0f) weights += flex;
            else fixedLength += across ? s.X : s.Y;
            widest = MathF.Max(widest, across ? s.Y : s.X);
        }
        float gaps = n > 1 ? _spacing * (n - 1) : 0f;
        float left = MathF.Max(0f, room - fixedLength - gaps);

        float cursor = padStart, gap = _spacing;
        if (weights <= 0f)
        {
            float free = room - fixedLength - gaps;
            switch (_justify)
            {
                case Justify.Center: cursor += free * 0.5f; break;
                case Justify.End: cursor += free; break;
                case Justify.SpaceBetween when n > 1: gap = _spacing + free / (n - 1); break;
            }
        }

        for (int i = 0; i < n; i++)
        {
            var child = children[i];
            var s = child.CachedSize;
            float flex = FlexOf(child);
            float main = flex > 0f ? left * flex / weights : across ? s.X : s.Y;
            float thick = _cross == CrossAlign.Stretch ? MathF.Max(0f, crossRoom) : across ? s.Y : s.X;
            float offset = _cross switch
            {
                CrossAlign.Center => crossStart + (crossRoom - thick) * 0.5f,
                CrossAlign.End => crossStart + crossRoom - thick,
                _ => crossStart,
            };
            if (across) Place(child, cursor, offset, main, thick);
            else Place(child, offset, cursor, thick, main);
            cursor += main + gap;
        }

        float contentLength = padStart + fixedLength + gaps + padEnd;
        float contentBreadth = crossStart + widest + crossEnd;
        return across ? new Vector2(contentLength, contentBreadth) : new Vector2(contentBreadth, contentLength);
    }
}
