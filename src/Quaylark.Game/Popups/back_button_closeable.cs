using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Popups;

/// Marks a window the back key (Escape) can close. While enabled with a score of 0 or more it is in
/// the listener's registry; the score orders windows by sorting order, then panel depth, then
/// creation, so the back key closes the one drawn on top.
public sealed class back_button_closeable : Component
{
    public const int sortingOrderMag = 1000000;
    public const int depthMag = 100;

    /// The next creation number (0 .. 99).
    public static int count;

    /// The window to close; this object when empty.
    public Entity? targetObj;

    /// Draw-order score; negative keeps the window out of the registry.
    public int score = -1;

    /// Only active windows are candidates for the back key.
    public bool is_window_active = true;

    /// When true, the close delegate replaces the default close.
    public bool is_close_delegator_return;

    /// A veto: false keeps the window open on the back key.
    public Func<bool>? isCloseable;

    /// Called first when the back key closes the window.
    public Action? closeDelegator;

    /// Left open when the listener clears every window (a popup that must be answered, such as the
    /// offline reward, which pays when it closes).
    public bool keepOnClear;

    /// Creation number, the tie-breaker of equal scores.
    public int ui_id;

    protected override void Awake()
    {
        back_button_listener.InstallHooks();
        ui_id = count;
        count++;
        if (count >= 100) count = 0;
    }

    protected override void OnEnable()
    {
        RecalculateScore(true);
        if (score >= 0) back_button_listener.Register(this);
    }

    protected override void OnDisable() => back_button_listener.Unregister(this);

    public void RecalculateScore() => RecalculateScore(true);

    public void RecalculateScore(bool checkOrderSetter)
    {
        score = -1;
        UIPanelSortOrderSetter? setter = checkOrderSetter ? GetComponentInChildren<UIPanelSortOrderSetter>(includeInactive: true) : null;
        UIPanel? panel = setter is not null ? setter.panel : GetComponent<UIPanel>();
        int sortingOrder;
        int depth;
        if (setter is null)
        {
            if (panel is null) return;
            sortingOrder = panel.sortingOrder;
            depth = panel.depth;
        }
        else
        {
            depth = panel?.depth ?? 0;
            sortingOrder = UIPanelSortOrderSetter.GetSortingOrder(setter.sortingOrderType) + setter.sortOrderDelta;
            if (setter.adjustDepth) depth = UIPanelSortOrderSetter.GetDepth(setter.sortingOrderType) + setter.depthDelta;
        }
        score = GetScore(sortingOrder, depth, ui_id);
    }

    public static int GetScore(int sortingOrder, int depth, int c) => (depth * depthMag) + (sortingOrder * sortingOrderMag) + c;

    public static void ConvertFromScore(int score, out int sortingOrder, out int depth)
    {
        sortingOrder = score / sortingOrderMag;
        depth = score % sortingOrderMag / depthMag;
    }

    /// The window this closes.
    public Entity window => targetObj is { isDestroyed: false } t ? t : entity;

    /// The popup of the window that is not shown (closing or closed) ignores the back key entirely:
    /// its close delegate is not called again either.
    public bool isWindowClosing => window.GetComponent<popup_base_ui>() is { is_valid_popup: false };

    /// Closes the window as its close button would.
    public void Close()
    {
        Entity w = window;
        popup_base_ui? popup = w.GetComponent<popup_base_ui>();
        if (popup is { is_valid_popup: false }) return;
        if (closeDelegator is not null)
        {
            closeDelegator();
            if (is_close_delegator_return) return;
        }
        if (popup is null) w.Destroy();
        else if (popup.is_valid_popup) popup.OnClickClose();
    }
}
