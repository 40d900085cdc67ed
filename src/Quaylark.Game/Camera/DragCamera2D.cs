using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Input;
using Quaylark.Engine.Render;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Camera;

/// Pans an orthographic camera with one finger, glides on after the finger lifts, keeps the view
/// inside its bounds, and runs timed zoom moves.
public sealed class DragCamera2D : Component
{
    public enum STATE
    {
        IDLE = 0,
        ZOOM_IN = 1,
        ZOOM_OUT = 2,
        MAX = 3,
    }

    public const float startPanSpeed = 0.3f;
    public const float totalMoveTime = 0.4f;

    public OrthoCamera? cam;
    public float maxZoom = 10f;
    public float minZoom = 0.5f;
    public float zoomSpeed = 0.5f;
    public bool clampCamera = true;
    public float cameraMaxY = 50f;
    public float cameraMinY = -50f;
    public float cameraMaxX = 50f;
    public float cameraMinX = -50f;
    public float Sensetive = 10f;
    public float org_cameraMinX;
    public float org_cameraMinY;
    public float org_cameraMaxX;
    public float org_cameraMaxY;
    public Vector3 startPos;
    public Vector3 targetPos;
    public float startOrth;
    public float targetOrtho;
    public float moveTime = float.MaxValue;
    public PTween.EaseType easeType = PTween.EaseType.Linear;
    public float panSpeed = startPanSpeed;
    public Vector2 touchDeltaPosition;
    public STATE state = STATE.IDLE;
    public Vector3 prevCameraPos;
    Vector3 _deltaCameraPos;
    public Action? onEventCompleteZoomOut;
    public float orgSensetive = 10f;
    public Vector2 returnPos;

    public bool isZooming => state is STATE.ZOOM_IN or STATE.ZOOM_OUT;

    /// This frame's camera move (the position before the frame's moves minus the position after).
    public Vector3 deltaCameraPos => _deltaCameraPos;

    OrthoCamera? camera => cam ??= GetComponent<OrthoCamera>() ?? runtime.worldCamera;

    protected override void Start() => orgSensetive = Sensetive;

    public void InitBound(float minX, float minY, float maxX, float maxY)
    {
        cameraMinX = org_cameraMinX = minX;
        cameraMinY = org_cameraMinY = minY;
        cameraMaxX = org_cameraMaxX = maxX;
        cameraMaxY = org_cameraMaxY = maxY;
    }

    public void InitEvents(Action? onEventCompleteZoomOut) => this.onEventCompleteZoomOut = onEventCompleteZoomOut;

    /// The glide: moves opposite to the last drag delta, at a speed that falls to 0 in 0.3 s.
    public void UpdateTranlation(float dt)
    {
        OrthoCamera? c = camera;
        if (c is null) return;
        prevCameraPos = c.transform.position;
        if (touchDeltaPosition.Length() > Sensetive)
        {
            c.transform.position += new Vector3(-touchDeltaPosition.X * panSpeed * dt, -touchDeltaPosition.Y * panSpeed * dt, 0f);
        }
        if (panSpeed > 0f) panSpeed = Math.Max(0f, panSpeed - dt);
    }

    public void UpdateCamera(float dt)
    {
        UpdateMoving(dt);
        if (clampCamera) CameraClamp();
    }

    /// Takes the drag of a single moving finger; several fingers never pan.
    public void PanControl(List<Touch> touches)
    {
        if (touches.Count != 1) return;
        Touch t = touches[0];
        if (t.phase != TouchPhase.Moved) return;
        SetTouchDeltaPos(t.deltaPosition);
    }

    public void SetTouchDeltaPos(Vector2 delta)
    {
        panSpeed = startPanSpeed;
        touchDeltaPosition = delta;
    }

    /// Keeps the visible area inside the bounds (the four tests use the corners measured before any move).
    public void CameraClamp()
    {
        OrthoCamera? c = camera;
        if (c is null) return;
        Screen s = c.screen;
        float z = c.transform.position.Z;
        Vector3 topRight = c.ScreenToWorldPoint(new Vector3(s.width, s.height, -z));
        Vector3 bottomLeft = c.ScreenToWorldPoint(new Vector3(0f, 0f, -z));
        Vector3 p = c.transform.position;
        if (topRight.X > cameraMaxX) p.X -= topRight.X - cameraMaxX;
        if (topRight.Y > cameraMaxY) p.Y -= topRight.Y - cameraMaxY;
        if (bottomLeft.X < cameraMinX) p.X += cameraMinX - bottomLeft.X;
        if (bottomLeft.Y < cameraMinY) p.Y += cameraMinY - bottomLeft.Y;
        c.transform.position = p;
        _deltaCameraPos = prevCameraPos - p;
    }

    void UpdateMoving(float dt)
    {
        OrthoCamera? c = camera;
        if (c is null || moveTime > totalMoveTime) return;
        moveTime += dt;
        float ratio = Math.Clamp(moveTime / totalMoveTime, 0f, 1f);
        Vector3 p = PTween.Lerp(startPos, targetPos, ratio, easeType);
        float z = c.transform.position.Z;
        c.transform.position = new Vector3(p.X, p.Y, z);
        c.orthographicSize = PTween.Lerp(startOrth, targetOrtho, ratio, easeType);
        if (ratio < 1f) return;
        if (state == STATE.ZOOM_OUT) onEventCompleteZoomOut?.Invoke();
        state = STATE.IDLE;
        cameraMinX = org_cameraMinX;
        cameraMaxX = org_cameraMaxX;
        // A zoomed view may look further to the sides.
        if (c.orthographicSize != maxZoom)
        {
            cameraMinX *= 2f;
            cameraMaxX *= 2f;
        }
    }

    public void Zoom(Vector3 target, float targetOrthoSize, bool zoomIn)
    {
        OrthoCamera? c = camera;
        if (c is null) return;
        Vector3 p = c.transform.position;
        returnPos = new Vector2(p.X, p.Y);
        startPos = p;
        targetPos = target;
        startOrth = c.orthographicSize;
        targetOrtho = targetOrthoSize;
        moveTime = 0f;
        state = zoomIn ? STATE.ZOOM_IN : STATE.ZOOM_OUT;
    }

    /// Zooms back out to the resting size, at the height the last zoom began from.
    public void ResetZoom()
    {
        float y = returnPos.Y;
        OrthoCamera? c = camera;
        Zoom(new Vector3(0f, y, c?.transform.position.Z ?? 0f), maxZoom, zoomIn: false);
    }

    public void ResetSensetive() => Sensetive = orgSensetive;
}
