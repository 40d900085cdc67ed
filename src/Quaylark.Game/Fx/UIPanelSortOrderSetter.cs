using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Fx;

/// Gives the UI panel on its object the sorting order (and, optionally, the depth) of its
/// <see cref="UIType"/> plus its own deltas, and can lift a newly opened window above the one on top.
public sealed class UIPanelSortOrderSetter : Component
{
    // Base sorting order and depth of each UIType, by value (index 0 is SCENE_BASE_UI).
    static readonly int[] SortingOrders = [0, 10, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140, 150, 160, 200, 210, 220, 230, 240, 250, 300];
    static readonly int[] Depths = [0, 10, 150, 200, 250, 300, 350, 400, 450, 500, 550, 600, 650, 700, 720, 750, 760, 800, 850, 900, 950, 999];

    UIPanel? _panel;
    bool _firstFrameDone;

    /// The window that is on top of the registered back-button windows, with its score split into
    /// (order, depth); set by the popup framework. Null when no window is open.
    public static Func<(Entity window, int order, int depth)?>? TopWindowSource { get; set; }

    /// Makes the back-button binding on an object recompute its score; set by the popup framework.
    public static Action<Entity>? RefreshBackButtonScore { get; set; }

    internal static void ResetStatics()
    {
        TopWindowSource = null;
        RefreshBackButtonScore = null;
    }

    public UIType sortingOrderType = UIType.NORMAL;
    public int depthDelta;
    public int sortOrderDelta;
    public bool adjustDepth;
    public bool autoAdjustTop;

    public UIPanel? panel => _panel ??= GetComponent<UIPanel>();

    /// The base sorting order of a type; 0 outside 1..21.
    public static int GetSortingOrder(UIType type) => type is >= UIType.NORMAL and <= UIType.CONSOLE ? SortingOrders[(int)type] : 0;

    /// The base depth of a type; 0 outside 1..21.
    public static int GetDepth(UIType type) => type is >= UIType.NORMAL and <= UIType.CONSOLE ? Depths[(int)type] : 0;

    protected override void Awake()
    {
        RefreshSortingOrder();
        if (autoAdjustTop) AdjustToTop();
    }

    protected override void Update()
    {
        // While the game runs the values are set once; the per-frame refresh is for editing only.
        if (_firstFrameDone) return;
        _firstFrameDone = true;
        enabled = false;
    }

    public void RefreshSortingOrder()
    {
        UIPanel? p = panel;
        if (p is null) return;
        p.sortingOrder = GetSortingOrder(sortingOrderType) + sortOrderDelta;
        if (adjustDepth) p.depth = GetDepth(sortingOrderType) + depthDelta;
    }

    public void AddExtraDepth(int s, int d, bool refreshBackButtons)
    {
        depthDelta += d;
        sortOrderDelta += s;
        RefreshSortingOrder();
        if (refreshBackButtons) RefreshBackButtonScore?.Invoke(entity);
    }

    /// Lifts this window above the window on top of the back-button list, if it is not there already.
    public void AdjustToTop()
    {
        if (TopWindowSource?.Invoke() is not { } top) return;
        AdjustAbove(top.window, top.order, top.depth);
    }

    /// Lifts this window above <paramref name="window"/>, whose score splits into
    /// (<paramref name="order"/>, <paramref name="depth"/>): both are first raised to the largest
    /// order and depth of the panels inside it.
    public void AdjustAbove(Entity window, int order, int depth)
    {
        var panels = new List<UIPanel>();
        window.GetComponentsInChildren(panels, includeInactive: true);
        foreach (UIPanel p in panels)
        {
            if (p.sortingOrder > order) order = p.sortingOrder;
            if (p.depth > depth) depth = p.depth;
        }
        UIPanel? own = panel;
        int dOrder = order - (own?.sortingOrder ?? 0);
        int dDepth = depth - (own?.depth ?? 0);
        // Level with the top window is not above it: two popups of one kind would interleave their
        // parts, so a tie is raised too.
        if (dOrder <= 0 && dDepth <= 0 && (dOrder < 0 || dDepth < 0)) return;
        var setters = new List<UIPanelSortOrderSetter>();
        entity.GetComponentsInChildren(setters, includeInactive: true);
        foreach (UIPanelSortOrderSetter s in setters) s.AddExtraDepth(dOrder + 3, dDepth + 20, refreshBackButtons: true);
    }
}
