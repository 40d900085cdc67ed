/*
 * Delivers pointer events to the components that implement the UI handler interfaces. Down, held,
 * up, tap and move go to the handlers on the target alone, in component order, while a drag start
 * and the wheel climb the parent chain and stop at the first taker. BeginDrag returns the handler
 * that accepted, so the caller can send the rest of the drag straight to it. No state is kept
 * here, so pairing a press with its release is left to the caller.
 */
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Sends pointer events to the handlers on an object (presses) or on it and its parents (drags, wheel).
internal static class UIEvents
{
    public static void SendDown(Entity target, in UIPointer p)
    {
        var list = target.components;
        // The count is taken before the loop so a component appended by a handler gets no event
        // this round; testing list.Count again keeps the index in range when a handler removes
        // one.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is IUIPointerHandler h && list[i].isActiveAndEnabled) h.OnPointerDown(in p);
        }
    }

    public static void SendHeld(Entity target, in UIPointer p)
    {
        var list = target.components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is IUIPointerHandler h && list[i].isActiveAndEnabled) h.OnPointerHeld(in p);
        }
    }

    public static void SendUp(Entity target, in UIPointer p)
    {
        // Release reaches a handler even when its object was hidden meanwhile, so nothing stays pressed.
        var list = target.components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is IUIPointerHandler h && !list[i].isDestroyed) h.OnPointerUp(in p);
        }
    }

    public static void SendTap(Entity target, in UIPointer p)
    {
        var list = target.components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is IUIPointerHandler h && list[i].isActiveAndEnabled) h.OnPointerTap(in p);
        }
    }

    public static void SendMove(Entity target, in UIPointer p)
    {
        var list = target.components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is IUIPointerMoveHandler h && list[i].isActiveAndEnabled) h.OnPointerMove(in p);
        }
    }

    /// The first drag handler on the target or above it that takes the drag, or null.
    public static IUIDragHandler? BeginDrag(Entity target, in UIPointer p)
    {
        for (Transform? t = target.transform; t is not null; t = t.parent)
        {
            var list = t.entity.components;
            for (int i = 0; i < list.Count; i++)
            {
                // OnDragBegin is asked last, so only enabled handlers are offered the drag; one
                // that answers false passes it on to the next component, then to the parent.
                if (list[i] is IUIDragHandler h && list[i].isActiveAndEnabled && h.OnDragBegin(in p)) return h;
            }
        }
        return null;
    }

    public static void SendWheel(Entity target, float steps)
    {
        for (Transform? t = target.transform; t is not null; t = t.parent)
        {
            var list = t.entity.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is IUIWheelHandler h && list[i].isActiveAndEnabled)
                {
                    // The first enabled handler uses up the wheel, so of two nested scroll views
                    // only the inner one moves.
                    h.OnWheel(steps);
                    return;
                }
            }
        }
    }
}
