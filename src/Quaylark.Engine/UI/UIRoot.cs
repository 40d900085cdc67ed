using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Input;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// The root of the UI: a 720 × 1280 portrait layout scaled to the window height. UI space has its
/// origin at the centre of the screen, Y up, and is always exactly 1280 units tall; a wider window
/// shows more width, never a stretched UI. The root measures itself again on every resize, owns the
/// UI camera, converts between screen and UI points, and once a frame hit-tests the touches and
/// sends presses, holds, releases, taps, drags and the wheel to the widgets.
///
/// Input runs in the root's own Update at <see cref="InputUpdateOrder"/> (before ordinary
/// components), unless <see cref="processInputInUpdate"/> is off and the game calls
/// <see cref="ProcessInput"/> from its own place in the frame; either way it runs once a frame.
public sealed class UIRoot : Component
{
    public const float ActiveHeight = 1280f;
    public const float ManualWidth = 720f;
    public const int InputUpdateOrder = -1000;
    const int MaxFingers = 10;

    readonly Finger[] _fingers = new Finger[MaxFingers];
    readonly bool[] _overUI = new bool[MaxFingers];
    int _processedFrame = -1;
    int _overUIFrame = -1;
    Action<Screen>? _onResized;

    public override int UpdateOrder => InputUpdateOrder;

    /// Off when the game calls <see cref="ProcessInput"/> itself at its own place in the frame.
    public bool processInputInUpdate { get; set; } = true;

    /// The atlas of UI sprites (and label icons) that name none; null looks the name up in every atlas.
    public string? defaultAtlas { get; set; }

    /// How far (in screen pixels) a press must move before a drag can take it over.
    public float dragThreshold { get; set; } = 10f;

    /// The orthographic camera of UI space (half height 640): world points of it are UI points.
    public OrthoCamera uiCamera { get; private set; } = null!;

    /// UI units per screen pixel.
    public float pixelSizeAdjustment { get; private set; } = 1f;

    /// The visible UI width in UI units (1280 × aspect).
    public float width { get; private set; } = ManualWidth;

    public float height => ActiveHeight;

    /// True when the first touch of this frame is over the UI (or held by a UI press or drag).
    public bool firstTouchOverUI { get; private set; }

    /// True when the wheel turned this frame over the UI.
    public bool wheelOverUI { get; private set; }

    /// Raised after the root measured a new window size.
    public event Action<UIRoot>? Resized;

    /// A press released over the object it began on: the tap, after the object's own handlers ran
    /// (a game's button sound listens here).
    public event Action<Entity>? Tapped;

    /// The root registered with a runtime, or null.
    public static UIRoot? For(Runtime runtime) => runtime.services.Get<UIRoot>();

    protected override void Awake()
    {
        runtime.services.Set(this);
        var cameraEntity = new Entity(runtime, "UICamera", transform);
        uiCamera = cameraEntity.AddComponent<OrthoCamera>();
        uiCamera.orthographicSize = ActiveHeight * 0.5f;
        _onResized = OnScreenResized;
        runtime.screen.Resized += _onResized;
        Measure();
    }

    protected override void OnDestroy()
    {
        runtime.screen.Resized -= _onResized;
        if (ReferenceEquals(runtime.services.Get<UIRoot>(), this)) runtime.services.Set<UIRoot>(null!);
    }

    void OnScreenResized(Screen s)
    {
        Measure();
        Resized?.Invoke(this);
    }

    void Measure()
    {
        Screen s = runtime.screen;
        pixelSizeAdjustment = ActiveHeight / s.height;
        width = s.width * pixelSizeAdjustment;
    }

    public Vector2 ScreenToUI(Vector2 screen)
    {
        Screen s = runtime.screen;
        return new Vector2((screen.X - (s.width * 0.5f)) * pixelSizeAdjustment, (screen.Y - (s.height * 0.5f)) * pixelSizeAdjustment);
    }

    public Vector2 UIToScreen(Vector2 ui)
    {
        Screen s = runtime.screen;
        return new Vector2((ui.X / pixelSizeAdjustment) + (s.width * 0.5f), (ui.Y / pixelSizeAdjustment) + (s.height * 0.5f));
    }

    public Vector2 ViewportToUI(Vector2 viewport) => new((viewport.X - 0.5f) * width, (viewport.Y - 0.5f) * height);

    public Vector2 UIToViewport(Vector2 ui) => new((ui.X / width) + 0.5f, (ui.Y / height) + 0.5f);

    /// Where a point of the game world shows in UI space (widgets that follow buildings and actors).
    public Vector2 WorldToUI(OrthoCamera gameCamera, Vector3 world)
    {
        Vector3 screen = gameCamera.WorldToScreenPoint(world);
        return ScreenToUI(new Vector2(screen.X, screen.Y));
    }

    /// The top collider under a screen point, or null.
    public UICollider? Raycast(Vector2 screen) => UIColliderSet.For(runtime).HitTest(ScreenToUI(screen));

    /// True when a screen point lies over a UI collider.
    public bool IsPointOverUI(Vector2 screen) => Raycast(screen) is not null;

    /// True when a touch belongs to the UI this frame: it is over a collider, or it pressed one and
    /// has not been released (a drag that began on a list stays with the list).
    public bool IsTouchOverUI(in Touch touch)
    {
        if (_overUIFrame == runtime.clock.frameCount && (uint)touch.fingerId < MaxFingers) return _overUI[touch.fingerId];
        if ((uint)touch.fingerId < MaxFingers && _fingers[touch.fingerId].active && _fingers[touch.fingerId].target is not null) return true;
        return IsPointOverUI(touch.position);
    }

    protected internal override void Update()
    {
        if (processInputInUpdate) ProcessInput();
    }

    /// Hit-tests this frame's touches and dispatches their events; later calls in the same frame do nothing.
    public void ProcessInput()
    {
        int frame = runtime.clock.frameCount;
        if (_processedFrame == frame) return;
        _processedFrame = frame;
        Array.Clear(_overUI);
        _overUIFrame = frame;
        InputState input = runtime.input;
        float dt = runtime.clock.unscaledDeltaTime;
        int n = input.touchCount;
        for (int i = 0; i < n; i++)
        {
            Touch t = input.GetTouch(i);
            if ((uint)t.fingerId >= MaxFingers) continue;
            Dispatch(t, dt);
        }
        firstTouchOverUI = n > 0 && (uint)input.GetTouch(0).fingerId < MaxFingers && _overUI[input.GetTouch(0).fingerId];
        ProcessWheel(input);
    }

    void Dispatch(Touch t, float dt)
    {
        ref Finger f = ref _fingers[t.fingerId];
        Vector2 ui = ScreenToUI(t.position);
        switch (t.phase)
        {
            case TouchPhase.Began:
            {
                UICollider? hit = Raycast(t.position);
                f = new Finger { active = true, target = hit?.entity, pressScreen = t.position };
                _overUI[t.fingerId] = hit is not null;
                if (f.target is not null) UIEvents.SendDown(f.target, Pointer(in f, t, ui, false, false));
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            {
                if (!f.active)
                {
                    _overUI[t.fingerId] = IsPointOverUI(t.position);
                    break;
                }
                f.heldTime += dt;
                _overUI[t.fingerId] = f.target is not null || IsPointOverUI(t.position);
                if (f.target is { isDestroyed: true }) f.target = null;
                if (f.dragging)
                {
                    if (t.phase == TouchPhase.Moved && f.drag is not null) f.drag.OnDrag(Pointer(in f, t, ui, false, false), t.deltaPosition * pixelSizeAdjustment);
                    break;
                }
                if (f.target is not { } pressed || f.pressEnded) break;
                if (t.phase == TouchPhase.Moved) UIEvents.SendMove(pressed, Pointer(in f, t, ui, false, false));
                if (Vector2.Distance(t.position, f.pressScreen) > dragThreshold && TryBeginDrag(ref f, pressed, t, ui)) break;
                UIEvents.SendHeld(pressed, Pointer(in f, t, ui, false, false));
                break;
            }
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
            {
                if (!f.active)
                {
                    _overUI[t.fingerId] = IsPointOverUI(t.position);
                    break;
                }
                _overUI[t.fingerId] = f.target is not null || f.dragging || IsPointOverUI(t.position);
                if (f.target is { isDestroyed: true }) f.target = null;
                if (f.dragging)
                {
                    f.drag?.OnDragEnd(Pointer(in f, t, ui, false, true));
                }
                else if (f.target is not null && !f.pressEnded)
                {
                    bool over = t.phase == TouchPhase.Ended && IsOver(f.target, Raycast(t.position));
                    Entity target = f.target;
                    UIPointer up = Pointer(in f, t, ui, over, t.phase == TouchPhase.Canceled);
                    UIEvents.SendUp(target, up);
                    if (over && !target.isDestroyed)
                    {
                        UIEvents.SendTap(target, up);
                        Tapped?.Invoke(target);
                    }
                }
                f = default;
                break;
            }
        }
    }

    bool TryBeginDrag(ref Finger f, Entity pressed, Touch t, Vector2 ui)
    {
        UIPointer p = Pointer(in f, t, ui, false, false);
        IUIDragHandler? handler = UIEvents.BeginDrag(pressed, p);
        if (handler is null) return false;
        f.dragging = true;
        f.drag = handler;
        // The drag takes the press over: the pressed widget is released without a tap.
        f.pressEnded = true;
        UIEvents.SendUp(pressed, Pointer(in f, t, ui, false, true));
        handler.OnDrag(p, t.deltaPosition * pixelSizeAdjustment);
        return true;
    }

    static bool IsOver(Entity target, UICollider? hit) => hit is not null && hit.transform.IsChildOf(target.transform);

    static UIPointer Pointer(in Finger f, Touch t, Vector2 ui, bool over, bool canceled) =>
        new(t.fingerId, t.position, ui, f.pressScreen, f.target, f.heldTime, over, canceled);

    void ProcessWheel(InputState input)
    {
        wheelOverUI = false;
        if (input.wheelDelta == 0f) return;
        UICollider? hit = Raycast(input.pointerPosition);
        if (hit is null) return;
        wheelOverUI = true;
        UIEvents.SendWheel(hit.entity, input.wheelDelta);
    }

    struct Finger
    {
        public bool active;
        public Entity? target;
        public Vector2 pressScreen;
        public float heldTime;
        public bool dragging;
        public bool pressEnded;
        public IUIDragHandler? drag;
    }
}
