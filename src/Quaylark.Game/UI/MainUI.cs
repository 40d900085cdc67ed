using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.UI;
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

    /// Seconds a toast stays up.
    public const float ToastSeconds = 1.5f;

    UILabel? _loadingLabel;
    Entity? _loadingCover;
    Entity? _notice;
    UILabel? _noticeLabel;
    UILabel? _toastLabel;
    float _toastLeft;
    int _shownPercent = -1;

    /// Turns a localisation key into its text; the key itself when the language has no such text.
    public Func<string, string> localize { get; set; } = static key => Localization.Exists(key) ? Localization.Get(key) : key;

    /// The text of a key, or <paramref name="fallback"/> when the language has none.
    public string Text(string key, string fallback)
    {
        string text = localize(key);
        return text == key ? fallback : text;
    }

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

    protected override void Awake()
    {
        BuildSimpleWidgets();
        ActiveLoadingScreen(false);
    }

    /// A loading cover with its percentage, a notice with a Quit button and a toast line: plain labels
    /// until the full widgets replace them.
    void BuildSimpleWidgets()
    {
        UIBuilder.Under(entity).Panel("LoadingScreen", depth: 900).Out(out Entity cover);
        UIBuilder.Under(cover).Label("LoadingLabel", "", 40).At(0, -400).Out(out UILabel loadingLabel);
        UIBuilder.Under(entity).Panel("Notice", depth: 950).Out(out Entity notice);
        UIBuilder.Under(notice)
            .Label("NoticeLabel", "", 36).At(0, 80).Out(out UILabel noticeLabel)
            .Button("BtnQuit", OnClickQuit, 240, 90).At(0, -120).Out(out Entity quit);
        UIBuilder.Under(quit).Label("LabelQuit", Text("btn_quit", "Quit"), 36);
        UIBuilder.Under(entity).Panel("Toast", depth: 980).Out(out Entity toast);
        UIBuilder.Under(toast).Label("ToastLabel", "", 32).At(0, -520).Out(out UILabel toastLabel);
        notice.SetActive(false);
        toastLabel.entity.SetActive(false);
        _loadingCover = cover;
        _loadingLabel = loadingLabel;
        _notice = notice;
        _noticeLabel = noticeLabel;
        _toastLabel = toastLabel;
    }

    protected override void Update()
    {
        if (_toastLeft <= 0f) return;
        _toastLeft -= runtime.clock.unscaledDeltaTime;
        if (_toastLeft <= 0f) _toastLabel?.entity.SetActive(false);
    }

    void ShowNotice(string message)
    {
        if (_noticeLabel is not null) _noticeLabel.text = message;
        _notice?.SetActive(true);
    }

    /// Called once by the facade when the game starts.
    public virtual void Init() { }

    /// Called at game start and on every world change.
    public virtual void Reset() => resetCount++;

    /// Shows (bar at 0) or hides the loading cover.
    public virtual void ActiveLoadingScreen(bool isActive)
    {
        isLoadingScreenActive = isActive;
        isLoadingScreenHiding = false;
        _loadingCover?.SetActive(isActive);
        if (isActive) SetValueLoading(0f);
    }

    /// Sets the loading bar (0 .. 1).
    public virtual void SetValueLoading(float value)
    {
        loadingValue = Math.Clamp(value, 0f, 1f);
        int percent = (int)(loadingValue * 100f);
        if (percent == _shownPercent || _loadingLabel is null) return;
        _shownPercent = percent;
        _loadingLabel.text = Text("ui_loading", "Loading") + " " + percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// Starts the loading cover's hide animation; this form hides it at once.
    public virtual void HideLoadingScreenAnimated()
    {
        isLoadingScreenHiding = true;
        isLoadingScreenActive = false;
        _loadingCover?.SetActive(false);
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
        if (_toastLabel is null) return;
        _toastLabel.text = text;
        _toastLabel.entity.SetActive(true);
        _toastLeft = ToastSeconds;
    }

    /// Shows the localised text of a key as a toast.
    public void ShowToastKey(string key) => ShowToastMessage(localize(key));

    /// Tells the player the game data could not be loaded; the only way on is the Quit button.
    public virtual void ShowLoadingFailure(string message)
    {
        loadingFailureMessage = message;
        Log.Error($"the game data could not be loaded: {message}");
        ShowNotice(Text("loading_failed", "The game data could not be loaded. Please reinstall the game.") + "\n" + message);
    }

    /// The server refuses this version: the title stays and the message says what to do.
    public virtual void ShowUpdateRequired(string message)
    {
        updateRequiredMessage = message;
        Log.Warn($"update required: {message}");
        ShowNotice(message);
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
