using System.Globalization;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Shell;

/// Global access to the root UI, the player record, the current stage and its UI. The typed views of
/// the market (`marketStage`, `marketUI`) and the sprite containers are declared beside the types
/// they return, through <see cref="StageView{T}"/>, <see cref="UIView{T}"/> and <see cref="ContainerView{T}"/>.
public static partial class ZandorFacade
{
    static Me? _me;
    static StateContext? _context;
    static IPreferenceStore? _preferences;
    static UserData? _subscribedHome;
    static BaseGameMgr? currentStage;
    static BaseGameUI? currentUI;

    /// The root UI; set at start-up, looked up when still missing.
    public static MainUI? MainUI;

    /// The player's holder, created on first use with the configured clock and preference store.
    public static Me me
    {
        get
        {
            if (_me is not null) return _me;
            _context ??= new StateContext(Runtime.CurrentOrNull?.utc ?? SystemUtcClock.Instance);
            _preferences ??= new MemoryPreferenceStore();
            _me = new Me(new UserData(_context, _preferences));
            StateRoot.home = _me.home;
            return _me;
        }
    }

    /// What the player record is built with; the host calls it before the game starts.
    public static void Configure(StateContext context, IPreferenceStore preferences)
    {
        _context = context;
        _preferences = preferences;
        _me = null;
        _subscribedHome = null;
    }

    /// The scene controller of the loaded scene (null while none is loaded or it was left).
    public static BaseGameMgr? current_stage => currentStage is { isDestroyed: false } ? currentStage : null;

    /// The UI layer of the loaded scene.
    public static BaseGameUI? current_ui => currentUI is { isDestroyed: false } ? currentUI : null;

    /// Builds the game once the tables are loaded: the root UI and the player record.
    public static void Init()
    {
        MainUI ??= Runtime.CurrentOrNull?.FindComponent<MainUI>();
        if (MainUI is not null)
        {
            MainUI.Init();
            MainUI.Reset();
        }
        UserData home = me.home;
        home.InitUserData();
        if (_subscribedHome == home) return;
        _subscribedHome = home;
        home.OnChangeCash += OnChangeCash;
        home.OnChangeGold += OnChangeGold;
        home.OnChangeAnchor += OnChangeAnchor;
    }

    static void OnChangeCash(int cash) => MainUI?.SetGemText(cash.ToString(CultureInfo.InvariantCulture));

    static void OnChangeGold(GoldAmount gold) => MainUI?.SetGoldText(Util.ConvertNumberToShort(gold));

    /// The currency bar's count and the world map's mark (shown while an anchor is left to play).
    static void OnChangeAnchor(int anchor)
    {
        MainUI?.SetAnchorText(AnchorText(anchor), anchor <= 0);
        marketUI?.UpdateWorldMapReddot();
    }

    static string AnchorText(int anchor) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", anchor, DefsMiniGame.MAX_ANCHOR_NUM);

    /// Takes the controller and UI of a scene that has just loaded and starts the controller.
    public static void InitGame(BaseGameMgr? mgr, BaseGameUI? ui)
    {
        currentStage = mgr;
        currentUI = ui;
        if (mgr is null) Log.Error("the loaded scene has no scene controller");
        else mgr.Init();
        if (ui is null || MainUI is null) return;
        UserData home = me.home;
        MainUI.SetGemText(home.GetCash().ToString(CultureInfo.InvariantCulture));
        MainUI.SetGoldText(Util.ConvertNumberToShort(home.GetGold()));
        MainUI.SetAnchorText(AnchorText(home.Anchor), home.Anchor <= 0);
        MainUI.UpdateIdleGold();
    }

    /// The current stage clears itself before its scene is left.
    public static void DestroyGame() => current_stage?.ClearStage();

    /// Unloads what nothing references and collects garbage.
    public static void ClearMemory() => GC.Collect();

    /// A typed view of the current stage: follows <see cref="current_stage"/> whenever it is a T,
    /// empty while no such stage is loaded.
    public static T? StageView<T>(ref T? cache) where T : BaseGameMgr
    {
        BaseGameMgr? stage = current_stage;
        if ((cache is null || cache.isDestroyed || cache != stage) && stage is T typed) cache = typed;
        if (cache is { isDestroyed: true }) cache = null;
        return cache;
    }

    /// A typed view of the current scene UI: taken while empty, with <paramref name="onFirst"/>
    /// (the UI's Init) run once at that moment.
    public static T? UIView<T>(ref T? cache, Action<T>? onFirst) where T : BaseGameUI
    {
        if (cache is { isDestroyed: true }) cache = null;
        if (cache is null && current_ui is T typed)
        {
            cache = typed;
            onFirst?.Invoke(typed);
        }
        return cache;
    }

    /// A sprite container built once from its template under the root UI's object.
    public static T? ContainerView<T>(ref T? cache, string templatePath) where T : Component
    {
        if (cache is { isDestroyed: false }) return cache;
        Entity? parent = MainUI?.gameObject;
        Entity? built = UIHelper.AddChild(parent, Util.GetResourceTemplate(templatePath));
        cache = built?.GetComponentInChildren<T>(includeInactive: true);
        return cache;
    }

    /// Forgets every static: a new game starts (a test's, or the process's first).
    internal static void ResetStatics()
    {
        _me = null;
        _context = null;
        _preferences = null;
        _subscribedHome = null;
        StateRoot.home = null;
        currentStage = null;
        currentUI = null;
        MainUI = null;
        _marketStage = null;
        _marketUI = null;
        _portraitSpriteContainer = null;
        _backgroundObjSpriteContainer = null;
        _fishSpriteContainer = null;
    }
}
