/*
 * Checks the arithmetic between world or UI units and window pixels. SpaceMapping scales and flips
 * Y, because pixels run down from the top while units run up; LocalFrame adds a rotation about a
 * pivot, ClipPixels turns a clip rectangle into a pixel box, and ToBottomLeft flips the mouse. The
 * expected values can be worked out by hand from the window size.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Raylib;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Tests.Window;

public sealed class SpaceMappingTests
{
    [Fact]
    public void WithoutACameraTheWorldIsSeenTenUnitsTallRoundTheOrigin()
    {
        SpaceMapping m = SpaceMapping.World(null, 540, 960);
        // 960 pixels for 10 units make 96 a unit, so two units up are 192 pixels less in Y.
        Assert.Equal(96f, m.scale);
        Assert.Equal(new Vector2(270f, 480f), m.ToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(270f + 96f, 480f - 192f), m.ToScreen(new Vector2(1f, 2f)));
    }

    [Fact]
    public void TheWorldCameraSetsTheCentreAndTheHalfHeight()
    {
        using var host = new HeadlessHost();
        var camera = new Entity(host.runtime, "cam").AddComponent<OrthoCamera>();
        // Half the height is 3 units, so 600 pixels show 6 units at 100 pixels each. The point 3
        // right and 3 up from the centre is the window's top right corner.
        camera.orthographicSize = 3f;
        camera.transform.position = new Vector3(10f, 1f, -10f);
        SpaceMapping m = SpaceMapping.World(camera, 600, 600);
        Assert.Equal(new Vector2(300f, 300f), m.ToScreen(new Vector2(10f, 1f)));
        Assert.Equal(new Vector2(600f, 0f), m.ToScreen(new Vector2(13f, 4f)));
        Assert.Equal(new Vector2(13f, 4f), m.FromScreen(new Vector2(600f, 0f)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(300, 1200)]
    public void TheUIIs1280UnitsTallAndAsWideAsTheWindowShows(int width, int height)
    {
        SpaceMapping m = SpaceMapping.Ui(width, height);
        float uiWidth = 1280f * width / height;
        Assert.Equal(new Vector2(width / 2f, 0f), m.ToScreen(new Vector2(0f, 640f)));
        // Rounded because the width is a fraction for some windows, and the vectors are compared
        // exactly.
        Assert.Equal(new Vector2(0f, height), Round(m.ToScreen(new Vector2(-uiWidth / 2f, -640f))));
        Assert.Equal(m.scale, height / 1280f);
    }

    [Fact]
    public void ALocalFrameTurnsCounterClockwiseAboutThePivot()
    {
        // A 10x4 rectangle with its pivot in the middle, turned a quarter.
        var frame = new LocalFrame(new Vector2(100f, 100f), new Vector2(5f, 2f), 90f);
        Assert.Equal(new Vector2(100f, 100f), Round(frame.ToScreen(5f, 2f)));
        // The right-hand end points up the screen (Y runs down).
        Assert.Equal(new Vector2(100f, 95f), Round(frame.ToScreen(10f, 2f)));
        Assert.False(new LocalFrame(Vector2.Zero, Vector2.Zero, 0f).rotated);
    }

    [Fact]
    public void ClipRectanglesBecomeScissorBoxesInsideTheWindow()
    {
        SpaceMapping ui = SpaceMapping.Ui(720, 1280);
        RaylibRenderer.ClipPixels(new Vector4(-100f, -50f, 100f, 50f), in ui, 720, 1280, out int x, out int y, out int w, out int h);
        // At one pixel a unit the left edge is 360 - 100 = 260. The top comes from the larger Y,
        // 640 - 50 = 590.
        Assert.Equal((260, 590, 200, 100), (x, y, w, h));
        // Open sides (a panel clipped on one axis only) stop at the window's edges.
        RaylibRenderer.ClipPixels(new Vector4(float.NegativeInfinity, -50f, float.PositiveInfinity, 50f), in ui, 720, 1280, out x, out y, out w, out h);
        Assert.Equal((0, 590, 720, 100), (x, y, w, h));
    }

    [Fact]
    public void MousePixelsCountFromTheBottomLeft() =>
        Assert.Equal(new Vector2(100f, 760f), RaylibInput.ToBottomLeft(new Vector2(100f, 200f), 960));

    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
