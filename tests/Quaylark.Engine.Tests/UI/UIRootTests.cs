/*
 * Checks how the UI root fits its coordinates to the window. The root is 1280 units tall whatever
 * the window, so one pixel is 1280 / height units and the width is the window's width times that.
 * Tests build a UIScene of a given size, compare the root's measures and point conversions, and
 * resize the window to see listeners and anchors follow.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Engine.Tests.UI;

public sealed class UIRootTests
{
    [Theory]
    [InlineData(720, 1280, 1.0, 720.0)]      // the design size: one unit per pixel
    [InlineData(540, 960, 1.3333334, 720.0)]  // same shape, smaller window
    [InlineData(1080, 1920, 0.6666667, 720.0)]
    [InlineData(1920, 1080, 1.1851852, 2275.5557)] // landscape shows more width, never a stretch
    [InlineData(600, 1280, 1.0, 600.0)]       // narrower than the design: height still rules
    public void TheUIIsAlways1280UnitsTallAndAsWideAsTheWindowShape(int w, int h, double unitsPerPixel, double width)
    {
        using var scene = new UIScene(w, h);
        Assert.Equal(unitsPerPixel, scene.root.pixelSizeAdjustment, 4);
        Assert.Equal(1280f, scene.root.height);
        Assert.Equal(width, scene.root.width, 2);
        // The window's corners are the UI's corners, centred on the origin.
        Vector2 topRight = scene.root.ScreenToUI(new Vector2(w, h));
        Assert.Equal(width / 2, topRight.X, 2);
        Assert.Equal(640f, topRight.Y, 3);
        Assert.Equal(Vector2.Zero, scene.root.ScreenToUI(new Vector2(w / 2f, h / 2f)));
    }

    [Fact]
    public void ResizingTheWindowMeasuresTheRootAgainAndTellsListeners()
    {
        using var scene = new UIScene(720, 1280);
        int told = 0;
        scene.root.Resized += _ => told++;
        scene.runtime.screen.SetSize(1920, 1080);
        // The event is raised inside SetSize, so no frame has to run before the count is read.
        Assert.Equal(1, told);
        Assert.Equal(1280f / 1080f, scene.root.pixelSizeAdjustment, 5);
        Assert.Equal(1920f * 1280f / 1080f, scene.root.width, 2);
    }

    [Theory]
    [InlineData(720, 1280, 100f, -250f)]
    [InlineData(1600, 900, -700f, 600f)]
    public void ScreenAndUIPointsConvertBothWaysAndAgreeWithTheUICamera(int w, int h, float x, float y)
    {
        using var scene = new UIScene(w, h);
        var ui = new Vector2(x, y);
        Vector2 screen = scene.root.UIToScreen(ui);
        Vector2 back = scene.root.ScreenToUI(screen);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        // The camera has to agree with the root's own arithmetic, or things would be drawn in one
        // place and touched in another.
        Vector3 viaCamera = scene.root.uiCamera.ScreenToWorldPoint(new Vector3(screen, 0f));
        Assert.Equal(x, viaCamera.X, 2);
        Assert.Equal(y, viaCamera.Y, 2);
        Vector2 viewport = scene.root.UIToViewport(ui);
        Assert.Equal(x, scene.root.ViewportToUI(viewport).X, 2);
    }

    [Fact]
    public void AnAnchoredObjectFollowsTheScreenEdgeOnResize()
    {
        using var scene = new UIScene(720, 1280);
        scene.ui.Empty("RightEdge").Add<UIAnchor>(a =>
        {
            a.side = UIPivot.TopRight;
            a.offset = new Vector2(-20f, -10f);
        }).Out(out Entity edge);
        // The top right corner is at (360, 640), and the offset brings it to (340, 630). At 1280
        // pixels wide the corner moves to 640, hence 620.
        Assert.Equal(new Vector3(340f, 630f, 0f), edge.transform.position);
        scene.runtime.screen.SetSize(1280, 1280);
        // The anchor has followed without a frame being stepped after the resize.
        Assert.Equal(new Vector3(620f, 630f, 0f), edge.transform.position);
    }
}
