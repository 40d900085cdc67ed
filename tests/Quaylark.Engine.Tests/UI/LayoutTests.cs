/*
 * Checks where grids and tables place their children. Grid builds a grid of 80 by 40 widgets in
 * 100 by 50 cells and lays it out at once, and At reads a child's position relative to that grid.
 * Layout runs when Reposition is called or, after repositionNow is set, during the next step.
 * Grids use fixed cells, while tables measure their children, so the table tests derive columns
 * and rows from widget sizes and pivots.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    readonly UIScene _scene = new();

    public void Dispose() => _scene.Dispose();

    UIGrid Grid(UIGridArrangement arrangement, int maxPerLine, UIPivot pivot, params string[] names)
    {
        _scene.ui.Grid("Grid", 100f, 50f, maxPerLine, arrangement).With<UIGrid>(g => g.pivot = pivot)
            .Children(g =>
            {
                foreach (string n in names) g.Widget(n, 80, 40);
            })
            .Out(out UIGrid grid);
        // Places the children now, so callers can read positions without stepping the scene.
        grid.Reposition();
        return grid;
    }

    static Vector2 At(UIGrid grid, string child)
    {
        Vector3 p = grid.transform.Find(child)!.localPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Without a line limit d is fourth in one row: 3 * 100 = 300. With a limit of 2, c starts the
    /// second row, or the second column when vertical. The pivot then shifts the whole block: four
    /// centred cells span 300, so a is at -150, and with BottomRight the last cell is at the
    /// origin.
    /// </summary>
    [Theory]
    // children made in the order c, a, d, b; the grid places them by name: a, b, c, d
    [InlineData(UIGridArrangement.Horizontal, 0, UIPivot.TopLeft, "d", 300f, 0f)]
    [InlineData(UIGridArrangement.Horizontal, 2, UIPivot.TopLeft, "c", 0f, -50f)]
    [InlineData(UIGridArrangement.Horizontal, 2, UIPivot.TopLeft, "d", 100f, -50f)]
    [InlineData(UIGridArrangement.Vertical, 2, UIPivot.TopLeft, "b", 0f, -50f)]
    [InlineData(UIGridArrangement.Vertical, 2, UIPivot.TopLeft, "c", 100f, 0f)]
    [InlineData(UIGridArrangement.Horizontal, 0, UIPivot.Center, "a", -150f, 0f)]
    [InlineData(UIGridArrangement.Horizontal, 2, UIPivot.Center, "a", -50f, 25f)]
    [InlineData(UIGridArrangement.Horizontal, 2, UIPivot.BottomRight, "d", 0f, 0f)]
    public void AGridPlacesItsChildrenInCellsSortedByName(UIGridArrangement arrangement, int maxPerLine, UIPivot pivot, string child, float x, float y)
    {
        UIGrid grid = Grid(arrangement, maxPerLine, pivot, "c", "a", "d", "b");
        Assert.Equal(new Vector2(x, y), At(grid, child));
    }

    [Fact]
    public void AnInactiveChildLeavesNoGapInTheGrid()
    {
        UIGrid grid = Grid(UIGridArrangement.Horizontal, 0, UIPivot.TopLeft, "a", "b", "c");
        grid.transform.Find("b")!.entity.SetActive(false);
        // Deactivating a child does not move the others by itself here; the second layout skips b,
        // so c takes the second cell, at 100.
        grid.Reposition();
        Assert.Equal(new Vector2(100f, 0f), At(grid, "c"));
    }

    [Fact]
    public void ARepositionAskedForInAFrameHappensAtItsEnd()
    {
        UIGrid grid = Grid(UIGridArrangement.Horizontal, 0, UIPivot.TopLeft, "a", "b");
        int told = 0;
        // Set after the helper has already laid the grid out, so that first layout is not counted.
        grid.onReposition = () => told++;
        grid.transform.Find("a")!.entity.SetActive(false);
        // Only asks for a layout; the step below carries it out, and b then moves into the first
        // cell.
        grid.repositionNow = true;
        _scene.Step();
        Assert.Equal(Vector2.Zero, At(grid, "b"));
        Assert.True(told >= 1);
    }

    [Fact]
    public void ATableSizesColumnsAndRowsToTheirLargestChildren()
    {
        // Two columns: widths 100|60 and 40|80 give columns of 100 and 80; rows of 50 and 90.
        _scene.ui.Table("Table", columns: 2, padding: new Vector2(5f, 10f)).Children(t => t
            .Widget("1", 100, 50)
            .Widget("2", 60, 20).Pivot(UIPivot.TopLeft)
            .Widget("3", 40, 90).Pivot(UIPivot.BottomLeft)
            .Widget("4", 80, 30))
            .Out(out UITable table);
        // Padding goes on both sides of every cell, so neighbouring columns are 10 apart and
        // neighbouring rows 20.
        table.Reposition();
        Transform tt = table.transform;
        // Cell tops: row 0 at -10, row 1 at -(10 + 50 + 10) - 10 = -80; column lefts: 5 and 5 + 100 + 10 = 115.
        Assert.Equal(new Vector3(55f, -35f, 0f), tt.Find("1")!.localPosition);   // centre pivot: half its size in
        Assert.Equal(new Vector3(115f, -10f, 0f), tt.Find("2")!.localPosition);   // top-left pivot at the cell corner
        Assert.Equal(new Vector3(5f, -170f, 0f), tt.Find("3")!.localPosition);    // bottom-left pivot, 90 below the top
        // Centre pivot again: 115 + 80 / 2 = 155 and -80 - 30 / 2 = -95, so a child lower than its
        // row is placed at the row's top.
        Assert.Equal(new Vector3(155f, -95f, 0f), tt.Find("4")!.localPosition);
    }

    [Fact]
    public void ATableMeasuresAChildByAllTheWidgetsInsideIt()
    {
        _scene.ui.Table("Table", columns: 1).Children(t => t
            .Empty("Row1").Children(r => r.Widget("Bg", 200, 60).Widget("Badge", 20, 20).At(0f, 40f))
            .Widget("Row2", 200, 60))
            .Out(out UITable table);
        table.Reposition();
        // Row 1 reaches from -30 to 50 (the badge sticks out above): 80 tall, its top at 0.
        Assert.Equal(-50f, table.transform.Find("Row1")!.localPosition.Y, 3);
        // Row 2 begins at -80, where the first row ends, and its centre is half of 60 below that:
        // -80 - 30 = -110.
        Assert.Equal(-110f, table.transform.Find("Row2")!.localPosition.Y, 3);
    }
}
