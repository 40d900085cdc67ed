using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Fx;

/// Keeps a skeletal figure drawn just in front of, level with or just behind the UI panel it sits in,
/// following the panel's sorting changes.
public sealed class SkeletalSorter : Component
{
    public enum SortingType
    {
        Front = 0,
        Equivalence = 1,
        Back = 2,
    }

    public UIPanel? _targetPanel;
    public SortingType _sortType = SortingType.Back;

    SortingGroup? _group;

    public SortingGroup group => _group ??= GetComponent<SortingGroup>() ?? entity.AddComponent<SortingGroup>();

    protected override void Awake()
    {
        if (_targetPanel is null) return;
        _targetPanel.Changed += OnPanelChanged;
        UpdateSorting();
    }

    protected override void OnDestroy()
    {
        if (_targetPanel is not null) _targetPanel.Changed -= OnPanelChanged;
    }

    void OnPanelChanged(UIPanel panel) => UpdateSorting();

    /// The figure's order for a panel order: one above, equal or one below.
    public static int OrderFor(int panelOrder, SortingType type) => type switch
    {
        SortingType.Front => panelOrder + 1,
        SortingType.Equivalence => panelOrder,
        _ => panelOrder - 1,
    };

    public void UpdateSorting()
    {
        if (_targetPanel is null) return;
        group.sortingLayer = _targetPanel.sortingLayer;
        group.sortingOrder = OrderFor(_targetPanel.sortingOrder, _sortType);
    }
}
