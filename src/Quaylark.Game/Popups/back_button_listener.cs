using Quaylark.Engine.Core;
using Quaylark.Game.Fx;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Popups;

/// Serves the back key (Escape): it closes the window drawn on top of the registered closeable
/// windows, and with none open asks whether to quit. The registry belongs to the running game.
public sealed class back_button_listener : Component
{
    static readonly Comparison<back_button_closeable> HighestScoreFirst = static (a, b) => b.score.CompareTo(a.score);

    static bool _hooksInstalled;

    /// The enabled closeable windows of the running game.
    public static List<back_button_closeable> closeables => Registry.For(Runtime.Current).list;

    protected override void Awake() => InstallHooks();

    protected override void Update()
    {
        // During a sponsor break Escape is the break's skip, never a window's close or the quit question.
        if (runtime.input.backPressed && Main.instance?.adsManager is not { ownsBackKey: true }) OnBackButton();
    }

    /// Closes the top-most active window, or opens the quit question when none is open.
    public static void OnBackButton()
    {
        back_button_closeable? top = Top();
        if (top is null)
        {
            ZandorFacade.MainUI?.OpenCloseAppPopup();
            return;
        }
        if (top.isCloseable is null || top.isCloseable()) top.Close();
    }

    /// Closes every registered window that is shown, each once, the top-most first. Windows marked
    /// to be kept (a popup that must be answered) stay open.
    public static void Clear()
    {
        List<back_button_closeable> list = closeables;
        if (list.Count == 0) return;
        list.Sort(HighestScoreFirst);
        var snapshot = new List<back_button_closeable>(list);
        foreach (back_button_closeable c in snapshot)
        {
            if (c.isDestroyed || !list.Contains(c) || !c.is_window_active || c.keepOnClear) continue;
            if (c.isWindowClosing) continue;
            if (c.isCloseable is not null && !c.isCloseable()) continue;
            c.Close();
        }
    }

    /// The active window with the highest score, or null.
    public static back_button_closeable? Top()
    {
        List<back_button_closeable> list = closeables;
        if (list.Count == 0) return null;
        list.Sort(HighestScoreFirst);
        foreach (back_button_closeable c in list)
        {
            if (c.is_window_active) return c;
        }
        return null;
    }

    internal static void Register(back_button_closeable c)
    {
        List<back_button_closeable> list = Registry.For(c.runtime).list;
        if (!list.Contains(c)) list.Add(c);
    }

    internal static void Unregister(back_button_closeable c) => Registry.For(c.runtime).list.Remove(c);

    /// Lets the sort-order setters ask for the top window and re-score a raised one.
    internal static void InstallHooks()
    {
        if (_hooksInstalled) return;
        _hooksInstalled = true;
        UIPanelSortOrderSetter.TopWindowSource = TopWindow;
        UIPanelSortOrderSetter.RefreshBackButtonScore = RefreshScore;
    }

    internal static void ResetStatics() => _hooksInstalled = false;

    static (Entity window, int order, int depth)? TopWindow()
    {
        if (Runtime.CurrentOrNull is null) return null;
        back_button_closeable? top = Top();
        if (top is null) return null;
        back_button_closeable.ConvertFromScore(top.score, out int order, out int depth);
        return (top.window, order, depth);
    }

    static void RefreshScore(Entity window)
    {
        back_button_closeable? c = window.GetComponent<back_button_closeable>() ?? window.GetComponentInChildren<back_button_closeable>(includeInactive: true);
        if (c is null) return;
        c.RecalculateScore(true);
        if (!c.isActiveAndEnabled) return;
        if (c.score >= 0) Register(c);
        else Unregister(c);
    }

    /// The registry of one running game.
    sealed class Registry
    {
        public readonly List<back_button_closeable> list = [];

        public static Registry For(Runtime runtime) => runtime.services.GetOrAdd<Registry>();
    }
}
