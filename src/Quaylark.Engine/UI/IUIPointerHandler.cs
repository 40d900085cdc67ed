namespace Quaylark.Engine.UI;

/// A component on an object with a <see cref="UICollider"/> that hears presses of that collider.
public interface IUIPointerHandler
{
    /// A finger went down on the collider.
    void OnPointerDown(in UIPointer pointer);

    /// Every later frame while the finger stays down and no drag took it over.
    void OnPointerHeld(in UIPointer pointer);

    /// The finger came up (anywhere), or the press was taken over by a drag or cancelled.
    void OnPointerUp(in UIPointer pointer);

    /// The finger came up over the object it pressed: a tap. Follows <see cref="OnPointerUp"/>.
    void OnPointerTap(in UIPointer pointer);
}
