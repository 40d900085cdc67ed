using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Input;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Camera;

/// The market camera's controller. Once a frame, before the market moves: the start-up size ease,
/// the glide and clamp of the drag camera, the UI updates of the market and the root UI (so widgets
/// read the frame's final camera), then the touches: a touch that belongs to the UI goes no further;
/// otherwise one finger pans and the touches go to the market's tap handling. The mouse wheel
/// scrolls the market sideways.
public sealed class CameraManager : Component
{
    public const float elapsedTime = 2.0f;

    /// Runs before the market and its widgets, after the UI has hit-tested the frame's input.
    public const int CameraUpdateOrder = -500;

    OrthoCamera? _camera;
    public DragCamera2D? dragCamera2D;
    public float orthoSize = 3.78f;
    public OrthoCamera? UICamera;
    public bool IsPanForPlayerScroll = true;
    public Action? OnEventUIs;
    public Action<List<Touch>>? OnEventTouch;
    public Action? onEventStartZoomIn;
    public float screenRatio = 1f;
    public float slotOffset = 5.5f;
    public float startOrthoSize = 1f;
    public float targetOrthoSize = 1f;
    public PTween.EaseType curve = PTween.EaseType.OutCubic;
    public float elapsedTimer;
    public bool zoomIn;

    /// World units the view moves sideways for one wheel step.
    public float wheelScrollUnits = 0.75f;

    public override int UpdateOrder => CameraUpdateOrder;

    public OrthoCamera camera => _camera ??= GetComponent<OrthoCamera>() ?? entity.AddComponent<OrthoCamera>();

    public float orthographicSize => camera.orthographicSize;

    public float BoundMinX => dragCamera2D?.cameraMinX ?? 0f;

    public float BoundMaxX => dragCamera2D?.cameraMaxX ?? 0f;

    public float BoundMinY => dragCamera2D?.cameraMinY ?? 0f;

    public float BoundMaxY => dragCamera2D?.cameraMaxY ?? 0f;

    protected override void Awake()
    {
        _ = camera;
        dragCamera2D ??= GetComponent<DragCamera2D>() ?? entity.AddComponent(new DragCamera2D { cam = camera });
        Screen s = runtime.screen;
        screenRatio = s.height == 0 ? 1f : (float)s.width / s.height;
        ResetCameraSetting(orthoSize, 30);
    }

    /// Sets the resting size and the drag bounds: the view's own height, from two camera sizes left of
    /// the origin to the right end of <paramref name="slotCount"/> slots.
    public void ResetCameraSetting(float size, int slotCount)
    {
        DragCamera2D? drag = dragCamera2D;
        if (drag is null) return;
        float offset = Metadata.Define.GetValue("slot_offset_x");
        if (offset > 0f) slotOffset = offset;
        OrthoCamera c = camera;
        c.orthographicSize = size;
        startOrthoSize = c.orthographicSize;
        targetOrthoSize = size;
        drag.maxZoom = size;
        Screen s = runtime.screen;
        Vector3 topRight = c.ScreenToWorldPoint(new Vector3(s.width, s.height, 0f));
        Vector3 bottomLeft = c.ScreenToWorldPoint(Vector3.Zero);
        float maxX = Math.Max(topRight.X + 1f, (slotOffset * slotCount) - 0.5f);
        drag.InitBound(-2f * size, bottomLeft.Y, maxX, topRight.Y);
        elapsedTimer = 0f;
    }

    /// Zoom callbacks (either may be none).
    public void InitEvents(Action? onEventStartZoomIn, Action? onEventCompleteZoomOut)
    {
        this.onEventStartZoomIn = onEventStartZoomIn;
        dragCamera2D?.InitEvents(onEventCompleteZoomOut);
    }

    protected override void Update()
    {
        float dt = runtime.clock.deltaTime;
        OrthoCamera c = camera;
        if (elapsedTimer <= elapsedTime)
        {
            elapsedTimer += dt;
            c.orthographicSize = PTween.Lerp(startOrthoSize, targetOrthoSize, Math.Clamp(elapsedTimer / elapsedTime, 0f, 1f), curve);
        }
        List<Touch> touches = InputHelper.GetTouches();
        DragCamera2D? drag = dragCamera2D;
        if (drag is null) return;

        UIRoot? uiRoot = UIRoot.For(runtime);
        ScrollByWheel(c, uiRoot);
        drag.UpdateTranlation(dt);
        drag.UpdateCamera(dt);

        OnEventUIs?.Invoke();
        if ((object?)ZandorFacade.MainUI is IMarketRootUI rootUI) rootUI.UpdateUI(dt, c);

        if (touches.Count > 0 && uiRoot is not null && uiRoot.IsTouchOverUI(touches[0])) return;
        if (IsPanForPlayerScroll) drag.PanControl(touches);
        OnEventTouch?.Invoke(touches);
    }

    void ScrollByWheel(OrthoCamera c, UIRoot? uiRoot)
    {
        float wheel = runtime.input.wheelDelta;
        if (wheel == 0f || !IsPanForPlayerScroll || (uiRoot?.wheelOverUI ?? false)) return;
        // Turning the wheel towards the user moves on to the slots further right.
        c.transform.position += new Vector3(-wheel * wheelScrollUnits, 0f, 0f);
    }

    public void ZoomIn(Transform target)
    {
        float c = screenRatio / 1.7777778f;
        float offset = Metadata.Define.GetValue("slot_offset_x");
        float dx = (offset * 0.5f) + (c < 1f ? (1f - c) * -5f : 0f);
        Vector3 p = target.position;
        ZoomIn(new Vector3(p.X + dx, p.Y + 1.5f, p.Z), 4f);
    }

    public void ZoomIn(Vector3 targetPos, float targetOrtho)
    {
        zoomIn = true;
        dragCamera2D?.Zoom(targetPos, targetOrtho, zoomIn: true);
        onEventStartZoomIn?.Invoke();
    }

    public void ZoomOut()
    {
        dragCamera2D?.ResetZoom();
        zoomIn = false;
    }

    public void SetDragPos(Vector2 delta) => dragCamera2D?.SetTouchDeltaPos(delta);

    public void SetSensetive(float sense)
    {
        if (dragCamera2D is not null) dragCamera2D.Sensetive = sense;
    }

    public void ResetSensetive() => dragCamera2D?.ResetSensetive();
}
