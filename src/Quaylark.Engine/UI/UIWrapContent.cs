using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Shows a long list with a fixed set of child items: as the scroll view moves, an item that leaves
/// one end of the view is moved by whole spans (item size × item count) to the other end and told
/// its new index, so a fling of any length leaves no gaps. Indices run down a vertical list (index i
/// at y = −i × itemSize) and rightward along a horizontal one (x = i × itemSize). Items are placed
/// only inside [<see cref="minIndex"/>, <see cref="maxIndex"/>] unless <see cref="unbounded"/>;
/// items outside that range (a list shorter than the item set) are hidden.
public class UIWrapContent : Component
{
    readonly List<Transform> _items = [];
    UIScrollView? _scrollView;
    bool _initialised;
    Vector3 _lastCenter = new(float.NaN);

    public delegate void InitializeItem(Entity item, int wrapIndex, int realIndex);

    /// Called when an item takes a new index (and for every item when the list is laid out).
    public InitializeItem? onInitializeItem;

    /// Distance between item centres, in local units.
    public int itemSize { get; set; } = 100;

    public int minIndex { get; set; }

    public int maxIndex { get; set; }

    /// No index range: the list goes on forever both ways.
    public bool unbounded { get; set; }

    /// Hide items whose index is outside the range.
    public bool cullContent { get; set; } = true;

    public int itemCount => _items.Count;

    public Transform GetItem(int wrapIndex) => _items[wrapIndex];

    public UIScrollView? scrollView => _scrollView ??= GetComponentInParent<UIScrollView>();

    public bool horizontal => scrollView?.movement == UIScrollMovement.Horizontal;

    /// Sets the range to [0, count − 1] and lays the items out from the start.
    public void SetDataCount(int count)
    {
        minIndex = 0;
        maxIndex = count - 1;
        ResetChildPositions();
    }

    protected override void Start()
    {
        if (!_initialised) ResetChildPositions();
    }

    protected internal override void LateUpdate() => WrapContent();

    /// Takes the children as the item set and places item k at index minIndex + k.
    public void ResetChildPositions()
    {
        _initialised = true;
        _items.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform c = transform.GetChild(i);
            if (!c.entity.destroyQueued && !c.entity.isDestroyed) _items.Add(c);
        }
        for (int k = 0; k < _items.Count; k++)
        {
            _items[k].localPosition = PositionOf(minIndex + k, _items[k].localPosition.Z);
            UpdateItem(_items[k], k);
        }
        _lastCenter = new Vector3(float.NaN);
        WrapContent();
    }

    /// Tells every item its index again (the data behind the list changed).
    public void RefreshCurrent()
    {
        for (int k = 0; k < _items.Count; k++) UpdateItem(_items[k], k);
    }

    Vector3 PositionOf(int index, float z) => horizontal ? new Vector3(index * itemSize, 0f, z) : new Vector3(0f, -index * itemSize, z);

    /// The index an item stands at.
    public int RealIndex(Transform item) => IndexAt(item.localPosition);

    int IndexAt(Vector3 p) => itemSize == 0 ? 0 : horizontal ? (int)MathF.Round(p.X / itemSize) : (int)MathF.Round(-p.Y / itemSize);

    bool InRange(int index) => unbounded || (index >= minIndex && index <= maxIndex);

    /// Moves items that left the view to the other end; cheap when the view has not moved.
    public virtual void WrapContent()
    {
        if (!_initialised || _items.Count == 0 || itemSize <= 0) return;
        UIScrollView? sv = scrollView;
        if (sv is null) return;
        UIPanel panel = sv.panel;
        Vector4 clip = panel.finalClipRegion;
        Vector3 centre = transform.InverseTransformPoint(panel.transform.TransformPoint(new Vector3(clip.X, clip.Y, 0f)));
        if (centre == _lastCenter) return;
        _lastCenter = centre;
        bool h = horizontal;
        float extent = itemSize * _items.Count * 0.5f;
        float span = extent * 2f;
        for (int k = 0; k < _items.Count; k++)
        {
            Transform t = _items[k];
            Vector3 pos = t.localPosition;
            float dist = h ? pos.X - centre.X : pos.Y - centre.Y;
            bool moved = false;
            while (dist < -extent)
            {
                Vector3 next = h ? pos with { X = pos.X + span } : pos with { Y = pos.Y + span };
                if (!InRange(IndexAt(next))) break;
                pos = next;
                dist += span;
                moved = true;
            }
            while (dist > extent)
            {
                Vector3 next = h ? pos with { X = pos.X - span } : pos with { Y = pos.Y - span };
                if (!InRange(IndexAt(next))) break;
                pos = next;
                dist -= span;
                moved = true;
            }
            if (!moved) continue;
            t.localPosition = pos;
            UpdateItem(t, k);
        }
    }

    /// Shows or hides an item by its index and reports it.
    protected virtual void UpdateItem(Transform item, int wrapIndex)
    {
        int real = RealIndex(item);
        bool inRange = InRange(real);
        if (cullContent && item.entity.activeSelf != inRange) item.entity.SetActive(inRange);
        if (inRange) onInitializeItem?.Invoke(item.entity, wrapIndex, real);
    }

    /// The extent of the whole index range in <paramref name="relativeTo"/>'s local space (empty
    /// for an empty range); the scroll view scrolls over it.
    public UIBounds ContentBounds(Transform relativeTo)
    {
        if (maxIndex < minIndex) return UIBounds.Empty;
        float half = itemSize * 0.5f;
        Vector2 a, b;
        if (horizontal)
        {
            a = new Vector2((minIndex * itemSize) - half, -half);
            b = new Vector2((maxIndex * itemSize) + half, half);
        }
        else
        {
            a = new Vector2(-half, (-maxIndex * itemSize) - half);
            b = new Vector2(half, (-minIndex * itemSize) + half);
        }
        Vector3 wa = relativeTo.InverseTransformPoint(transform.TransformPoint(new Vector3(a, 0f)));
        Vector3 wb = relativeTo.InverseTransformPoint(transform.TransformPoint(new Vector3(b, 0f)));
        return UIBounds.Empty.Encapsulate(new Vector2(wa.X, wa.Y)).Encapsulate(new Vector2(wb.X, wb.Y));
    }
}
