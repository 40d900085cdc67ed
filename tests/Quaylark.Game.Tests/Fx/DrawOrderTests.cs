/*
 * Checks which user interface panels and figures draw in front of others. Base order and depth
 * come from a table by UIType, a setter component adds its deltas and writes them to its panel,
 * and AdjustAbove lifts a new window over an open one. Setter builds such a panel on the headless
 * host, and the last test covers figures sorted against a panel.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Tests.Fx;

public sealed class DrawOrderTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(UIType.SCENE_BASE_UI, 0, 0)]
    [InlineData(UIType.NORMAL, 10, 10)]
    [InlineData(UIType.INFO_UI, 40, 150)]
    [InlineData(UIType.TOAST_MESSAGE, 150, 700)]
    [InlineData(UIType.HUD_RESOURCE, 200, 750)]
    [InlineData(UIType.CONSOLE, 300, 999)]
    [InlineData((UIType)22, 0, 0)] // outside the table
    public void EachUITypeHasItsBaseOrderAndDepth(UIType type, int order, int depth)
    {
        Assert.Equal(order, UIPanelSortOrderSetter.GetSortingOrder(type));
        Assert.Equal(depth, UIPanelSortOrderSetter.GetDepth(type));
    }

    /// <summary>
    /// The panel is added before the setter that writes to it, and the setter's values are filled
    /// in before it joins the entity.
    /// </summary>
    UIPanelSortOrderSetter Setter(string name, UIType type, int orderDelta = 0, int depthDelta = 0, bool adjustDepth = false, Transform? parent = null)
    {
        var e = new Entity(_host.runtime, name, parent);
        e.AddComponent<UIPanel>();
        return e.AddComponent(new UIPanelSortOrderSetter { sortingOrderType = type, sortOrderDelta = orderDelta, depthDelta = depthDelta, adjustDepth = adjustDepth });
    }

    [Fact]
    public void ASetterWritesTheOrderAlwaysAndTheDepthOnlyWhenAsked()
    {
        // 150 + 2 gives order 152 and 700 - 5 gives depth 695. The second panel keeps depth 0
        // despite its delta of 40, because adjustDepth is false.
        UIPanelSortOrderSetter toast = Setter("toast", UIType.TOAST_MESSAGE, orderDelta: 2, depthDelta: -5, adjustDepth: true);
        Assert.Equal(152, toast.panel!.sortingOrder);
        Assert.Equal(695, toast.panel.depth);
        UIPanelSortOrderSetter plain = Setter("plain", UIType.GNB, depthDelta: 40);
        Assert.Equal(50, plain.panel!.sortingOrder);
        Assert.Equal(0, plain.panel.depth);
    }

    [Fact]
    public void ANewWindowIsLiftedAboveTheWindowOnTop()
    {
        var window = new Entity(_host.runtime, "Open");
        var inner = new Entity(_host.runtime, "Inner", window.transform).AddComponent<UIPanel>();
        inner.sortingOrder = 140;
        inner.depth = 660;
        UIPanelSortOrderSetter setter = Setter("New", UIType.NORMAL, adjustDepth: true);
        // The child panel at 140 and 660 lies above the 100 and 600 passed in, so it decides the
        // result: 140 + 3 and 660 + 20. Panels below the window entity therefore count too.
        setter.AdjustAbove(window, 100, 600);
        Assert.Equal(143, setter.panel!.sortingOrder);
        Assert.Equal(680, setter.panel.depth);
        setter.AdjustAbove(window, 100, 600); // already on top: unchanged
        Assert.Equal(143, setter.panel.sortingOrder);
    }

    [Fact]
    public void ANewWindowOfTheSameKindIsLiftedAboveTheOneOpenNotDrawnLevelWithIt()
    {
        UIPanelSortOrderSetter open = Setter("Open", UIType.NORMAL, adjustDepth: true);
        UIPanelSortOrderSetter next = Setter("Next", UIType.NORMAL, adjustDepth: true);
        // Both windows start with the same base values from NORMAL, so without the lift they would
        // tie.
        next.AdjustAbove(open.entity, open.panel!.sortingOrder, open.panel.depth);
        Assert.True(next.panel!.sortingOrder > open.panel.sortingOrder);
        Assert.True(next.panel.depth > open.panel.depth);
    }

    [Theory]
    [InlineData(SkeletalSorter.SortingType.Back, 49)]
    [InlineData(SkeletalSorter.SortingType.Equivalence, 50)]
    [InlineData(SkeletalSorter.SortingType.Front, 51)]
    public void AFigureInAPanelDrawsNextToIt(SkeletalSorter.SortingType type, int order)
    {
        var panel = new Entity(_host.runtime, "Panel").AddComponent<UIPanel>();
        panel.sortingOrder = 50;
        var figure = new Entity(_host.runtime, "Figure", panel.transform);
        SkeletalSorter sorter = figure.AddComponent(new SkeletalSorter { _targetPanel = panel, _sortType = type });
        Assert.Equal(order, sorter.group.sortingOrder);
        // The figure follows a later change of its panel, with no frame run in between: Back goes
        // from 49 to 59.
        panel.sortingOrder = 60;
        Assert.Equal(order + 10, sorter.group.sortingOrder);
    }
}
