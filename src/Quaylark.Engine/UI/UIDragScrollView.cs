using System.Numerics;

namespace Quaylark.Engine.UI;

/// Lets a collider that is not inside a scroll view (a background behind the list) drag and wheel it.
public sealed class UIDragScrollView : Core.Component, IUIDragHandler, IUIWheelHandler
{
    /// The scroll view moved; the nearest one above this object when not set.
    public UIScrollView? scrollView { get; set; }

    UIScrollView? Target => scrollView ??= GetComponentInParent<UIScrollView>();

    bool IUIDragHandler.OnDragBegin(in UIPointer pointer) => Target is IUIDragHandler h && h.OnDragBegin(in pointer);

    void IUIDragHandler.OnDrag(in UIPointer pointer, Vector2 uiDelta) => Target?.Drag(uiDelta);

    void IUIDragHandler.OnDragEnd(in UIPointer pointer) => Target?.EndDrag();

    void IUIWheelHandler.OnWheel(float steps) => Target?.Scroll(steps);
}
