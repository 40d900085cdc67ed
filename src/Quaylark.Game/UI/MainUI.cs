using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.UI;

/// The root UI: the one component at the root of the UI hierarchy, through which every other part of
/// the game puts something on the UI layer. It creates the popups by resource path, pools the
/// short-lived widgets (toasts, floating amounts, touch ripples, flying currency icons, gauges, effect
/// animations), keeps the currency bar's idle gold, boost multiplier and anchor countdown, converts
/// world points to UI points, makes tutorial arrows and spotlight panels, and drives the loading cover
/// with its failure message.
public sealed partial class MainUI : Component
{
    /// The template of the root's own parts (panels, currency bar, loading cover), built when the scene
    /// did not give them.
    public const string RootContentsPath = "Prefabs/UI/Base/MainUIContents";

    /// The UI camera: converts between screen, viewport and UI points.
    public OrthoCamera? UICamera;

    /// The top-level panel: parent of toasts and of currency icons flying over popups.
    public UIPanel? PanelNotice;

    /// The panel at game-UI level: parent of currency icons flying below popups.
    public UIPanel? GameUIPanelNotice;

    public LoadingScreen? LoadingScreen;
    public HUDCurrency? HudCurrency;

    /// Where currency icons fly by default.
    public Transform? TransAchorTop;

    /// Two corner markers the UI size is measured from.
    public Transform? LeftBottomTrans;
    public Transform? RightTopTrans;

    UIRoot? _uiRoot;
    back_button_listener? _backButtonListener;
    Action<UIRoot>? _onResized;
    Action? _onLanguageChanged;
    LocalizationTable? _languageTable;
    UserData? _noticesOf;
    Action<string>? _onSaveNotice;

    /// The engine's UI root on the same object.
    public UIRoot? uiRoot => _uiRoot is { isDestroyed: false } ? _uiRoot : _uiRoot = GetComponent<UIRoot>();

    /// The back-key listener on the same object.
    public back_button_listener? backButtonListener => _backButtonListener ??= GetComponent<back_button_listener>();

    /// Size of the UI in UI units, measured again after every resize.
    public float uiWidth { get; private set; }

    public float uiHeight { get; private set; }

    /// Turns a localisation key into its text; the key itself when the language has no such text.
    public Func<string, string> localize { get; set; } = static key => Localization.Exists(key) ? Localization.Get(key) : key;

    /// The text of a key, or <paramref name="fallback"/> when the language has none.
    public string Text(string key, string fallback)
    {
        string text = localize(key);
        return text == key ? fallback : text;
    }

    /// How many times <see cref="Reset"/> ran (start-up and each world change).
    public int resetCount { get; private set; }

    protected override void Awake()
    {
        _uiRoot = GetComponent<UIRoot>() ?? entity.AddComponent<UIRoot>();
        _backButtonListener = GetComponent<back_button_listener>() ?? entity.AddComponent<back_button_listener>();
        UICamera ??= _uiRoot.uiCamera;
        ApplyLaunchLanguage();
        // The start scene adds the root UI as a bare component: its parts come from their template.
        if (LoadingScreen is null && HudCurrency is null && PanelNotice is null) UIHelper.AddChild(entity, Util.GetResourceTemplate(RootContentsPath));
        OpenScreenFromSettings();
        _onResized = _ => Measure();
        _uiRoot.Resized += _onResized;
        Measure();
        ActiveLoadingScreen(false);
        if (HudCurrency is not null)
        {
            HudCurrency.PrepareTweener();
            HudCurrency.StartTweener();
        }
    }

    protected override void OnDestroy()
    {
        if (_uiRoot is not null) _uiRoot.Resized -= _onResized;
        if (_languageTable is not null) _languageTable.Changed -= _onLanguageChanged;
        if (_noticesOf is not null) _noticesOf.OnSaveNotice -= _onSaveNotice;
    }

    /// The language given at launch (or the desktop's) until the player record chooses, and the
    /// tables' and timers' texts following every change of language.
    void ApplyLaunchLanguage()
    {
        _languageTable = Localization.For(runtime);
        _onLanguageChanged = OnLanguageChanged;
        _languageTable.Changed += _onLanguageChanged;
        if (_languageTable.language.Length == 0)
        {
            string? launch = runtime.services.Get<Services.GameEnvironment>()?.Settings.Get("language");
            _languageTable.SetLanguage(GameLanguage.Normalize(launch ?? SystemLanguage.Detect()));
        }
        OnLanguageChanged();
    }

    /// The setting "ui_open" opens a screen once the market is up (screenshots of that screen).
    void OpenScreenFromSettings()
    {
        string? screen = runtime.services.Get<Services.GameEnvironment>()?.Settings.Get(UIScreenOpener.OpenSetting);
        if (!string.IsNullOrEmpty(screen)) UIScreenOpener.Create(runtime, screen);
    }

    void OnLanguageChanged()
    {
        LocalizationTable table = _languageTable ?? Localization.For(runtime);
        TableText.Localizer = table.Get;
        TimeUtil.SetLocalization(table.Get);
        // Texts cached in the old language (amounts "per second", timers) are written again.
        Util.ClearNumberTexts();
        RefreshTexts();
    }

    /// Measures the UI: between the two corner markers when both are set, else the UI root's size.
    void Measure()
    {
        if (LeftBottomTrans is not null && RightTopTrans is not null)
        {
            Vector3 lb = LeftBottomTrans.localPosition;
            Vector3 rt = RightTopTrans.localPosition;
            uiWidth = rt.X - lb.X;
            uiHeight = rt.Y - lb.Y;
            return;
        }
        UIRoot? root = uiRoot;
        uiWidth = root?.width ?? runtime.screen.width;
        uiHeight = root?.height ?? runtime.screen.height;
    }

    /// Called once by the facade when the game starts (before the record loads): the anchor countdown
    /// begins, and what the record has to tell about the save becomes a toast.
    public void Init()
    {
        StartUpgradeAnchorCoolTimeCoroutine(0.2f);
        UserData home = ZandorFacade.me.home;
        if (ReferenceEquals(_noticesOf, home)) return;
        if (_noticesOf is not null) _noticesOf.OnSaveNotice -= _onSaveNotice;
        _onSaveNotice ??= ShowSaveNotice;
        // Notices raised before the root UI listened are shown too.
        foreach (string key in home.saveNotices) ShowSaveNotice(key);
        home.OnSaveNotice += _onSaveNotice;
        _noticesOf = home;
    }

    void ShowSaveNotice(string key) => ShowToastMessage(SaveNotice.Text(key, ZandorFacade.me.home.noticeValues, localize));

    /// Called at game start and on every world change.
    public void Reset()
    {
        resetCount++;
        HudCurrency?.ResetGoldIcon();
        // Amounts still waiting belong to the market left behind.
        _waitingPoints.Clear();
    }

    /// Every frame, after the market camera moved: the floating amounts follow their world points.
    /// An effect that ends removes itself from the list, so the list is walked from its end.
    public void UpdateUI(float dt, OrthoCamera? camera)
    {
        UpdateToasts();
        if (camera is null || UICamera is null) return;
        UpdatePointEffects(dt, camera);
    }

    /// The UI point over a world point: the game camera's viewport point, centred and scaled to the UI.
    public Vector2 GetScreenPos(OrthoCamera gameCamera, Vector2 worldPos)
    {
        ArgumentNullException.ThrowIfNull(gameCamera);
        Vector3 v = gameCamera.WorldToViewportPoint(new Vector3(worldPos, 0f));
        return new Vector2((v.X - 0.5f) * uiWidth, (v.Y - 0.5f) * uiHeight);
    }
}
