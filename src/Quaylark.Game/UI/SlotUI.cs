/*
 * Switches the parts of one slot's widget on and off by state and fills them with values handed in
 * by the caller. Init stores the click actions and takes two labels from the root UI;
 * SetStateButtons then picks what is visible, and the other update methods write prices, times and
 * levels. The state, the gem price and the ad count are kept between calls, because later calls
 * and the frame update depend on them. Only the ad count is looked up here: while construction
 * runs with no ad available, the current world is asked again about once a second.
 */
using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.UI;

/// The widget of a workplace slot: its construction and purchase buttons while locked, its level-up
/// control and gold pile once open, and its layer number. It holds no game logic: the slot tells it
/// what to show and gets its clicks through the actions given at Init.
public sealed class SlotUI : Component, ISlotUI
{
    public UIProgressBar? PBTime;
    public UILabel? LabelTime;
    /// <summary>
    /// On only in TIMELOCKING and PURCHASELOCK. Both states set PBTime, ObjectGold, ObjectCash and
    /// ObjectAds themselves, so what an earlier state left on or off there does not carry over.
    /// </summary>
    public UIGrid? Grid;
    public Entity? ObjectLock;
    public Entity? ObjectGold;
    public UIButton? BtnGold;
    public UILabel? LabelGold;
    public Entity? ObjectCash;
    public UIButton? BtnCash;
    public UILabel? LabelCash;
    public Entity? ObjectAds;
    public UIButton? BtnAds;
    public UILabel? LabelAds;
    public Entity? ObjectUnlockStart;
    public UIButton? BtnUnlockStart;
    public UILabel? LabelUnlockStart;
    public UILabel? LabelUnlockTime;
    public Entity? ObjectComplete;
    public Entity? ObjectLevel;
    public UILabel? LabelConstLevel;
    public UILabel? LabelLevel;

    /// The level-up arrows, one per affordable choice.
    public readonly List<UIWidget> SpriteImage = [];

    /// Colour of the layer number.
    public Color SignColor = ColorString.ToColor("7B458A");

    /// <summary>
    /// The ad count last given or found in the world. Above 0 it also stops the polling in Update,
    /// so it must drop to 0 before the wait time is counted down again.
    /// </summary>
    public int possibleAdsCount;
    public LabelUI? LabelAmount;
    public LabelUI? LabelSign;

    Action? onEventClickLevelup;
    Action? onEventClickUnlockStart;
    Action? onEventClickGoldUnlock;
    Action? onEventClickCashUnlock;
    Action? onEventClickAdsUnlock;
    Action? onEventClickCompleteUnlock;
    SLOTBUTTONSTATE _buttonState = SLOTBUTTONSTATE.STARTUNLOCK;
    readonly LevelLabels _levels = new();
    /// <summary>
    /// Seconds since the last ad check; it grows only in TIMELOCKING while possibleAdsCount is 0 or
    /// less.
    /// </summary>
    float elapsedTimer;
    // The label's text is made again when the amount changes or the notation or language did.
    readonly ShortGoldLabel _amountText = new();
    int _cash;   // the gem price last given; 0 keeps the gem button hidden whatever the state shows

    public SLOTBUTTONSTATE buttonState => _buttonState;

    protected override void Awake() => _levels.Remember(LabelLevel, LabelConstLevel);

    /// <summary>
    /// Can be called again: the actions and icons are replaced, while labels already taken from the
    /// root UI are kept. Without a root UI it stops after storing the actions, and LabelAmount and
    /// LabelSign stay as they were.
    /// </summary>
    public void Init(string coinImage, int layer, Action? onEventClickLevelup, Action? onEventClickUnlockStart, Action? onEventClickGoldUnlock,
        Action? onEventClickCashUnlock, Action? onEventClickAdsUnlock, Action? onEventClickCompleteUnlock)
    {
        if (LabelUnlockStart is not null) LabelUnlockStart.iconName = coinImage;
        if (LabelGold is not null) LabelGold.iconName = coinImage;
        this.onEventClickLevelup = onEventClickLevelup;
        this.onEventClickUnlockStart = onEventClickUnlockStart;
        this.onEventClickGoldUnlock = onEventClickGoldUnlock;
        this.onEventClickCashUnlock = onEventClickCashUnlock;
        this.onEventClickAdsUnlock = onEventClickAdsUnlock;
        this.onEventClickCompleteUnlock = onEventClickCompleteUnlock;
        MainUI? root = ZandorFacade.MainUI;
        if (root is null) return;
        // Asks the root UI for a label only when none is held, so a repeated Init does not take a
        // second one.
        LabelAmount ??= root.GetSlotLabel(transform);
        if (LabelAmount is not null) LabelAmount.iconName = coinImage;
        LabelSign ??= root.GetSlotLabel(transform);
        if (LabelSign is not null)
        {
            LabelSign.color = SignColor;
            LabelSign.text = layer.ToString(CultureInfo.InvariantCulture);
            LabelSign.EffectStyle = UILabelEffect.None;
        }
    }

    /// <summary>
    /// Only stores the state and switches parts; texts and prices come from the update methods.
    /// UNLOCK touches just the lock object and the open parts.
    /// </summary>
    public void SetStateButtons(SLOTBUTTONSTATE state)
    {
        _buttonState = state;
        switch (state)
        {
            case SLOTBUTTONSTATE.STARTUNLOCK:
                ObjectLock?.SetActive(true);
                Grid?.entity.SetActive(false);
                ObjectUnlockStart?.SetActive(true);
                SetOpenParts(false);
                ObjectComplete?.SetActive(false);
                break;
            case SLOTBUTTONSTATE.TIMELOCKING:
                ObjectLock?.SetActive(true);
                Grid?.entity.SetActive(true);
                ObjectUnlockStart?.SetActive(false);
                PBTime?.entity.SetActive(true);
                ObjectGold?.SetActive(false);
                // Uses the stored price, so UpdateCash may come before or after the state change:
                // with a price of 0 the gem button stays hidden, with 5 it shows.
                ObjectCash?.SetActive(_cash > 0);
                ObjectAds?.SetActive(true);
                SetOpenParts(false);
                ObjectComplete?.SetActive(false);
                // Starts a full second before Update makes its first ad check in this state.
                elapsedTimer = 0f;
                break;
            case SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE:
                ObjectLock?.SetActive(true);
                Grid?.entity.SetActive(false);
                ObjectUnlockStart?.SetActive(false);
                SetOpenParts(false);
                ObjectComplete?.SetActive(true);
                break;
            case SLOTBUTTONSTATE.PURCHASELOCK:
                ObjectLock?.SetActive(true);
                Grid?.entity.SetActive(true);
                ObjectUnlockStart?.SetActive(false);
                PBTime?.entity.SetActive(false);
                ObjectGold?.SetActive(true);
                ObjectCash?.SetActive(_cash > 0);
                ObjectAds?.SetActive(false);
                SetOpenParts(false);
                ObjectComplete?.SetActive(false);
                break;
            case SLOTBUTTONSTATE.UNLOCK:
                ObjectLock?.SetActive(false);
                SetOpenParts(true);
                break;
        }
        // Runs after the switching, so the grid is laid out with the new set of visible buttons.
        Grid?.Reposition();
    }

    /// <summary>
    /// LabelAmount and LabelSign come from Init, so a state set before they exist does not reach
    /// them; they follow the next SetStateButtons call.
    /// </summary>
    void SetOpenParts(bool open)
    {
        ObjectLevel?.SetActive(open);
        LabelAmount?.entity.SetActive(open);
        LabelSign?.entity.SetActive(open);
    }

    public void UpdateUnlockTimer(int remainingTime, float percentValue)
    {
        if (PBTime is not null) PBTime.value = percentValue;
        if (LabelTime is not null) LabelTime.text = TimeUtil.GetTimeStringFromIntSec(remainingTime);
    }

    public void UpdateUnlockPrice(string text, bool possible)
    {
        if (LabelUnlockStart is not null) LabelUnlockStart.text = text;
        AffordableButton.Show(BtnUnlockStart, possible);
    }

    public void UpdateUnlockTime(string text)
    {
        if (LabelUnlockTime is not null) LabelUnlockTime.text = text;
    }

    public void UpdateGold(string text, bool possible)
    {
        if (LabelGold is not null)
        {
            LabelGold.text = text;
            LabelGold.color = possible ? Color.white : Color.red;
        }
        AffordableButton.Show(BtnGold, possible);
    }

    /// The gem price of finishing at once; a price of 0 hides the gem button.
    public void UpdateCash(int cash)
    {
        _cash = cash;
        ObjectCash?.SetActive(cash > 0);
        Grid?.Reposition();
        // At 0 the old text stays in the label, which is hidden with its button.
        if (cash > 0 && LabelCash is not null) LabelCash.text = cash.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A positive count is shown as given. Otherwise the current world has the last word: given 0
    /// while the world reports 2, the count becomes 2 and the button is enabled. If the world has
    /// none either, the button is disabled and its label shows the remaining wait.
    /// </summary>
    public void UpdateAdsCount(int possibleCount)
    {
        possibleAdsCount = possibleCount;
        if (possibleCount > 0)
        {
            ShowAdsReduction();
            return;
        }
        WorldData? world = ZandorFacade.me.home.CurrentWorldData;
        if (world is null)
        {
            // With no current world there is no wait time to show, so the label keeps its last
            // text.
            if (BtnAds is not null) BtnAds.isEnabled = false;
            return;
        }
        // Has to come before the count is read, so that the count is the refreshed one.
        world.RefreshSlotAds();
        if (world.PossibleSlotAdsCount > 0)
        {
            possibleAdsCount = world.PossibleSlotAdsCount;
            ShowAdsReduction();
            return;
        }
        if (BtnAds is not null) BtnAds.isEnabled = false;
        if (LabelAds is not null) LabelAds.text = TimeUtil.GetTimeStringFromIntSec(world.RemainingSlotAdsSec());
    }

    /// <summary>
    /// The label shows the construction time one ad takes off, with a minus sign in front.
    /// </summary>
    void ShowAdsReduction()
    {
        if (BtnAds is not null) BtnAds.isEnabled = true;
        if (LabelAds is not null) LabelAds.text = "-" + TimeUtil.GetTimeStringFromIntSec(ZandorHelper.ads_time_remove);
    }

    /// <summary>
    /// Passing 0 sends UpdateAdsCount to the world, which either renews the wait text or finds an
    /// ad and thereby ends the polling.
    /// </summary>
    protected override void Update()
    {
        if (_buttonState != SLOTBUTTONSTATE.TIMELOCKING || possibleAdsCount > 0) return;
        elapsedTimer += runtime.clock.deltaTime;
        if (elapsedTimer < 1f) return;
        // Drops anything beyond the second instead of carrying it over, so a long frame causes one
        // check, not several.
        elapsedTimer = 0f;
        UpdateAdsCount(0);
    }

    public void UpdateLevel(int level) => _levels.ShowLevel(LabelLevel, level);

    /// Both level labels turn yellow while a manager discount applies.
    public void UpdateLevelColor(bool isDecrease) => _levels.ShowDiscount(LabelLevel, LabelConstLevel, isDecrease);

    /// Shows the first <paramref name="index"/> arrows: how many level-up choices the player can afford.
    public void UpdateArrow(int index)
    {
        // With three arrows, an index of 2 shows the first two and hides the third; 0 hides them
        // all, and an index above the count shows them all.
        for (int i = 0; i < SpriteImage.Count; i++) SpriteImage[i].entity.SetActive(i < index);
    }

    public void UpdateAmount(GoldAmount amount)
    {
        if (LabelAmount is not null) LabelAmount.text = _amountText.Get(amount);
    }

    public void SetActive(bool isActive) => entity.SetActive(isActive);

    /// <summary>
    /// The button that moves the slot on from its present state, or null when there is none
    /// (TIMELOCKING, UNLOCK) or it is not visible.
    /// </summary>
    public Entity? PressableBuyButton => _buttonState switch
    {
        SLOTBUTTONSTATE.STARTUNLOCK => Shown(ObjectUnlockStart),
        SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE => Shown(ObjectComplete),
        SLOTBUTTONSTATE.PURCHASELOCK => Shown(ObjectGold),
        _ => null,
    };

    public Entity? PressableLevelButton => _buttonState == SLOTBUTTONSTATE.UNLOCK ? Shown(ObjectLevel) : null;

    /// <summary>
    /// Checks the whole hierarchy, so a button that is on under a hidden parent also gives null.
    /// </summary>
    static Entity? Shown(Entity? e) => e is { activeInHierarchy: true } ? e : null;

    /// <summary>
    /// Switches ObjectLevel and leaves LabelAmount alone. The next SetStateButtons call sets
    /// ObjectLevel again by state.
    /// </summary>
    public void SetActiveAmount(bool isActive) => ObjectLevel?.SetActive(isActive);

    /// Keeps the parts over their world anchors; called by the slot every frame.
    public void UpdateUIPosition(Transform? transUIPos, Transform? transLockPos, Transform? transUnlockPos, Transform? transSignPos)
    {
        // Hidden parts are not moved, so one that has just been shown keeps its old place until
        // the next call. LabelSign is placed even while hidden.
        if (LabelAmount is { entity.activeInHierarchy: true }) UIFollow.Place(LabelAmount.transform, transUIPos);
        if (ObjectLock is { activeInHierarchy: true }) UIFollow.Place(ObjectLock.transform, transLockPos);
        if (ObjectLevel is { activeInHierarchy: true }) UIFollow.Place(ObjectLevel.transform, transUnlockPos);
        if (LabelSign is not null) UIFollow.Place(LabelSign.transform, transSignPos);
    }

    /// The same, from the four world points the slot hands over.
    public void UpdateUIPosition(Vector3 transUIPos, Vector3 transLockPos, Vector3 transUnlockPos, Vector3 transSignPos)
    {
        if (LabelAmount is { entity.activeInHierarchy: true }) UIFollow.Place(LabelAmount.transform, transUIPos);
        if (ObjectLock is { activeInHierarchy: true }) UIFollow.Place(ObjectLock.transform, transLockPos);
        if (ObjectLevel is { activeInHierarchy: true }) UIFollow.Place(ObjectLevel.transform, transUnlockPos);
        if (LabelSign is not null) UIFollow.Place(LabelSign.transform, transSignPos);
    }

    /// <summary>
    /// Like the other click methods, it only passes the click on and does nothing while no action
    /// is stored.
    /// </summary>
    public void OnClickStartTime() => onEventClickUnlockStart?.Invoke();

    public void OnClickGold() => onEventClickGoldUnlock?.Invoke();

    public void OnClickCash() => onEventClickCashUnlock?.Invoke();

    public void OnClickAds() => onEventClickAdsUnlock?.Invoke();

    public void OnClickLevelup() => onEventClickLevelup?.Invoke();

    public void OnClickCompleteUnlock() => onEventClickCompleteUnlock?.Invoke();
}
