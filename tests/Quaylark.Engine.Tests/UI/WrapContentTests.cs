/*
 * Checks a list that shows many rows with ten reused objects. SetDataCount gives the number of
 * rows, scrolling moves objects that leave one end to the other, and onInitializeItem tells which
 * row an object now stands for. The constructor records those calls, and the helpers compare them
 * with the row index that each object's position gives. Rows are 100 units apart, so the index
 * follows from the distance to the wrap object.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Engine.Tests.UI;

public sealed class WrapContentTests : IDisposable
{
    const int Items = 10;
    readonly UIScene _scene = new();
    readonly UIScrollView _list;
    readonly UIWrapContent _wrap;
    /// <summary>
    /// The row each object was last told to show; a later call for the same object overwrites the
    /// earlier one.
    /// </summary>
    readonly Dictionary<Entity, int> _shown = [];
    /// <summary>
    /// Rows in the order they were announced, repeats included, so a test can ask whether a certain
    /// row was filled.
    /// </summary>
    readonly List<int> _initialised = [];

    public WrapContentTests()
    {
        // A 400 × 600 view; rows of 100 with row 0 at the top of the view.
        _scene.ui.ScrollView("List", 400, 600).Out(out _list).Children(l => l
            .Empty("Wrap").At(0f, 250f).Add<UIWrapContent>(w => w.itemSize = 100)
            .Children(w =>
            {
                for (int i = 0; i < Items; i++) w.Widget("Item" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), 400, 100).Collider();
            }));
        _wrap = _scene.root.transform.Find("List/Wrap")!.entity.GetComponent<UIWrapContent>()!;
        // Set before any test calls SetDataCount, so the first filling is recorded too.
        _wrap.onInitializeItem = (item, _, real) =>
        {
            _shown[item] = real;
            _initialised.Add(real);
        };
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Leaves out inactive objects, which are spares without a row. Sorting is needed because
    /// recycling changes which object holds which row.
    /// </summary>
    List<int> ShownIndices()
    {
        var list = new List<int>();
        for (int i = 0; i < _wrap.itemCount; i++)
        {
            Transform t = _wrap.GetItem(i);
            if (t.entity.activeSelf) list.Add(_wrap.RealIndex(t));
        }
        list.Sort();
        return list;
    }

    void AssertContiguousRowsCoverTheView()
    {
        List<int> shown = ShownIndices();
        Assert.Equal(Items, _wrap.transform.childCount);          // never more objects than the fixed set
        Assert.Equal(Items, shown.Count);
        Assert.Equal(Items - 1, shown[^1] - shown[0]);            // no gaps, no doubles
        for (int i = 0; i < _wrap.itemCount; i++)
        {
            Transform t = _wrap.GetItem(i);
            // Compares two sources: the index from the object's position and the one last sent to
            // the callback. An object moved without being filled again would differ here.
            Assert.Equal(_wrap.RealIndex(t), _shown[t.entity]);   // each item was told its index
        }
        // The rows under the view's top and bottom edges are both there.
        float viewTopInWrap = _wrap.transform.InverseTransformPoint(new Vector3(0f, 299f, 0f)).Y;
        // One unit inside the edge avoids a tie. At rest the bottom gives -299 - 250 = -549, which
        // rounds to row 5, whereas -300 would give exactly 5.5, the border between two rows.
        float viewBottomInWrap = _wrap.transform.InverseTransformPoint(new Vector3(0f, -299f, 0f)).Y;
        Assert.Contains((int)MathF.Round(-viewTopInWrap / 100f), shown);
        Assert.Contains((int)MathF.Round(-viewBottomInWrap / 100f), shown);
    }

    [Fact]
    public void AThousandRowListRecyclesItsItemsAtBothEnds()
    {
        _wrap.SetDataCount(1000);
        _scene.Step();
        Assert.Equal(Enumerable.Range(0, Items), ShownIndices());

        // Wheel far down: the list stops at its last row with the same ten items showing 990 … 999.
        _scene.runtime.input.PushMove(0, _scene.ToScreen(0f, 0f));
        // Much further than the 100000 - 600 = 99400 units there are to scroll, so the list has to
        // stop at its end.
        _scene.runtime.input.PushWheel(-2000f);
        _scene.Step();
        Assert.Equal(Enumerable.Range(990, Items), ShownIndices());
        Assert.Contains(999, _initialised);
        AssertContiguousRowsCoverTheView();

        // And back to the top.
        _initialised.Clear();
        _list.ResetPosition();
        _scene.Step();
        Assert.Equal(Enumerable.Range(0, Items), ShownIndices());
        // Row 0 had been given away to a far row, so coming back has to announce it again.
        Assert.Contains(0, _initialised);
        AssertContiguousRowsCoverTheView();
    }

    [Fact]
    public void AFlingThroughTheMiddleLeavesNoGaps()
    {
        _wrap.SetDataCount(1000);
        _scene.Step();
        // 280 units a frame is nearly three rows at once, so several objects have to be recycled
        // in the same frame.
        _scene.Drag(new Vector2(0f, -280f), new Vector2(0f, 280f), frames: 2);
        _scene.Step(3);
        // Checked shortly after the release and again at rest, since a gap might show only while
        // the list is moving.
        AssertContiguousRowsCoverTheView();
        _scene.Step(120);
        Assert.False(_list.isMoving);
        Assert.True(ShownIndices()[0] > 5);
        AssertContiguousRowsCoverTheView();
    }

    [Fact]
    public void AListShorterThanTheItemSetHidesTheSpareItemsAndDoesNotScroll()
    {
        // Three rows are 300 units in a view of 600, so there is nothing to scroll. The other
        // seven objects stay as inactive children.
        _wrap.SetDataCount(3);
        _scene.Step();
        Assert.Equal([0, 1, 2], ShownIndices());
        Assert.Equal(Items, _wrap.transform.childCount);
        _scene.Drag(new Vector2(0f, 0f), new Vector2(0f, 200f), frames: 4);
        _scene.Step(90);
        // The 90 frames give the pulled content time to spring back before its position is read.
        Assert.Equal(0f, _list.transform.localPosition.Y, 1);
        Assert.Equal([0, 1, 2], ShownIndices());
    }

    [Fact]
    public void AHorizontalListRecyclesAlongItsWidthToo()
    {
        using var scene = new UIScene();
        // The first cell is centred at -250 and is 100 wide, so its left edge meets the view's at
        // -300.
        scene.ui.ScrollView("Row", 600, 100, UIScrollMovement.Horizontal).Out(out UIScrollView row).Children(r => r
            .Empty("Wrap").At(-250f, 0f).Add<UIWrapContent>(w => w.itemSize = 100).Children(w =>
            {
                for (int i = 0; i < Items; i++) w.Widget("Item" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), 100, 100);
            }));
        UIWrapContent wrap = scene.root.transform.Find("Row/Wrap")!.entity.GetComponent<UIWrapContent>()!;
        wrap.SetDataCount(1000);
        scene.Step();
        row.SetDragAmount(1f, 0f);
        Assert.Equal(Enumerable.Range(990, Items), Indices());
        // The content moves left by 1000 × 100 - 600 = 99400 units to bring its last cell to the
        // right edge.
        Assert.Equal(-99400f, row.transform.localPosition.X, 1);
        row.ResetPosition();
        Assert.Equal(Enumerable.Range(0, Items), Indices());

        // Inactive objects need no filter here, because a thousand rows keep all ten in use.
        List<int> Indices()
        {
            var list = new List<int>();
            for (int i = 0; i < wrap.itemCount; i++) list.Add(wrap.RealIndex(wrap.GetItem(i)));
            list.Sort();
            return list;
        }
    }
}
