using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// The touchable area of a UI object. By default it covers the widget on the same object; without
/// one it uses <see cref="center"/> and <see cref="size"/>. Hidden, disabled or clipped-away
/// colliders are never hit; among the rest, the one drawn on top wins.
public sealed class UICollider : Component
{
    /// Follow the widget's rectangle on the same object (when there is one).
    public bool autoResize { get; set; } = true;

    /// The area in local units, used without a widget or with <see cref="autoResize"/> off.
    public Vector2 center { get; set; }

    public Vector2 size { get; set; } = new(100f, 100f);

    /// The depth the collider is hit at, instead of its widget's.
    public int? depthOverride { get; set; }

    public UIWidget? widget => GetComponent<UIWidget>();

    protected override void OnEnable() => UIColliderSet.For(runtime).Add(this);

    protected override void OnDisable() => UIColliderSet.For(runtime).Remove(this);

    /// The area in local units (minX, minY, maxX, maxY).
    public Vector4 localRect
    {
        get
        {
            UIWidget? w = widget;
            if (autoResize && w is not null) return w.localRect;
            Vector2 h = size * 0.5f;
            return new Vector4(center.X - h.X, center.Y - h.Y, center.X + h.X, center.Y + h.Y);
        }
    }

    /// True when the collider can be hit at this UI point now.
    public bool Hits(Vector2 uiPoint)
    {
        if (!isActiveAndEnabled) return false;
        Vector3 local = transform.InverseTransformPoint(new Vector3(uiPoint, 0f));
        Vector4 r = localRect;
        if (local.X < r.X || local.X > r.Z || local.Y < r.Y || local.Y > r.W) return false;
        UIPanel? panel = UIPanel.Find(transform);
        if (panel is not null && (!panel.enabled || !panel.IsVisible(uiPoint))) return false;
        UIWidget? w = widget;
        if (w is not null) return w.enabled && w.finalAlpha > UIRect.VisibleAlpha;
        UIRect? above = UIRect.FindRectAbove(transform);
        return above is null || above.finalAlpha > UIRect.VisibleAlpha;
    }

    /// The depth the collider is ordered by: the override, its widget's, or the highest widget below it.
    public int hitDepth
    {
        get
        {
            if (depthOverride is { } d) return d;
            UIWidget? w = widget;
            if (w is not null) return w.depth;
            int best = int.MinValue;
            HighestDepth(transform, ref best);
            return best == int.MinValue ? 0 : best;
        }
    }

    static void HighestDepth(Transform t, ref int best)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            if (!c.entity.activeInHierarchy) continue;
            UIWidget? w = c.entity.GetComponent<UIWidget>();
            if (w is not null && w.depth > best) best = w.depth;
            HighestDepth(c, ref best);
        }
    }

    /// Ties are broken as drawing breaks them: the widget made later is on top.
    internal long creationOrder => widget?.sequence ?? sequence;
}
