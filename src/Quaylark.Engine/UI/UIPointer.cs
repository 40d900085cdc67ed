using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// One finger's press as the UI sees it, handed to the widget it pressed.
public readonly struct UIPointer(int fingerId, Vector2 screenPosition, Vector2 uiPosition, Vector2 pressScreenPosition, Entity? target, float heldTime, bool isOver, bool canceled)
{
    public int fingerId { get; } = fingerId;

    /// Where the finger is now, in screen pixels (origin bottom-left).
    public Vector2 screenPosition { get; } = screenPosition;

    /// Where the finger is now, in UI units.
    public Vector2 uiPosition { get; } = uiPosition;

    public Vector2 pressScreenPosition { get; } = pressScreenPosition;

    /// The object whose collider the finger pressed.
    public Entity? target { get; } = target;

    /// Unscaled seconds since the press.
    public float heldTime { get; } = heldTime;

    /// On release: whether the finger came up over the pressed object.
    public bool isOver { get; } = isOver;

    /// On release: the press ended without a tap (a drag took it over, or the touch was cancelled).
    public bool canceled { get; } = canceled;
}
