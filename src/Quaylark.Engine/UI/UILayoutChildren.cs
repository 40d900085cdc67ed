using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Collects and orders the children a grid or table lays out, into a list reused between calls.
internal static class UILayoutChildren
{
    public static void Collect(Transform parent, bool hideInactive, UILayoutSorting sorting, Comparison<Transform>? custom, List<Transform> into)
    {
        into.Clear();
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform c = parent.GetChild(i);
            if (c.entity.isDestroyed || c.entity.destroyQueued) continue;
            if (hideInactive && !c.entity.activeSelf) continue;
            into.Add(c);
        }
        Comparison<Transform>? compare = sorting switch
        {
            UILayoutSorting.Alphabetic => static (a, b) => string.CompareOrdinal(a.name, b.name),
            UILayoutSorting.Horizontal => static (a, b) => a.localPosition.X.CompareTo(b.localPosition.X),
            UILayoutSorting.Vertical => static (a, b) => b.localPosition.Y.CompareTo(a.localPosition.Y),
            UILayoutSorting.Custom => custom,
            _ => null,
        };
        if (compare is null) return;
        // Insertion sort: stable (equal names keep sibling order) and allocation-free for a handful of children.
        for (int i = 1; i < into.Count; i++)
        {
            Transform item = into[i];
            int j = i - 1;
            while (j >= 0 && compare(into[j], item) > 0)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = item;
        }
    }
}
