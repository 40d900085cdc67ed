/*
 * Checks which collider a screen point hits and whether a touch belongs to the UI. Box makes a 200
 * by 200 collider at the origin in a panel of its own, so boxes overlap and differ only in panel
 * order, panel depth and widget depth. Raycast tests convert a UI point with ToScreen and ask the
 * root directly. Touch tests send simulated input first and then read the root's touch state.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Input;
using Quaylark.Engine.UI;

namespace Quaylark.Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    readonly UIScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Takes the order before the depth, while Panel takes the depth first; all are ints, so
    /// swapped arguments would still compile. Returns the widget's entity, whose parent is the
    /// panel.
    /// </summary>
    Entity Box(string name, int panelOrder, int panelDepth, int widgetDepth)
    {
        _scene.ui.Panel(name + "Panel", panelDepth, panelOrder)
            .Children(p => p.Widget(name, 200, 200).Depth(widgetDepth).Collider().Out(out Entity _));
        return _scene.root.transform.Find(name + "Panel/" + name)!.entity;
    }

    [Theory]
    // (order, depth, widget depth) of A then of B; which is on top
    [InlineData(10, 0, 0, 5, 100, 100, "A")]   // sorting order outweighs any depth
    [InlineData(10, 5, 0, 10, 4, 100, "A")]    // same order: panel depth outweighs widget depth
    [InlineData(10, 5, 1, 10, 5, 2, "B")]      // same panel values: widget depth decides
    [InlineData(10, 5, 3, 10, 5, 3, "B")]      // a full tie: the one made later is drawn and hit on top
    public void TheTopWidgetByPanelAndDepthIsHit(int ao, int ad, int aw, int bo, int bd, int bw, string expected)
    {
        // A must be made before B: the full tie in the last row is decided by this order.
        Box("A", ao, ad, aw);
        Box("B", bo, bd, bw);
        UICollider? hit = _scene.root.Raycast(_scene.ToScreen(0f, 0f));
        Assert.Equal(expected, hit?.entity.name);
    }

    [Theory]
    [InlineData("disabled collider")]
    [InlineData("inactive object")]
    [InlineData("faded out")]
    [InlineData("disabled button")]
    [InlineData("clipped away")]
    public void HiddenAndDisabledWidgetsAreSkipped(string how)
    {
        Entity below = Box("Below", 0, 0, 0);
        // With order 10 over 0, Top wins every raycast at the origin until one of the cases below
        // takes it out, and only then can Below be hit.
        Entity top = Box("Top", 10, 0, 0);
        switch (how)
        {
            case "disabled collider": top.GetComponent<UICollider>()!.enabled = false; break;
            case "inactive object": top.SetActive(false); break;
            case "faded out": top.transform.parent!.entity.GetComponent<UIPanel>()!.alpha = 0f; break;
            case "disabled button": top.AddComponent<UIButton>().isEnabled = false; break;
            case "clipped away":
                UIPanel p = top.transform.parent!.entity.GetComponent<UIPanel>()!;
                p.clipping = UIClipping.Clip;
                // The region is centred at x = 300 and 100 wide, so it shows 250 to 350, while the
                // box ends at 100 and is clipped away entirely.
                p.baseClipRegion = new System.Numerics.Vector4(300f, 0f, 100f, 100f);
                break;
        }
        Assert.Same(below, _scene.root.Raycast(_scene.ToScreen(0f, 0f))?.entity);
    }

    [Fact]
    public void ATouchOverTheUIIsReportedAndOneOutsideIsNot()
    {
        Box("Hud", 0, 0, 0);
        _scene.Down(0f, 0f);
        Assert.True(_scene.root.firstTouchOverUI);
        Touch t = _scene.runtime.input.GetTouch(0);
        Assert.True(_scene.root.IsTouchOverUI(t));
        _scene.Up(0f, 0f);
        _scene.Down(300f, 500f);
        Assert.False(_scene.root.firstTouchOverUI);
        Assert.False(_scene.root.IsTouchOverUI(_scene.runtime.input.GetTouch(0)));
    }

    [Fact]
    public void ATouchThatPressedTheUIStaysWithItWhenItLeavesTheWidget()
    {
        Box("Hud", 0, 0, 0);
        _scene.Down(0f, 0f);
        // This point is far outside the box, yet the touch still counts as over the UI, because
        // the press decides that and not the current position.
        _scene.MoveTo(300f, 500f);
        Assert.True(_scene.root.firstTouchOverUI);
        _scene.Up(300f, 500f);
        Assert.True(_scene.root.firstTouchOverUI); // the release frame still belongs to the UI
        _scene.Step();
        Assert.False(_scene.root.firstTouchOverUI);
    }

    [Fact]
    public void AColliderWithoutAWidgetUsesItsOwnAreaAndTheDepthOfItsHighestChild()
    {
        // The collider is 100 by 100 and so reaches 50 units from the centre: 40 is inside, 60 is
        // not. Its entity has no widget, so it borrows depth 7 from Icon, which beats Under's 6.
        _scene.ui.Empty("Area").Add<UICollider>(c => c.size = new System.Numerics.Vector2(100f, 100f))
            .Children(a => a.Sprite("Icon", "icon", 10, 10).Depth(7));
        _scene.ui.Widget("Under", 400, 400).Depth(6).Collider();
        Assert.Equal("Area", _scene.root.Raycast(_scene.ToScreen(40f, 40f))?.entity.name);
        Assert.Equal("Under", _scene.root.Raycast(_scene.ToScreen(60f, 60f))?.entity.name);
    }
}
