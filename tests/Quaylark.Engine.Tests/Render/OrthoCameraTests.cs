/*
 * Checks the conversions of OrthoCamera between world, screen and viewport points, and its screen
 * rays. Each test sets a screen size and places a camera through the Camera helper, then compares
 * points with values worked out from the size and the aspect ratio. Screen points are in pixels
 * with y growing upwards.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Tests.Render;

public sealed class OrthoCameraTests : IDisposable
{
    readonly Runtime _runtime = new();

    public void Dispose() => _runtime.Release();

    /// <summary>
    /// The aspect ratio comes from the runtime's screen and not from the camera, so the screen size
    /// is part of the set-up. Both belong to the same runtime.
    /// </summary>
    OrthoCamera Camera(int width, int height, float size, Vector3 at)
    {
        _runtime.screen.SetSize(width, height);
        var e = new Entity(_runtime, "camera");
        e.transform.position = at;
        var cam = e.AddComponent<OrthoCamera>();
        cam.orthographicSize = size;
        return cam;
    }

    [Theory]
    [InlineData(540, 960)]    // portrait
    [InlineData(1080, 1920)]  // portrait, larger
    [InlineData(1280, 720)]   // landscape
    [InlineData(800, 800)]    // square
    public void WorldScreenAndViewportPointsRoundTrip(int width, int height)
    {
        OrthoCamera cam = Camera(width, height, 6.4f, new Vector3(3, -2, -10));
        // The point is off centre on both axes, so a swapped or mirrored axis would show. At 540
        // by 960 the half width is 6.4 * 540 / 960 = 3.6, and x lands at 270 + 1.25 / 3.6 * 270 =
        // 363.75.
        var world = new Vector3(4.25f, 1.5f, 0f);

        Vector3 screen = cam.WorldToScreenPoint(world);
        Vector3 back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);

        Vector3 viewport = cam.WorldToViewportPoint(world);
        Vector3 fromViewport = cam.ViewportToWorldPoint(viewport);
        Assert.Equal(world.X, fromViewport.X, 3);
        Assert.Equal(world.Y, fromViewport.Y, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheCameraCentreIsTheMiddleOfTheScreenAndTheTopEdgeIsOneSizeAbove(int width, int height)
    {
        OrthoCamera cam = Camera(width, height, 5f, new Vector3(10, 20, 0));
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(10, 20, 0));
        Assert.Equal(width / 2f, centre.X, 3);
        Assert.Equal(height / 2f, centre.Y, 3);
        // The camera is at y 20 with size 5, and y 25 meets the top edge: orthographicSize is half
        // the visible height. Half the width is that times the aspect ratio, 2.8125 at 540 by 960.
        Vector3 top = cam.WorldToScreenPoint(new Vector3(10, 25, 0));
        Assert.Equal(height, top.Y, 3);
        Vector3 right = cam.WorldToScreenPoint(new Vector3(10 + (5f * width / height), 20, 0));
        Assert.Equal(width, right.X, 2);
    }

    [Fact]
    public void AScreenRayStartsAtTheCameraAndPointsIntoTheScene()
    {
        OrthoCamera cam = Camera(540, 960, 5f, Vector3.Zero);
        // This is the top right corner of the screen, so the ray starts half a view right of and
        // above the camera, at (2.8125, 5).
        Ray ray = cam.ScreenPointToRay(new Vector2(540, 960));
        Assert.Equal(Vector3.UnitZ, ray.direction);
        Assert.Equal(5f * 540 / 960, ray.origin.X, 3);
        Assert.Equal(5f, ray.origin.Y, 3);
        Assert.Equal(cam.nearZ, ray.origin.Z);
    }
}
