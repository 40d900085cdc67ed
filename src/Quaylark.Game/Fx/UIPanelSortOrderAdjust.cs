/*
 * Derives the sorting order and depth of this object from the nearest panel above it plus fixed
 * deltas. The first Update looks up the components once and keeps them, so later reparenting is
 * not followed; without a parent panel nothing is changed.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Fx;

/// Keeps a panel (or a figure's sorting group) at a fixed distance in sorting order and depth from
/// the nearest parent panel, every frame.
public sealed class UIPanelSortOrderAdjust : Component
{
    public int depthDelta;
    public int sortOrderDelta;
    public bool adjustDepth;
    public bool adjustSortOrder = true;

    UIPanel? _parentPanel;
    UIPanel? _ownPanel;
    SortingGroup? _sortingGroup;
    bool _looked;

    public SortingGroup? sortingGroup => _sortingGroup;

    void LookUp()
    {
        if (_looked) return;
        _looked = true;
        _ownPanel = GetComponent<UIPanel>();
        // The search starts at the parent so that the object's own panel is not taken as its
        // reference.
        Transform? t = transform.parent;
        _parentPanel = t is null ? null : UIPanel.Find(t);
        _sortingGroup = GetComponent<SortingGroup>();
        if (_ownPanel is null && _sortingGroup is null) _sortingGroup = entity.AddComponent(new SortingGroup { sortingLayer = 0 });
    }

    protected override void Update()
    {
        LookUp();
        UIPanel? parent = _parentPanel;
        if (parent is null) return;
        if (adjustSortOrder)
        {
            int order = parent.sortingOrder + sortOrderDelta;
            if (_ownPanel is not null && _ownPanel.sortingOrder != order) _ownPanel.sortingOrder = order;
            // Writing only on a difference matters because the group's setter reapplies its values
            // to the renderers on each assignment.
            if (_sortingGroup is not null && _sortingGroup.sortingOrder != order) _sortingGroup.sortingOrder = order;
        }
        if (adjustDepth && _ownPanel is not null)
        {
            int depth = parent.depth + depthDelta;
            if (_ownPanel.depth != depth) _ownPanel.depth = depth;
        }
    }
}
