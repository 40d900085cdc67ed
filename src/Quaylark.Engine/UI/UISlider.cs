using System.Numerics;

namespace Quaylark.Engine.UI;

/// A bar the player sets by pressing or dragging along it. It keeps its drags, so a slider inside a
/// scroll view moves the knob, not the list.
public sealed class UISlider : UIProgressBar, IUIPointerHandler, IUIPointerMoveHandler, IUIDragHandler
{
    void IUIPointerHandler.OnPointerDown(in UIPointer pointer) => value = ValueAt(pointer.uiPosition);

    void IUIPointerHandler.OnPointerHeld(in UIPointer pointer) { }

    void IUIPointerHandler.OnPointerUp(in UIPointer pointer) { }

    // A click whose press and release fall in one frame arrives as a tap alone: it sets the bar too.
    void IUIPointerHandler.OnPointerTap(in UIPointer pointer) => value = ValueAt(pointer.uiPosition);

    void IUIPointerMoveHandler.OnPointerMove(in UIPointer pointer) => value = ValueAt(pointer.uiPosition);

    bool IUIDragHandler.OnDragBegin(in UIPointer pointer) => true;

    void IUIDragHandler.OnDrag(in UIPointer pointer, Vector2 uiDelta) => value = ValueAt(pointer.uiPosition);

    void IUIDragHandler.OnDragEnd(in UIPointer pointer) { }
}
