using System.Numerics;

namespace IronLine.Engine.UI.Layout;

/// <summary>
/// Equal cells in rows: children fill <see cref="Columns"/> cells left to right, then the next row down, each
/// child sized to <see cref="CellSize"/>. With no column count the grid takes as many columns as its width holds.
/// The block of cells is placed across the grid by <see cref="Justify"/> (start, centre or end).
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 _cell = new(100f, 100f), _spacing;
    private int _columns;
    private Justify _justify;

    /// <summary>Size of every cell.</summary>
    public Vector2 CellSize { get => _cell; set { if (_cell == value) return; _cell = value; Changed(); } }

    /// <summary>Room between columns (X) and rows (Y).</summary>
    public Vector2 Spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; Changed(); } }

    /// <summary>Cells per row; 0 fits as many as the width holds (at least one).</summary>
    public int Columns { get => _columns; set { value = Math.Max(0, value); if (_columns == value) return; _columns = value; Changed(); } }

    /// <summary>Where the block of cells sits across the grid.</summary>
    public Justify Justify { get => _justify; set { if (_justify == value) return; _justify = value; Changed(); } }

    private protected override Vector2 Arrange(List<RectTransform> children, Vector2 size)
    {
        var pad = Padding;
        int n = children.Count;
        int columns = _columns;
        if (columns == 0)
        {
            float room = size.X - pad.Horizontal + _spacing.X;
            float step = _cell.X + _spacing.X;
            columns = step > 0f ? Math.Max(1, (int)MathF.Floor(room / step + 1e-4f)) : 1;
        }
        int used = Math.Min(columns, Math.Max(n, 1));
        int rows = n == 0 ? 0 : (n + columns - 1) / columns;
        float blockWidth = used * _cell.X + (used - 1) * _spacing.X;
        float free = size.X - pad.Horizontal - blockWidth;
        float x0 = pad.Left + _justify switch
        {
            Justify.Center => free * 0.5f,
            Justify.End => free,
            _ => 0f,
        };
        for (int i = 0; i < n; i++)
        {
            int row = i / columns, col = i % columns;
            Place(children[i], x0 + col * (_cell.X + _spacing.X), pad.Top + row * (_cell.Y + _spacing.Y), _cell.X, _cell.Y);
        }
        float height = rows == 0 ? 0f : rows * _cell.Y + (rows - 1) * _spacing.Y;
        return new Vector2(pad.Horizontal + blockWidth, pad.Vertical + height);
    }
}
