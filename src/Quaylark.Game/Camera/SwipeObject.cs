using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Camera;

/// Turns a horizontal swipe over its widget into a left or right callback: on release, a travel of
/// more than <see cref="CheckDeltaValue"/> UI units to the right is a swipe left (the content moves
/// on), to the left a swipe right.
public sealed class SwipeObject : Component, IUIPointerHandler
{
    public float CheckDeltaValue = 50f;
    public Action? onEventSwipeLeft;
    public Action? onEventSwipeRight;

    public void OnPointerDown(in UIPointer pointer)
    {
    }

    public void OnPointerHeld(in UIPointer pointer)
    {
    }

    public void OnPointerUp(in UIPointer pointer) => OnRelease(Travel(pointer));

    public void OnPointerTap(in UIPointer pointer)
    {
    }

    /// The horizontal travel of a press in UI units.
    float Travel(in UIPointer pointer)
    {
        UIRoot? root = UIRoot.For(runtime);
        float pixels = pointer.screenPosition.X - pointer.pressScreenPosition.X;
        return root is null ? pixels : pixels * root.pixelSizeAdjustment;
    }

    /// A release after a travel of <paramref name="d"/> UI units along x.
    public void OnRelease(float d)
    {
        if (d > CheckDeltaValue) onEventSwipeLeft?.Invoke();
        else if (d < -CheckDeltaValue) onEventSwipeRight?.Invoke();
    }
}
