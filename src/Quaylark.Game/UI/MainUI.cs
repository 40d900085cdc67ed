using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;

namespace Quaylark.Game.UI;

/// The root UI: the one component at the root of the UI hierarchy through which the rest of the game
/// puts things on the UI layer. This first form carries only what start-up needs (the loading screen
/// and its bar, toasts, the table-loading failure message with its Quit button, the currency texts
/// and the offline-reward hand-off), kept as plain state and log lines; the full root UI with its
/// popups, pools and widgets is built on top of it by the UI work.
public class MainUI : Component, ILoadingScreen, ITableLoadReporter
{
    readonly List<string> _toasts = [];
    readonly List<string> _tableProblems = [];

    /// Turns a localisation key into its text; the key itself while no localisation is loaded.
    public Func<string, string> localize { get; set; } = static key => key;

    /// True while the loading cover is shown.
    public bool isLoadingScreenActive { get; private set; }

    /// The loading bar, 0 .. 1.
    public float loadingValue { get; private set; }

    /// True while the loading cover plays its hide animation.
    public bool isLoadingScreenHiding { get; private set; }

    /// The table-loading failure text while it is shown, else null.
    public string? loadingFailureMessage { get; private set; }

    /// The update-required text while it is shown, else null.
    public string? updateRequiredMessage { get; private set; }

    /// Toast texts shown so far (most recent last).
    public IReadOnlyList<string> toasts => _toasts;

    public string gemText { get; private set; } = "";

    public string goldText { get; private set; } = "";

    public string anchorText { get; private set; } = "";

    public bool anchorReddot { get; private set; }

    /// The total boost multiplier the currency bar shows; 0 before the boost widget first sets it.
    public int BoostTotalValue { get; set; }

    /// How many times <see cref="Reset"/> ran (start-up and each world change).
    public int resetCount { get; private set; }

    protected override void Awake() => ActiveLoadingScreen(false);

    /// Called once by the facade when the game starts.
    public virtual void Init() { }

    /// Called at game start and on every world change.
    public virtual void Reset() => resetCount++;

    /// Shows (bar at 0) or hides the loading cover.
    public virtual void ActiveLoadingScreen(bool isActive)
    {
        isLoadingScreenActive = isActive;
        isLoadingScreenHiding = false;
        if (isActive) SetValueLoading(0f);
    }

    /// Sets the loading bar (0 .. 1).
    public virtual void SetValueLoading(float value) => loadingValue = Math.Clamp(value, 0f, 1f);

    /// Starts the loading cover's hide animation; this form hides it at once.
    public virtual void HideLoadingScreenAnimated()
    {
        isLoadingScreenHiding = true;
        isLoadingScreenActive = false;
    }

    void ILoadingScreen.Show() => ActiveLoadingScreen(true);

    void ILoadingScreen.SetValue(float value) => SetValueLoading(value);

    /// A table failed to load or failed its checks; kept for the failure message.
    public virtual void ReportTableFailure(string table, string message) => _tableProblems.Add($"{table}: {message}");

    /// Table problems reported while loading.
    public IReadOnlyList<string> tableProblems => _tableProblems;

    /// Shows an already localised text as a toast.
    public virtual void ShowToastMessage(string text)
    {
        _toasts.Add(text);
        Log.Info($"toast: {text}");
    }

    /// Shows the localised text of a key as a toast.
    public void ShowToastKey(string key) => ShowToastMessage(localize(key));

    /// Tells the player the game data could not be loaded; the only way on is the Quit button.
    public virtual void ShowLoadingFailure(string message)
    {
        loadingFailureMessage = message;
        Log.Error($"the game data could not be loaded: {message}");
    }

    /// The server refuses this version: the title stays and the message says what to do.
    public virtual void ShowUpdateRequired(string message)
    {
        updateRequiredMessage = message;
        Log.Warn($"update required: {message}");
    }

    /// The Quit button of the loading failure and update messages.
    public void OnClickQuit() => runtime.app.RequestQuit();

    /// Empties the back-button stack before a popup that must be answered first.
    public virtual void ClearBackButtonStack() { }

    /// Hands the offline reward of the current world to its collect popup; true when a popup took it.
    /// This form has no popup, so the caller pays the reward itself.
    public virtual bool CreateRewardOfflinePopup(string coinImage, BigInteger amount, int totalSec)
    {
        Log.Info($"offline reward offered: {amount} over {totalSec} s ({coinImage})");
        return false;
    }

    /// The currency bar texts.
    public virtual void SetGemText(string text) => gemText = text;

    public virtual void SetGoldText(string text) => goldText = text;

    public virtual void SetAnchorText(string text, bool showReddot)
    {
        anchorText = text;
        anchorReddot = showReddot;
    }

    /// Hides every currency display (title and loading).
    public virtual void HideCurrencyUI() { }

    /// Refreshes the idle income figure of the current world.
    public virtual void UpdateIdleGold() { }
}
