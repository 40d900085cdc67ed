/*
 * Checks the scroll bounds and row visibility of a list that has fewer item entities than rows.
 * List builds the hierarchy: a clipped panel and scroll view on the root, the wrap content on a
 * child, and five items below that. Each test then sets the index range before it asks for a
 * result.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Tests.Fx;

public sealed class WrapListTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    (UIWrapContentScrollView view, UICustomWrapContent wrap) List(UIScrollMovement movement)
    {
        var root = new Entity(_host.runtime, "List");
        root.AddComponent(new UIPanel { clipping = UIClipping.Clip, baseClipRegion = new Vector4(0f, 0f, 400f, 300f) });
        UIWrapContentScrollView view = root.AddComponent(new UIWrapContentScrollView { movement = movement });
        var content = new Entity(_host.runtime, "Content", root.transform);
        UICustomWrapContent wrap = content.AddComponent(new UICustomWrapContent { itemSize = 100 });
        for (int i = 0; i < 5; i++) _ = new Entity(_host.runtime, "Item" + i, content.transform);
        return (view, wrap);
    }

    [Fact]
    public void TheScrollBoundsRunFromTheTopDownToTheLastRow()
    {
        (UIWrapContentScrollView view, UICustomWrapContent wrap) = List(UIScrollMovement.Vertical);
        wrap.minIndex = 0;
        wrap.maxIndex = 19;
        view.Recalculate();
        UIBounds b = view.bounds;
        // Rows 0 to 19 at 100 each give 2000, although only five items exist. The top edge is half
        // the 300-high clip region, 150, so the bounds reach down to -1850.
        Assert.Equal(2000f, b.size.Y, 3);
        Assert.Equal(150f, b.max.Y, 3);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(6, true)]
    [InlineData(7, false)] // beyond the data
    [InlineData(-1, false)]
    public void AHorizontalListShowsOnlyRowsWithData(int row, bool shown)
    {
        (_, UICustomWrapContent wrap) = List(UIScrollMovement.Horizontal);
        wrap.minIndex = 0;
        wrap.maxIndex = 99;
        // Row 7 lies inside the index range 0 to 99 yet must stay hidden, so the data count limits
        // the rows too.
        wrap.SetDataCountRows(7);
        Assert.Equal(shown, wrap.IsRowShown(row));
    }
}
