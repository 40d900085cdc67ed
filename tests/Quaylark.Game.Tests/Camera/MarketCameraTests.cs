/*
 * Checks how the market view is dragged, glides, stays in bounds and zooms. The constructor puts
 * an OrthoCamera and a CameraManager on one entity, and the tests reach the manager's DragCamera2D
 * through Drag. Some tests call its update methods by hand with a fixed frame time, which isolates
 * one step; others push input and run the host, so the whole path from touch to camera is used.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Render;
using Quaylark.Game.Camera;

namespace Quaylark.Game.Tests.Camera;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps tests that share the
/// game's static state apart.
/// </summary>
[Collection("GameStatics")]
public sealed class MarketCameraTests : IDisposable
{
    const float Frame = 1f / 30f;
    readonly HeadlessHost _host = new();
    readonly OrthoCamera _camera;
    readonly CameraManager _manager;

    public MarketCameraTests()
    {
        var e = new Entity(_host.runtime, "Camera");
        _camera = e.AddComponent(new OrthoCamera { orthographicSize = 5f });
        _manager = e.AddComponent(new CameraManager { orthoSize = 5f });
    }

    public void Dispose() => _host.Dispose();

    DragCamera2D Drag => _manager.dragCamera2D!;

    [Theory]
    [InlineData(10f, false)] // the sensitivity itself does not move the view
    [InlineData(11f, true)]
    public void ADragDeltaMovesTheViewOnlyAboveTheSensitivity(float pixels, bool moves)
    {
        float x = _camera.transform.position.X;
        // The finger's delta is negative because dragging left moves the view right.
        Drag.SetTouchDeltaPos(new Vector2(-pixels, 0f));
        Drag.UpdateTranlation(Frame);
        Assert.Equal(moves, _camera.transform.position.X != x);
    }

    [Fact]
    public void AfterTheFingerLiftsTheViewGlidesForAtMostThreeTenthsOfASecond()
    {
        // The delta is given once and not renewed, so the movement after the first step is the
        // glide.
        Drag.SetTouchDeltaPos(new Vector2(-200f, 0f));
        var steps = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            float before = _camera.transform.position.X;
            Drag.UpdateTranlation(Frame);
            steps.Add(_camera.transform.position.X - before);
        }
        int moving = steps.Count(s => s > 0f);
        // 0.3 s × 30 is 9 steps, with one either way for rounding.
        Assert.InRange(moving, 8, 10); // 0.3 s at 30 frames a second
        for (int i = 1; i < moving; i++) Assert.True(steps[i] < steps[i - 1], "the glide does not slow down");
    }

    [Fact]
    public void DraggingPastTheRightBoundStopsWithTheRightEdgeOnIt()
    {
        Drag.InitBound(-10f, -5f, 12f, 5f);
        _camera.transform.position = new Vector3(50f, 0f, 0f);
        Drag.CameraClamp();
        // The bound holds for the visible edge, not for the camera's centre, which stays half a
        // view width further left.
        Assert.Equal(12f, _camera.visibleBounds.Z, 3);
    }

    [Fact]
    public void AZoomToAnotherSizeDoublesTheSideRangeAndZoomingBackRestoresIt()
    {
        Drag.InitBound(-10f, -5f, 12f, 5f);
        Drag.maxZoom = 5f;
        Drag.Zoom(new Vector3(1f, 0f, 0f), 4f, zoomIn: true);
        // Fifteen frames are half a second, by which time the zoom has to be over and the state
        // back to IDLE.
        for (int i = 0; i < 15; i++) Drag.UpdateCamera(Frame);
        Assert.Equal(DragCamera2D.STATE.IDLE, Drag.state);
        // Both side limits double, -10 to -20 and 12 to 24. ResetZoom has to bring back the first
        // values, or repeated zooms would keep widening the range.
        Assert.Equal(-20f, Drag.cameraMinX);
        Assert.Equal(24f, Drag.cameraMaxX);
        Drag.ResetZoom();
        for (int i = 0; i < 15; i++) Drag.UpdateCamera(Frame);
        Assert.Equal(-10f, Drag.cameraMinX);
        Assert.Equal(12f, Drag.cameraMaxX);
    }

    [Fact]
    public void ZoomingWithoutCallbacksIsSafe()
    {
        // Both callbacks are null, so each zoom has to finish without anyone to tell.
        _manager.InitEvents(null, null);
        _manager.ZoomIn(new Vector3(2f, 1f, 0f), 4f);
        _host.Run(20);
        _manager.ZoomOut();
        _host.Run(20);
        Assert.False(_manager.zoomIn);
        Assert.Equal(DragCamera2D.STATE.IDLE, Drag.state);
        Assert.Equal(5f, _camera.orthographicSize, 3);
    }

    [Fact]
    public void TheWheelScrollsTheMarketSideways()
    {
        // Two frames run before X is read, so movement at the start is not taken for the wheel's.
        _host.Run(2);
        float x = _camera.transform.position.X;
        _host.runtime.input.PushWheel(-2f);
        _host.Step();
        Assert.True(_camera.transform.position.X > x, "turning the wheel towards the user moves right");
    }

    [Fact]
    public void OneFingerPansButTwoFingersDoNot()
    {
        _host.Run(2);
        var input = _host.runtime.input;
        input.PushDown(0, new Vector2(300f, 400f));
        input.PushDown(1, new Vector2(100f, 400f));
        _host.Step();
        input.PushMove(0, new Vector2(200f, 400f));
        input.PushMove(1, new Vector2(50f, 400f));
        _host.Step();
        // Both fingers moved, yet no pan delta is left while two are down.
        Assert.Equal(Vector2.Zero, Drag.touchDeltaPosition);
        input.PushUp(1, new Vector2(50f, 400f));
        _host.Step();
        _host.Step();
        input.PushMove(0, new Vector2(100f, 400f));
        _host.Step();
        // Counted from 200, where the finger was when it became the only one, not from 300, where
        // it went down.
        Assert.Equal(new Vector2(-100f, 0f), Drag.touchDeltaPosition);
    }
}
