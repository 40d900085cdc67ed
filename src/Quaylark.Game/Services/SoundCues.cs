using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Content;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Services;

/// The game's effect sounds, hooked onto what the market and the record already tell: a tapped
/// button, gold and gems that arrive, a manager's skill that fires, and (watched once a frame, as the slots raise nothing)
/// a construction that starts and a slot that is bought, and the divers' "splash" rig event. Popups call <see cref="PopupOpened"/> and
/// <see cref="PopupClosed"/>. Lives beside the sound manager, which adds it.
public sealed class SoundCues : Component
{
    /// Gold arrives with every sale; a coin sound at most this often (seconds, unscaled) keeps it a chink.
    public const float CoinInterval = 0.25f;

    /// Every diver splashes each catch; one splash sound at most this often keeps a busy market calm.
    public const float SplashInterval = 0.3f;

    /// The diver rig's event at the moment the net hits the water.
    public const string SplashEvent = "splash";

    readonly List<SLOTBUTTONSTATE> _slotStates = [];
    readonly List<bool> _slotOpened = [];
    // Per slot: its divers before this index are hooked (or had no figure when last looked at).
    readonly List<int> _diversHooked = [];
    readonly HashSet<SkeletalAnimator> _hookedRigs = [];
    MarketGameMgr? _market;
    Market.Manager? _manager;
    UserData? _home;
    GoldAmount _gold;
    int _gems;
    double _lastCoin = double.NegativeInfinity;
    double _lastSplash = double.NegativeInfinity;
    Action<TrackEntry, RigEvent>? _onRigEvent;
    Action<GoldAmount>? _onGold;
    Action<int>? _onGems;
    Action<MANAGER_SKILL_STATE, MANAGER_SKILL_STATE>? _onSkill;
    Action<Entity>? _onTapped;
    UIRoot? _uiRoot;

    SoundManager? _sound;

    /// The sound manager this sits beside.
    SoundManager? Sound => _sound is { isDestroyed: false } ? _sound : _sound = GetComponent<SoundManager>();

    /// A popup began to show: the reward chime for the popups that grant something (the offline
    /// reward, a received item), the opening sound otherwise.
    public static void PopupOpened(popup_base_ui popup) => PlayFor(popup, IsRewardPopup(popup) ? ArtNames.Sounds.Reward : ArtNames.Sounds.PopupOpen);

    /// Reward popups are known by kind or by the template they are built from (named after it).
    public static bool IsRewardPopup(popup_base_ui popup) =>
        popup is IOfflineRewardPopup
        || popup.entity.name.Contains("OfflineReward", StringComparison.Ordinal)
        || popup.entity.name.Contains("GettingItem", StringComparison.Ordinal);

    /// A popup began to close.
    public static void PopupClosed(popup_base_ui popup) => PlayFor(popup, ArtNames.Sounds.PopupClose);

    /// Only the sound manager of the popup's own game plays (tests run several games at once).
    static void PlayFor(Component from, string name)
    {
        SoundManager? sound = SoundManager.instance;
        if (sound is { isDestroyed: false } && sound.runtime == from.runtime) sound.PlaySFX(name);
    }

    protected override void Awake()
    {
        _onGold = OnGold;
        _onGems = OnGems;
        _onSkill = OnSkill;
        _onRigEvent = OnRigEvent;
        _onTapped = OnTapped;
    }

    protected override void OnDestroy()
    {
        Unhook();
        if (_uiRoot is not null) _uiRoot.Tapped -= _onTapped;
        _uiRoot = null;
        _market = null;
    }

    protected override void Update()
    {
        HookButtons();
        // Only the market of this game counts (tests run other games beside this one).
        MarketGameMgr? market = ZandorFacade.current_stage is MarketGameMgr m && m.runtime == runtime ? m : null;
        if (!ReferenceEquals(market, _market))
        {
            Unhook();
            _market = market;
            _slotStates.Clear();
            _slotOpened.Clear();
            _diversHooked.Clear();
            _hookedRigs.Clear();
            if (market is not null) Sound?.PlayBGM(ArtNames.Sounds.Music);
        }
        if (market is null) return;
        if (!ReferenceEquals(_home, StateRoot.home)) HookHome(StateRoot.home);
        if (!ReferenceEquals(_manager, market.Manager)) HookManager(market.Manager);
        WatchSlots(market.slots);
    }

    /// Every button and switch the player taps sounds, from the title on.
    void HookButtons()
    {
        UIRoot? root = UIRoot.For(runtime);
        if (ReferenceEquals(root, _uiRoot)) return;
        if (_uiRoot is not null) _uiRoot.Tapped -= _onTapped;
        _uiRoot = root;
        if (root is not null) root.Tapped += _onTapped;
    }

    void OnTapped(Entity target)
    {
        if (target.GetComponent<QuietTap>() is not null) return;
        if (target.GetComponent<UIButton>() is { isEnabled: true } || target.GetComponent<UIToggle>() is not null) Sound?.PlaySFX(ArtNames.Sounds.Tap);
    }

    void HookHome(UserData? home)
    {
        if (_home is not null)
        {
            _home.OnChangeGold -= _onGold;
            _home.OnChangeCash -= _onGems;
        }
        _home = home;
        if (home is null) return;
        _gold = home.GetGold(home.worldInfo?.type ?? 0);
        _gems = home.GetCash();
        home.OnChangeGold += _onGold;
        home.OnChangeCash += _onGems;
    }

    void HookManager(Market.Manager? manager)
    {
        if (_manager is not null) _manager.StateChanged -= _onSkill;
        _manager = manager;
        if (manager is not null) manager.StateChanged += _onSkill;
    }

    void Unhook()
    {
        HookHome(null);
        HookManager(null);
    }

    /// New slots are taken as they are; a slot whose construction began or that was bought since the
    /// last frame sounds once.
    void WatchSlots(List<Slot> slots)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            Slot slot = slots[i];
            SLOTBUTTONSTATE state = slot.buttonState;
            bool opened = slot.IsOpened;
            if (i >= _slotStates.Count)
            {
                _slotStates.Add(state);
                _slotOpened.Add(opened);
                _diversHooked.Add(0);
                continue;
            }
            if (opened && !_slotOpened[i]) Sound?.PlaySFX(ArtNames.Sounds.Unlock);
            else if (!opened && _slotStates[i] == SLOTBUTTONSTATE.STARTUNLOCK && state is SLOTBUTTONSTATE.TIMELOCKING or SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE)
                Sound?.PlaySFX(ArtNames.Sounds.Construction);
            _slotStates[i] = state;
            _slotOpened[i] = opened;
            // A splash nobody can hear needs no rig events (and a diver without listeners costs less).
            if (_diversHooked[i] < slot.actors.Count && Sound is { isInaudible: false }) _diversHooked[i] = HookDivers(slot.actors, _diversHooked[i]);
        }
        if (_slotStates.Count > slots.Count)
        {
            _slotStates.RemoveRange(slots.Count, _slotStates.Count - slots.Count);
            _slotOpened.RemoveRange(slots.Count, _slotOpened.Count - slots.Count);
            _diversHooked.RemoveRange(slots.Count, _diversHooked.Count - slots.Count);
        }
    }

    /// Each diver's figure is hooked once it has one (a figure built later is hooked then). Divers
    /// are never removed, so only the new ones, from the first without a figure, are looked at again:
    /// the index to start from next frame.
    int HookDivers(List<SlotActor> actors, int from)
    {
        int next = -1;
        for (int i = from; i < actors.Count; i++)
        {
            Fx.AnimationPlayer? player = actors[i].animationPlayer;
            SkeletalAnimator? rig = player?.animation;
            if (rig is null)
            {
                if (next < 0) next = i;
                continue;
            }
            if (_hookedRigs.Add(rig)) player!.SetAnimationHandleEventCallback(_onRigEvent!);
        }
        return next < 0 ? actors.Count : next;
    }

    void OnRigEvent(TrackEntry entry, RigEvent e)
    {
        if (!string.Equals(e.name, SplashEvent, StringComparison.Ordinal)) return;
        double now = runtime.clock.unscaledTime;
        if (now - _lastSplash < SplashInterval) return;
        _lastSplash = now;
        Sound?.PlaySFX(ArtNames.Sounds.Splash);
    }

    void OnGold(GoldAmount gold)
    {
        bool more = gold > _gold;
        _gold = gold;
        if (!more) return;
        double now = runtime.clock.unscaledTime;
        if (now - _lastCoin < CoinInterval) return;
        _lastCoin = now;
        Sound?.PlaySFX(ArtNames.Sounds.Coin);
    }

    void OnGems(int gems)
    {
        bool more = gems > _gems;
        _gems = gems;
        if (more) Sound?.PlaySFX(ArtNames.Sounds.Gem);
    }

    void OnSkill(MANAGER_SKILL_STATE old, MANAGER_SKILL_STATE now)
    {
        if (old == MANAGER_SKILL_STATE.POSSIBLE_USE_SKILL && now == MANAGER_SKILL_STATE.USING_SKILL) Sound?.PlaySFX(ArtNames.Sounds.Skill);
    }
}
