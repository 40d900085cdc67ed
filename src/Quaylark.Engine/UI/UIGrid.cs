using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Lays its children out in cells of a fixed size, sorted by name unless told otherwise. Children
/// that are inactive leave no gap. The grid's pivot says where its origin sits on the block of
/// cells: top-left puts the first cell's centre at the origin, centre centres the block.
public sealed class UIGrid() : UILayout(UILayoutSorting.Alphabetic)
{
    public UIGridArrangement arrangement { get; set; } = UIGridArrangement.Horizontal;

    public float cellWidth { get; set; } = 200f;

    public float cellHeight { get; set; } = 200f;

    /// Cells per row (horizontal) or per column (vertical); 0 for one unbroken line.
    public int maxPerLine { get; set; }

    public UIPivot pivot { get; set; } = UIPivot.TopLeft;

    /// Children spring to their cells instead of jumping there.
    public bool animateSmoothly { get; set; }

    /// Places every child in its cell.
    protected override void Arrange(List<Transform> children)
    {
        int n = children.Count;
        int perLine = maxPerLine > 0 ? maxPerLine : int.MaxValue;
        int columns, rows;
        if (arrangement == UIGridArrangement.Horizontal)
        {
            columns = Math.Min(n, perLine);
            rows = n == 0 ? 0 : ((n - 1) / perLine) + 1;
        }
        else
        {
            rows = Math.Min(n, perLine);
            columns = n == 0 ? 0 : ((n - 1) / perLine) + 1;
        }
        Vector2 po = pivot.ToOffset();
        float shiftX = -po.X * Math.Max(0, columns - 1) * cellWidth;
        float shiftY = (1f - po.Y) * Math.Max(0, rows - 1) * cellHeight;
        for (int i = 0; i < n; i++)
        {
            int x = arrangement == UIGridArrangement.Horizontal ? i % perLine : i / perLine;
            int y = arrangement == UIGridArrangement.Horizontal ? i / perLine : i % perLine;
            Transform t = children[i];
            var target = new Vector3((x * cellWidth) + shiftX, (-y * cellHeight) + shiftY, t.localPosition.Z);
            if (animateSmoothly && started) SpringPosition.Begin(t.entity, target, 15f);
            else t.localPosition = target;
        }
    }
}
