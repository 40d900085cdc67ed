using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// What the grid and the table share: which children take part and in what order, laying out at start
/// and at the end of a frame that asked for it, and the callback once the children stand in place.
public abstract class UILayout : Component
{
    readonly List<Transform> _children = [];

    protected UILayout(UILayoutSorting sorting) => this.sorting = sorting;

    public UILayoutSorting sorting { get; set; }

    public Comparison<Transform>? customSort { get; set; }

    /// Inactive children leave no gap.
    public bool hideInactive { get; set; } = true;

    /// Lay out again at the end of this frame.
    public bool repositionNow { get; set; }

    public Action? onReposition;

    protected override void Start() => Reposition();

    protected internal override void LateUpdate()
    {
        if (!repositionNow) return;
        repositionNow = false;
        Reposition();
    }

    /// Places every child now.
    public void Reposition()
    {
        UILayoutChildren.Collect(transform, hideInactive, sorting, customSort, _children);
        Arrange(_children);
        _children.Clear();
        onReposition?.Invoke();
    }

    /// Places the children that take part, in their order.
    protected abstract void Arrange(List<Transform> children);
}
