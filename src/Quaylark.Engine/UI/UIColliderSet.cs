using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// The enabled UI colliders of one runtime, and the hit test over them.
internal sealed class UIColliderSet
{
    readonly List<UICollider> _colliders = [];

    public int count => _colliders.Count;

    public static UIColliderSet For(Runtime runtime) => runtime.services.GetOrAdd<UIColliderSet>();

    public void Add(UICollider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    public void Remove(UICollider c) => _colliders.Remove(c);

    /// The collider drawn on top at a UI point: highest sorting layer, then order, then panel depth
    /// and widget depth, then the newest; null when none is hit.
    public UICollider? HitTest(Vector2 uiPoint)
    {
        UICollider? best = null;
        int bestLayer = 0, bestOrder = 0;
        float bestDepth = 0f;
        for (int i = 0; i < _colliders.Count; i++)
        {
            UICollider c = _colliders[i];
            if (!c.Hits(uiPoint)) continue;
            UIPanel? panel = UIPanel.Find(c.transform);
            int layer = panel?.sortingLayer ?? 0;
            int order = panel?.sortingOrder ?? 0;
            float depth = UIPanel.PackDepth(panel?.depth ?? 0, c.hitDepth);
            if (best is not null && !IsAbove(layer, order, depth, c, bestLayer, bestOrder, bestDepth, best)) continue;
            best = c;
            bestLayer = layer;
            bestOrder = order;
            bestDepth = depth;
        }
        return best;
    }

    static bool IsAbove(int layer, int order, float depth, UICollider c, int bestLayer, int bestOrder, float bestDepth, UICollider best)
    {
        if (layer != bestLayer) return layer > bestLayer;
        if (order != bestOrder) return order > bestOrder;
        if (depth != bestDepth) return depth > bestDepth;
        return c.creationOrder > best.creationOrder;
    }
}
