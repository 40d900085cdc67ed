using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Lays its children out in rows and columns sized to fit them: each column is as wide as its widest
/// child and each row as tall as its tallest, measured from the children's widgets, with
/// <see cref="padding"/> around every cell. The table's origin is the top-left corner of the first
/// cell (bottom-left when the rows go up).
public sealed class UITable() : UILayout(UILayoutSorting.None)
{
    readonly List<UIBounds> _bounds = [];
    readonly List<float> _columnWidths = [];
    readonly List<float> _rowHeights = [];

    /// Children per row; 0 puts them all in one row.
    public int columns { get; set; }

    public UITableDirection direction { get; set; } = UITableDirection.Down;

    /// Space on each side of every cell (x left and right, y above and below).
    public Vector2 padding { get; set; }

    /// Where a child smaller than its cell sits in it.
    public UIPivot cellAlignment { get; set; } = UIPivot.TopLeft;

    protected override void Arrange(List<Transform> children)
    {
        int n = children.Count;
        int perRow = columns > 0 ? columns : Math.Max(1, n);
        _bounds.Clear();
        _columnWidths.Clear();
        _rowHeights.Clear();
        for (int i = 0; i < n; i++)
        {
            Transform c = children[i];
            // The child's own extent in the table's space, measured from where the child stands.
            UIBounds b = UIBounds.Calculate(transform, c).Offset(-new Vector2(c.localPosition.X, c.localPosition.Y));
            if (b.isEmpty) b = new UIBounds(Vector2.Zero, Vector2.Zero);
            _bounds.Add(b);
            int col = i % perRow, row = i / perRow;
            if (col >= _columnWidths.Count) _columnWidths.Add(0f);
            if (row >= _rowHeights.Count) _rowHeights.Add(0f);
            _columnWidths[col] = Math.Max(_columnWidths[col], b.size.X);
            _rowHeights[row] = Math.Max(_rowHeights[row], b.size.Y);
        }
        Vector2 align = cellAlignment.ToOffset();
        float rowStart = 0f;
        for (int row = 0; row < _rowHeights.Count; row++)
        {
            float rowH = _rowHeights[row];
            float colStart = 0f;
            for (int col = 0; col < perRow; col++)
            {
                int i = (row * perRow) + col;
                if (i >= n) break;
                UIBounds b = _bounds[i];
                float colW = _columnWidths[col];
                float left = colStart + padding.X + ((colW - b.size.X) * align.X);
                float x = left - b.min.X;
                float y;
                if (direction == UITableDirection.Down)
                {
                    float top = -rowStart - padding.Y - ((rowH - b.size.Y) * (1f - align.Y));
                    y = top - b.max.Y;
                }
                else
                {
                    float bottom = rowStart + padding.Y + ((rowH - b.size.Y) * align.Y);
                    y = bottom - b.min.Y;
                }
                Transform t = children[i];
                t.localPosition = new Vector3(x, y, t.localPosition.Z);
                colStart += colW + (2f * padding.X);
            }
            rowStart += rowH + (2f * padding.Y);
        }
    }
}
