using System.Collections;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;
using Quaylark.Game.Services;
using Quaylark.Game.UI;
using Quaylark.Protocol;

namespace Quaylark.Game.Shell;

/// The application object: configures the engine, creates the services, shows the title, checks the
/// version, loads the tables when the player starts, enters the market, saves every 30 seconds and
/// reacts to pause, resume, quit and world changes.
public sealed partial class Main : Component, IDisposable
{
    public const string InitSceneName = "InitScene";
    public const string IntroTemplate = "Prefabs/Tutorial/IntroUI";
    public const string SfxManagerTemplate = "Prefabs/Manager/SFXManager";
    public const string VfxManagerTemplate = "Prefabs/Manager/VFXManager";

    /// Save period in seconds.
    public const float saveTime = 30.0f;

    static Main? _instance;
    static SceneMgr? _sceneMgr;

    // The defaults live in ResetStatics alone, so a new game and the first one start alike.
    static Main() => ResetStatics();

    AdsManager? _adsManager;
    InAppPurchaseManager? _inAppPurchaseManager;
    Entity? _uiRoot;
    GameEnvironment? _environment;
    bool _subscribed;

    /// Multiplier of the frame time read through <see cref="deltaTime"/>.
    public static float timeRatio;

    /// True once the market has been requested after table loading: saving, offline reward and the
    /// save timer run only then.
    public bool isStartGame;

    /// Seconds since the last save.
    public float saveTimer;

    /// Cleared when the version check forbids starting.
    public bool possibleStartVersion = true;

    /// The title screen while it exists.
    public Intro? intro;

    /// Seconds of play since the market was first requested.
    public double playSeconds { get; private set; }

    /// True once <see cref="StartGame"/> began loading the tables.
    public bool isLoadingStarted { get; private set; }

    /// The registered application object, or one found in the loaded scenes; null when there is none
    /// (callers check).
    public static Main? instance
    {
        get
        {
            if (_instance is { isDestroyed: false }) return _instance;
            _instance = Runtime.CurrentOrNull?.FindComponent<Main>();
            return _instance;
        }
    }

    /// The engine's frame time times <see cref="timeRatio"/>.
    public static float deltaTime => (Runtime.CurrentOrNull?.clock.deltaTime ?? 0f) * timeRatio;

    /// The engine's frame time, unscaled by <see cref="timeRatio"/>.
    public static float deltaGameTime => Runtime.CurrentOrNull?.clock.deltaTime ?? 0f;

    /// The scene switcher on the application object, created on first use; null without a Main.
    public static SceneMgr? sceneMgr
    {
        get
        {
            if (_sceneMgr is { isDestroyed: false }) return _sceneMgr;
            Main? main = instance;
            if (main is null) return null;
            _sceneMgr = main.GetComponent<SceneMgr>() ?? main.entity.AddComponent<SceneMgr>();
            return _sceneMgr;
        }
    }

    public AdsManager? adsManager => _adsManager is { isDestroyed: false } ? _adsManager : _adsManager = GetComponent<AdsManager>();

    public InAppPurchaseManager? inAppPurchaseManager =>
        _inAppPurchaseManager is { isDestroyed: false } ? _inAppPurchaseManager : _inAppPurchaseManager = GetComponent<InAppPurchaseManager>();

    /// The UI root: the first root object in the loaded scenes whose name contains "UI" and that
    /// carries the root UI.
    public Entity? uiRoot
    {
        get
        {
            if (_uiRoot is { isDestroyed: false }) return _uiRoot;
            _uiRoot = FindUIRoot(runtime);
            return _uiRoot;
        }
    }

    /// The host's environment, or a bare one (memory store, no server) for a Main built on its own.
    public GameEnvironment environment =>
        _environment ??= runtime.services.Get<GameEnvironment>() ?? new GameEnvironment { DataDir = Path.GetTempPath() };

    static Entity? FindUIRoot(Runtime rt)
    {
        for (int i = 0; i < rt.rootCount; i++)
        {
            Entity root = rt.GetRoot(i);
            if (!root.isDestroyed && root.name.Contains("UI", StringComparison.Ordinal) && root.GetComponent<MainUI>() is not null) return root;
        }
        for (int i = 0; i < rt.rootCount; i++)
        {
            Entity root = rt.GetRoot(i);
            if (!root.isDestroyed && root.name.Contains("UI", StringComparison.Ordinal)) return root;
        }
        return null;
    }

    protected override void Start()
    {
        // 1. Engine: 30 frames per second, a physics step of 1/30 s.
        runtime.clock.targetFrameRate = 30;
        runtime.clock.fixedDeltaTime = 0.033333335f;

        // 2. The root UI, with every currency display hidden until the market is up.
        ZandorFacade.MainUI = uiRoot?.GetComponent<MainUI>() ?? runtime.FindComponent<MainUI>();
        if (ZandorFacade.MainUI is { } ui)
        {
            ui.ActiveLoadingScreen(false);
            ui.HideCurrencyUI();
        }

        // 3. The sound and effect managers.
        CreateManagers();

        // 4 - 7. Push and attribution, ads, the social activation, analytics and remote values.
        AnalyticsHelper.InitMessaging();
        adsManager?.initAds();
        ZandorHelper.adsPlayer = adsManager;
        AnalyticsHelper.ReportAppActivation();
        AnalyticsHelper.Init();
        StartRoutine(FetchRemoteConfig());

        // 8. Nothing scheduled from an earlier run survives a start.
        ClearNotification();
        SubscribeAppEvents();

        // 9. The title screen.
        Entity? title = UIHelper.AddChild(uiRoot, Util.GetResourceTemplate(IntroTemplate));
        intro = title?.GetComponent<Intro>();
        if (intro is null)
        {
            Log.Error($"the title screen \"{IntroTemplate}\" cannot be built; the game cannot be entered");
            return;
        }

        // 10. Taps start the game; the version check runs beside the title.
        intro.onClickItem = OnClickStart;
        _instance = this;
        StartRoutine(CheckVersion(new SendVersionData(environment.AppVersion)));
    }

    /// The sound and effect managers under the application object.
    public void CreateManagers()
    {
        Util.AddChild(entity, Util.GetResourceTemplate(SfxManagerTemplate));
        Util.AddChild(entity, Util.GetResourceTemplate(VfxManagerTemplate));
    }

    void SubscribeAppEvents()
    {
        if (_subscribed) return;
        _subscribed = true;
        runtime.app.Pause += OnApplicationPause;
        runtime.app.Focus += OnApplicationFocus;
        runtime.app.Quit += OnApplicationQuit;
        ZandorFacade.me.home.OnSaved += OnRecordSaved;
    }

    void UnsubscribeAppEvents()
    {
        if (!_subscribed) return;
        _subscribed = false;
        runtime.app.Pause -= OnApplicationPause;
        runtime.app.Focus -= OnApplicationFocus;
        runtime.app.Quit -= OnApplicationQuit;
        ZandorFacade.me.home.OnSaved -= OnRecordSaved;
    }

    /// Every save, wherever it was asked for, restarts the save timer.
    void OnRecordSaved() => saveTimer = 0f;

    /// Starting is allowed: the loading cover goes, but only before the game has started, so a late
    /// answer never hides the bar of the table loading.
    public void InitGame()
    {
        if (isLoadingStarted) return;
        ZandorFacade.MainUI?.ActiveLoadingScreen(false);
    }

    /// The title's tap handler.
    public void OnClickStart()
    {
        if (intro is null || intro.PossibleClick) StartGame();
    }

    /// Loads the tables behind the loading screen (one per frame), then enters the market.
    public void StartGame()
    {
        if (!possibleStartVersion || isLoadingStarted) return;
        isLoadingStarted = true;
        StartRoutine(LoadTables());
        if (intro is not null)
        {
            intro.entity.Destroy();
            intro = null;
        }
    }

    IEnumerator LoadTables()
    {
        MainUI? ui = ZandorFacade.MainUI;
        yield return Metadata.Init(ui, OnEndLoadData, ui);
        if (!Metadata.HasLoadFailed) yield break;
        string problems = Metadata.LoadProblems.Count > 0 ? string.Join("; ", Metadata.LoadProblems) : "a table could not be read";
        ZandorFacade.MainUI?.ShowLoadingFailure(problems);
    }

    void OnEndLoadData()
    {
        ZandorFacade.Init();
        // A copy of another machine that came in by now is taken before the market is built.
        GetComponent<Services.Sync.CloudSync>()?.BeforeMarket();
        // Purchases paid for but not verified in an earlier run are sent again.
        inAppPurchaseManager?.ResendPending();
        if (!Metadata.CheckDataCounts())
        {
            // Playable but damaged data: the record is not written this session, so nothing is lost.
            // Told after the record is up, so the toast speaks the player's chosen language.
            Log.Warn("some game data failed its checks; progress is not saved this session");
            ZandorFacade.MainUI?.ShowToastKey(UIKeys.ToastDataDamaged);
        }
        sceneMgr?.SetScene(SceneMgr.Scene.MARKET, CalculateOfflineReward);
        isStartGame = true;
    }

    /// Moves the player to another world and reloads the market for it. Refused (false, nothing
    /// changes) while a scene is loading, since the scene manager would drop the request and the
    /// record would name a world the screen does not show, and for a world that is not open.
    public bool ChangeWorld(int worldIdx)
    {
        if (sceneMgr is { is_loading: true })
        {
            Log.Warn($"the change to world {worldIdx} is refused: a scene is still loading");
            return false;
        }
        if (ZandorFacade.me.home.GetWorldData(worldIdx) is not { IsPurchaseOpen: true })
        {
            Log.Warn($"the change to world {worldIdx} is refused: that world is not open");
            return false;
        }
        ResetRewardTime();
        ZandorFacade.me.home.CurrentWorldIdx = worldIdx;
        sceneMgr?.SetScene(SceneMgr.Scene.MARKET, CalculateOfflineReward);
        ZandorFacade.MainUI?.Reset();
        return true;
    }

    protected override void Update()
    {
        _notifications?.Poll(inBackground: !runtime.app.hasFocus || runtime.app.isPaused);
        if (!isStartGame) return;
        ZandorFacade.me.home.CheckSaveWrites();
        playSeconds += deltaGameTime;
        saveTimer += deltaTime;
        if (saveTimer > saveTime) SaveData();
    }

    /// Saves the player record; the save timer restarts whether or not it wrote.
    public void SaveData()
    {
        saveTimer = 0f;
        ZandorFacade.me.home.SaveData();
    }

    void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (isStartGame)
            {
                ResetRewardTime();
                SaveData();
                GetComponent<Services.Sync.CloudSync>()?.OnPause();
            }
            UpdateNotification();
            return;
        }
        ClearNotification();
        if (isStartGame) CalculateOfflineReward();
    }

    /// Focus is not a pause: an alt-tab settles nothing, but notifications follow the player out.
    void OnApplicationFocus(bool focused)
    {
        if (focused) ClearNotification();
        else UpdateNotification();
    }

    void OnApplicationQuit()
    {
        ResetRewardTime();
        SaveData();
        GetComponent<Services.Sync.CloudSync>()?.OnQuit();
        ZandorFacade.ClearMemory();
        UpdateNotification();
        AnalyticsHelper.Close();
    }

    protected override void OnDestroy()
    {
        UnsubscribeAppEvents();
        Dispose();
        if (ZandorHelper.adsPlayer is AdsManager ads && ads.entity == entity) ZandorHelper.adsPlayer = null;
        if (_instance == this) _instance = null;
        if (_sceneMgr is not null && _sceneMgr.entity == entity) _sceneMgr = null;
    }

    /// Stops the notification timer (also when the object is destroyed).
    public void Dispose() => _notifications?.Dispose();

    /// Forgets the registered instance: a new game starts (a test's, or the process's first).
    internal static void ResetStatics()
    {
        _instance = null;
        _sceneMgr = null;
        timeRatio = 1f;
    }
}
