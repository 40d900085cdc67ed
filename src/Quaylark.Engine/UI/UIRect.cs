using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Base of panels and widgets: something in UI space with an alpha. The final alpha is the rect's own
/// times that of the nearest rect above it, so fading a parent fades everything inside it.
public abstract class UIRect : Component
{
    /// Below this final alpha a rect counts as hidden: not drawn and not hit.
    public const float VisibleAlpha = 0.001f;

    public abstract float alpha { get; set; }

    /// Own alpha times every parent rect's alpha, read fresh (alpha may change at any time in a frame).
    public float finalAlpha
    {
        get
        {
            UIRect? parent = FindRectAbove(transform);
            return parent is null ? alpha : alpha * parent.finalAlpha;
        }
    }

    /// The nearest panel or widget on an ancestor of <paramref name="t"/> (not on t itself).
    internal static UIRect? FindRectAbove(Transform t)
    {
        for (Transform? p = t.parent; p is not null; p = p.parent)
        {
            UIRect? r = FindOn(p.entity);
            if (r is not null) return r;
        }
        return null;
    }

    internal static UIRect? FindOn(Entity e)
    {
        var components = e.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIRect { isDestroyed: false } r) return r;
        }
        return null;
    }
}
