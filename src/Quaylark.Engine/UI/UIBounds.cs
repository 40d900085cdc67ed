/*
 * Measures the room a tree of widgets takes, as a min/max rectangle in the space of a chosen
 * transform. Calculate starts from Empty, and Accumulate walks the tree depth first, growing the
 * rectangle by the corners of each widget it counts. The struct is immutable, so growing it
 * returns a new value that the caller must keep.
 */
using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// An axis-aligned rectangle in some transform's local space; empty until a point is added.
public readonly record struct UIBounds(Vector2 min, Vector2 max)
{
    /// <summary>
    /// Inverted infinities let the first point become both min and max: adding (3, 4) gives a
    /// rectangle of size zero that no longer counts as empty. default(UIBounds) is instead the
    /// point (0, 0), which would pull the origin into the result.
    /// </summary>
    public static readonly UIBounds Empty = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    public bool isEmpty => min.X > max.X || min.Y > max.Y;

    public Vector2 size => isEmpty ? Vector2.Zero : max - min;

    public Vector2 center => isEmpty ? Vector2.Zero : (min + max) * 0.5f;

    public UIBounds Encapsulate(Vector2 p) => new(Vector2.Min(min, p), Vector2.Max(max, p));

    public UIBounds Encapsulate(UIBounds other) => other.isEmpty ? this : isEmpty ? other : new(Vector2.Min(min, other.min), Vector2.Max(max, other.max));

    public UIBounds Offset(Vector2 delta) => isEmpty ? this : new(min + delta, max + delta);

    public bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    /// The rectangles of every active, enabled widget in <paramref name="content"/> and below it,
    /// in the local space of <paramref name="relativeTo"/>.
    public static UIBounds Calculate(Transform relativeTo, Transform content, bool includeInactive = false)
    {
        UIBounds b = Empty;
        Accumulate(relativeTo, content, includeInactive, ref b);
        return b;
    }

    static void Accumulate(Transform relativeTo, Transform t, bool includeInactive, ref UIBounds b)
    {
        Entity e = t.entity;
        // Returning here skips the whole subtree, not just this object.
        if (e.isDestroyed || (!includeInactive && !e.activeInHierarchy)) return;
        var components = e.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIWidget { isDestroyed: false } w && (w.enabled || includeInactive))
            {
                w.UpdateGeometry();
                Vector4 r = w.localRect;
                // Takes all four corners because rotation can make any of them the extreme one: a
                // 2 by 2 square turned 45 degrees spans about 2.83, yet two opposite corners alone
                // would give it no width or no height.
                b = b.Encapsulate(ToLocal(relativeTo, t, r.X, r.Y))
                     .Encapsulate(ToLocal(relativeTo, t, r.Z, r.Y))
                     .Encapsulate(ToLocal(relativeTo, t, r.X, r.W))
                     .Encapsulate(ToLocal(relativeTo, t, r.Z, r.W));
            }
        }
        for (int i = 0; i < t.childCount; i++) Accumulate(relativeTo, t.GetChild(i), includeInactive, ref b);
    }

    static Vector2 ToLocal(Transform relativeTo, Transform t, float x, float y)
    {
        Vector3 world = t.TransformPoint(new Vector3(x, y, 0f));
        Vector3 local = relativeTo.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }
}
