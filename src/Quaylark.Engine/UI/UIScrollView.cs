using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Scrolls the content of a clipping <see cref="UIPanel"/> on the same object: dragged by a finger,
/// gliding on after release, held inside the view (springing back when pulled past an end) and
/// moved by the mouse wheel. Scrolling moves the panel's object and shifts its clip back by the same
/// amount, so the window stays put on screen while the children move. A <see cref="UIWrapContent"/>
/// below it with a bounded index range sets the scrollable extent from that range, so a long list
/// scrolls end to end with only a few items alive.
public class UIScrollView : Component, IUIDragHandler, IUIWheelHandler
{
    /// Below this speed (UI units a second) a glide ends.
    public const float StopSpeed = 10f;

    UIPanel? _panel;
    UIWrapContent? _wrap;
    bool _wrapLooked;
    Vector2 _velocity;
    Vector2 _momentum;
    bool _dragging;
    bool _springing;
    int _lastDragFrame = -1;

    public UIScrollMovement movement { get; set; } = UIScrollMovement.Vertical;

    public UIScrollDragEffect dragEffect { get; set; } = UIScrollDragEffect.MomentumAndSpring;

    /// Keep the content inside the view.
    public bool restrictWithinPanel { get; set; } = true;

    /// Refuse drags while the content fits the view.
    public bool disableDragIfFits { get; set; }

    /// How fast a glide dies down, per second.
    public float momentumDamping { get; set; } = 5f;

    public float springStrength { get; set; } = 13f;

    /// UI units moved by one wheel step.
    public float wheelStep { get; set; } = 80f;

    public Action? onDragStarted;
    public Action? onDragFinished;
    public Action? onStoppedMoving;
    public Action? onMoved;

    public UIPanel panel => _panel ??= GetComponent<UIPanel>() ?? throw new InvalidOperationException($"the scroll view '{name}' needs a UIPanel on the same object");

    public bool isDragging => _dragging;

    /// The glide speed in the panel's local units a second.
    public Vector2 momentum => _momentum;

    public bool isMoving => _dragging || _springing || _momentum != Vector2.Zero;

    public UIWrapContent? wrapContent
    {
        get
        {
            if (!_wrapLooked || _wrap is { isDestroyed: true })
            {
                _wrapLooked = true;
                _wrap = GetComponentInChildren<UIWrapContent>(includeInactive: true);
            }
            return _wrap;
        }
    }

    /// The content's extent in the panel's local space.
    public virtual UIBounds bounds
    {
        get
        {
            UIWrapContent? wrap = wrapContent;
            if (wrap is not null && !wrap.unbounded) return wrap.ContentBounds(transform);
            UIBounds b = UIBounds.Empty;
            for (int i = 0; i < transform.childCount; i++) b = b.Encapsulate(UIBounds.Calculate(transform, transform.GetChild(i)));
            return b;
        }
    }

    /// True when the content is larger than the view along a movement axis.
    public bool shouldMove
    {
        get
        {
            UIBounds b = bounds;
            if (b.isEmpty || panel.clipping == UIClipping.None) return false;
            Vector4 view = panel.localClipRect;
            bool x = b.size.X > view.Z - view.X + 0.01f;
            bool y = b.size.Y > view.W - view.Y + 0.01f;
            return movement switch
            {
                UIScrollMovement.Horizontal => x,
                UIScrollMovement.Vertical => y,
                _ => x || y,
            };
        }
    }

    /// How far the content must move (panel local units) to sit inside the view; a content smaller
    /// than the view goes to its top-left.
    public Vector2 CalculateConstrainOffset()
    {
        if (panel.clipping == UIClipping.None) return Vector2.Zero;
        UIBounds b = bounds;
        if (b.isEmpty) return Vector2.Zero;
        Vector4 view = panel.localClipRect;
        var off = Vector2.Zero;
        if (b.size.X <= view.Z - view.X) off.X = view.X - b.min.X;
        else if (b.min.X > view.X) off.X = view.X - b.min.X;
        else if (b.max.X < view.Z) off.X = view.Z - b.max.X;
        if (b.size.Y <= view.W - view.Y) off.Y = view.W - b.max.Y;
        else if (b.max.Y < view.W) off.Y = view.W - b.max.Y;
        else if (b.min.Y > view.Y) off.Y = view.Y - b.min.Y;
        off = Filter(off);
        if (MathF.Abs(off.X) < 0.001f) off.X = 0f;
        if (MathF.Abs(off.Y) < 0.001f) off.Y = 0f;
        return off;
    }

    Vector2 Filter(Vector2 v) => movement switch
    {
        UIScrollMovement.Horizontal => new Vector2(v.X, 0f),
        UIScrollMovement.Vertical => new Vector2(0f, v.Y),
        _ => v,
    };

    /// Moves the content by a delta in the panel's local units, keeping the view where it is.
    public void MoveRelative(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        Transform t = transform;
        Vector3 s = t.localScale;
        t.localPosition += new Vector3(delta.X * s.X, delta.Y * s.Y, 0f);
        panel.clipOffset -= delta;
        wrapContent?.WrapContent();
        onMoved?.Invoke();
    }

    /// Brings the content back inside the view: at once, or with a spring. False when it was inside.
    public bool RestrictWithinBounds(bool instant)
    {
        Vector2 off = CalculateConstrainOffset();
        if (off == Vector2.Zero) return false;
        _momentum = Vector2.Zero;
        if (instant || dragEffect != UIScrollDragEffect.MomentumAndSpring)
        {
            _springing = false;
            MoveRelative(off);
        }
        else
        {
            _springing = true;
        }
        return true;
    }

    /// Puts the content's top-left at the view's top-left and stops any glide.
    public void ResetPosition()
    {
        _momentum = Vector2.Zero;
        _springing = false;
        SetDragAmount(0f, 0f);
    }

    /// Scrolls to a position: 0 is the top (left) end of the content, 1 the bottom (right) end.
    public void SetDragAmount(float x, float y)
    {
        UIBounds b = bounds;
        if (b.isEmpty || panel.clipping == UIClipping.None) return;
        Vector4 view = panel.localClipRect;
        float extraX = Math.Max(0f, b.size.X - (view.Z - view.X));
        float extraY = Math.Max(0f, b.size.Y - (view.W - view.Y));
        var off = new Vector2(
            view.X - (Math.Clamp(x, 0f, 1f) * extraX) - b.min.X,
            view.W + (Math.Clamp(y, 0f, 1f) * extraY) - b.max.Y);
        MoveRelative(Filter(off));
    }

    bool IUIDragHandler.OnDragBegin(in UIPointer pointer)
    {
        if (disableDragIfFits && !shouldMove) return false;
        _dragging = true;
        _momentum = Vector2.Zero;
        _velocity = Vector2.Zero;
        _springing = false;
        onDragStarted?.Invoke();
        return true;
    }

    void IUIDragHandler.OnDrag(in UIPointer pointer, Vector2 uiDelta) => Drag(uiDelta);

    void IUIDragHandler.OnDragEnd(in UIPointer pointer) => EndDrag();

    /// Moves the content with a finger's move of <paramref name="uiDelta"/> UI units.
    public void Drag(Vector2 uiDelta)
    {
        Vector3 ls = transform.lossyScale;
        var d = new Vector2(ls.X == 0f ? 0f : uiDelta.X / ls.X, ls.Y == 0f ? 0f : uiDelta.Y / ls.Y);
        d = Filter(d);
        if (restrictWithinPanel && dragEffect == UIScrollDragEffect.MomentumAndSpring)
        {
            // Pulled past an end, the content follows the finger at half speed.
            Vector2 off = CalculateConstrainOffset();
            if (off.X != 0f && MathF.Sign(d.X) != MathF.Sign(off.X)) d.X *= 0.5f;
            if (off.Y != 0f && MathF.Sign(d.Y) != MathF.Sign(off.Y)) d.Y *= 0.5f;
        }
        MoveRelative(d);
        if (restrictWithinPanel && dragEffect != UIScrollDragEffect.MomentumAndSpring) RestrictWithinBounds(true);
        float dt = runtime.clock.unscaledDeltaTime;
        if (dt > 0f) _velocity = Vector2.Lerp(_velocity, d / dt, 0.6f);
        _lastDragFrame = runtime.clock.frameCount;
    }

    public void EndDrag()
    {
        if (!_dragging) return;
        _dragging = false;
        _momentum = dragEffect == UIScrollDragEffect.None ? Vector2.Zero : _velocity;
        _velocity = Vector2.Zero;
        if (restrictWithinPanel && CalculateConstrainOffset() != Vector2.Zero) RestrictWithinBounds(false);
        onDragFinished?.Invoke();
        if (!isMoving) onStoppedMoving?.Invoke();
    }

    void IUIWheelHandler.OnWheel(float steps) => Scroll(steps);

    /// Scrolls by wheel steps (positive away from the user: toward the top or left end).
    public void Scroll(float steps)
    {
        Vector2 d = movement == UIScrollMovement.Horizontal ? new Vector2(steps * wheelStep, 0f) : new Vector2(0f, -steps * wheelStep);
        _momentum = Vector2.Zero;
        _springing = false;
        MoveRelative(d);
        if (restrictWithinPanel) RestrictWithinBounds(true);
    }

    protected internal override void LateUpdate()
    {
        if (_dragging)
        {
            // A finger held still leaves little to glide with.
            if (_lastDragFrame != runtime.clock.frameCount) _velocity *= 0.5f;
            return;
        }
        float dt = runtime.clock.unscaledDeltaTime;
        if (dt <= 0f) return;
        if (_momentum != Vector2.Zero)
        {
            MoveRelative(_momentum * dt);
            bool outside = restrictWithinPanel && CalculateConstrainOffset() != Vector2.Zero;
            if (outside && dragEffect != UIScrollDragEffect.MomentumAndSpring)
            {
                RestrictWithinBounds(true);
                onStoppedMoving?.Invoke();
                return;
            }
            _momentum *= MathF.Exp(-(outside ? momentumDamping * 4f : momentumDamping) * dt);
            if (_momentum.Length() < StopSpeed)
            {
                _momentum = Vector2.Zero;
                if (!restrictWithinPanel || !RestrictWithinBounds(false)) onStoppedMoving?.Invoke();
            }
            return;
        }
        if (!_springing) return;
        Vector2 off = CalculateConstrainOffset();
        if (off.Length() < 0.05f)
        {
            MoveRelative(off);
            _springing = false;
            onStoppedMoving?.Invoke();
            return;
        }
        MoveRelative(off * (1f - MathF.Exp(-springStrength * dt)));
    }
}
