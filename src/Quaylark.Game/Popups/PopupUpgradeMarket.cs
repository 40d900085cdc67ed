using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;
using AbilityTextInfo = Quaylark.Game.Popups.PopupUpgradeMarket_AbilityInfoList.AbilityTextInfo;

namespace Quaylark.Game.Popups;

/// Where the player buys levels for a building of the current world: a workplace slot, the storage or
/// the store. It shows the level, the way to the next gem reward, the ability rows with what the
/// purchase adds, the four choices (+1, +10, +50, Max) and their price; holding the buy button repeats
/// the purchase. Two arrows step around the market's buildings.
public sealed class PopupUpgradeMarket : popup_base_ui
{
    public const string PopupPath = "Prefabs/UI/Popup/UpgradeMarket/PopupUpgradeMarket";
    public const int ToggleGroup = 10;
    /// <summary>
    /// Seconds from the press to the first repeated purchase; a shorter press stays a plain tap.
    /// </summary>
    public const float pressFirstTime = 0.3f;
    /// <summary>
    /// Seconds between repeats once the first one has run, about ten purchases a second.
    /// </summary>
    public const float pressUpdateTime = 0.1f;
    public const string LevelupSound = "levelup_01";

    static readonly Color DiscountPriceColor = new(1f, 0.922f, 0.016f, 1f);

    public UILabel? _titleText;
    public Entity? _effectAnimation_Levelup;
    public Entity? _effectAnimation_GetGem;
    public ActorInfoUI? _actorInfoUI;
    /// <summary>
    /// Indexed by the number of the PLACE value, as is PopupLevelup_AbilityList, so the order of
    /// entries matters.
    /// </summary>
    public readonly List<Entity?> _actorList = [];
    public UILabel? _nextRewardLevelText;
    public UILabel? _nextRewardContentsText;
    public UILabel? _curLevelText;
    public UILabel? _levelAmountText;
    public UIProgressBar? _curLevelProgressBar;
    public UIProgressBar? _nextLevelProgressBar;
    public Entity? _rewardBubbleObj;
    public UILabel? _rewardNumText;
    public readonly List<PopupUpgradeMarket_AbilityInfoList?> PopupLevelup_AbilityList = [];
    /// <summary>
    /// The position is the choice index given to UpgradePricing.Evaluate, so the toggles must stand
    /// in the order +1, +10, +50, Max.
    /// </summary>
    public readonly List<UIToggle> _levelupAmountBtnList = [];
    public UIButton? _upgradeBtn;
    public UILabel? _upgradeCostText;
    /// <summary>
    /// Index 0 is for a price that can be paid and for the Max text, index 1 for a price above the
    /// gold held.
    /// </summary>
    public readonly Color[] _upgradeCostTextColor = [Color.white, new Color(1f, 0.35f, 0.3f)];
    public Entity? _objectDecrease;
    public readonly List<Entity> _sideArrows = [];

    WorldData? worldData;
    string coinImage = "";
    PopupUpgradeMarketData? _popupData;
    int _curLevelupAmount = 1;
    GoldAmount _curUpgradeCost = 1;
    float pressUpdateTimer;
    Entity? arrow;
    bool isPress;
    bool _repeatedThisPress;
    readonly List<AbilityTextInfo> _rows = [];
    GoldAmount _shownCost = -1;
    (PLACE place, int layer, int level, int count, int decrease) _shownKey = (PLACE.NONE, 0, 0, 0, 0);
    /// <summary>
    /// Makes the next evaluation rebuild the texts even when _shownKey is equal; that evaluation
    /// clears it.
    /// </summary>
    bool _refreshAll = true;

    /// Levels the next purchase buys.
    public int curLevelupAmount => _curLevelupAmount;

    /// Gold the next purchase costs.
    public GoldAmount curUpgradeCost => _curUpgradeCost;

    public PopupUpgradeMarketData? popupData => _popupData;

    /// True while the buy button is held.
    public bool isPressing => isPress;

    public Entity? tutorialArrow => MarketTutorial.Exists(arrow) ? arrow : null;

    /// <summary>
    /// The world and its coin come first because the rows and the price drawn by _UpdateAll use
    /// them. The side arrows and the tutorial arrow come last because both look at _popupData,
    /// which _UpdateAll sets. Data of another type leaves the popup without a building, and CanBuy
    /// then stays false.
    /// </summary>
    public override void Init(popup_data? popupData)
    {
        base.Init(popupData);
        if (popupData is null) return;
        worldData = ZandorFacade.me.home.CurrentWorldData;
        coinImage = worldData?.CoinImage ?? UISpriteNames.IconCoin;
        if (_upgradeCostText is not null) _upgradeCostText.iconName = coinImage;
        if (popupData is not PopupUpgradeMarketData data) return;
        _UpdateAll(data);
        UpdateSideArrows();
        CheckCreateTutorialArrow();
    }

    void UpdateSideArrows()
    {
        // The arrows wait for the level 5 flag, and on workplace layer 1 also for level 10: at
        // level 9 they are hidden, at level 10 they show. Without a world they show.
        bool show = worldData is null
            || (worldData.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5) && !IsFirstSlotAtMost(9));
        foreach (Entity a in _sideArrows) a.SetActive(show);
    }

    /// <summary>
    /// False for every other building and when no data is loaded, so callers need no null check of
    /// their own.
    /// </summary>
    bool IsFirstSlotAtMost(int level) =>
        _popupData is { placeType: PLACE.WORK, slotLayer: 1, marketData: { } m } && m.Level <= level;

    /// <summary>
    /// Points at the buy button while workplace layer 1 is still at level 1. An arrow that still
    /// exists stops a second one, so repeated calls are harmless.
    /// </summary>
    public void CheckCreateTutorialArrow()
    {
        if (tutorialArrow is not null || !IsFirstSlotAtMost(1) || _upgradeBtn is null) return;
        arrow = ZandorFacade.MainUI?.CreateTutorialArrow(_upgradeBtn.entity, true, true, 50)?.entity;
    }

    public void UpdateAllForced()
    {
        if (_popupData is not null) _UpdateAll(_popupData);
    }

    /// <summary>
    /// The order matters: the toggle is restored before OnClickLevelAmountBtn reads it. The first
    /// _UpdateReward still sees the previous purchase amount; the evaluation at the end calls it
    /// again with the new one, because _refreshAll is set.
    /// </summary>
    void _UpdateAll(PopupUpgradeMarketData data)
    {
        _popupData = data;
        _refreshAll = true;
        _UpdateTitle();
        _UpdateActorInfo();
        _UpdateReward();
        _UpdateLevelupAmounBtnList();
        OnClickLevelAmountBtn();
    }

    void _UpdateTitle()
    {
        if (_titleText is null || _popupData is null) return;
        _titleText.text = _popupData.placeType switch
        {
            PLACE.WORK => Localization.Format(UIKeys.UpgradeTitleWork, _popupData.slotLayer),
            PLACE.CARRY => Localization.Get(UIKeys.UpgradeTitleCarry),
            PLACE.SELL => Localization.Get(UIKeys.UpgradeTitleSell),
            _ => "",
        };
    }

    void _UpdateActorInfo()
    {
        int place = (int)(_popupData?.placeType ?? PLACE.NONE);
        for (int i = 0; i < _actorList.Count; i++) _actorList[i]?.SetActive(i == place);
        _actorInfoUI?.Init(ActorInfoUI.ShowFlag.OnlyBaseBg, -1, "", "", "", "", 0f);
    }

    void _UpdateReward()
    {
        if (_popupData?.marketData is not { } data) return;
        PLACE place = _popupData.placeType;
        int level = data.Level;
        if (_curLevelText is not null) _curLevelText.text = string.Format(CultureInfo.CurrentCulture, "{0}{1}", Localization.Get(UIKeys.Level), level);
        BaseInfo.MarketInfo? prev = Metadata.IsMaxLevel(place, level) ? null : Metadata.GetPrevRewardMarketDataInfo(place, level);
        BaseInfo.MarketInfo? next = Metadata.IsMaxLevel(place, level) ? null : Metadata.GetNextRewardMarketDataInfo(place, level);
        // No reward promised where levels pay none (a renewed harbour).
        if (prev is null || next is null || !MarketUpgrade.PaysLevelGems(ZandorFacade.me.home))
        {
            _nextRewardLevelText?.entity.SetActive(false);
            _nextRewardContentsText?.entity.SetActive(false);
            if (_curLevelProgressBar is not null) _curLevelProgressBar.value = 1f;
            if (_nextLevelProgressBar is not null) _nextLevelProgressBar.value = 1f;
            _rewardBubbleObj?.SetActive(false);
            return;
        }
        if (_nextRewardLevelText is not null)
        {
            _nextRewardLevelText.entity.SetActive(true);
            _nextRewardLevelText.text = Localization.Format(UIKeys.NextRewardLevel, next.level);
        }
        if (_nextRewardContentsText is not null)
        {
            _nextRewardContentsText.entity.SetActive(true);
            _nextRewardContentsText.text = Localization.Get(UIKeys.NextRewardContents);
        }
        float span = next.level - prev.level;
        if (_curLevelProgressBar is not null) _curLevelProgressBar.value = (level - prev.level) / span;
        if (_nextLevelProgressBar is not null) _nextLevelProgressBar.value = (level + _curLevelupAmount - prev.level) / span;
        _rewardBubbleObj?.SetActive(true);
        if (_rewardNumText is not null) _rewardNumText.text = string.Format(CultureInfo.InvariantCulture, "x{0}", next.reward);
    }

    void _UpdateLevelupAmounBtnList()
    {
        if (_popupData is null || _levelupAmountBtnList.Count == 0) return;
        // The choice is remembered per kind of building by the market UI; without one the first
        // toggle is used. The clamp keeps a remembered index inside the list, whose emptiness was
        // ruled out above.
        int index = Math.Clamp(ZandorFacade.marketUI?.GetSelectedLevelAmountBtnIndex(_popupData.placeType) ?? 0, 0, _levelupAmountBtnList.Count - 1);
        // Set without notifying because _UpdateAll evaluates the choice itself right afterwards.
        _levelupAmountBtnList[index].Set(true, notify: false);
    }

    /// The toggle that is on: 0 +1, 1 +10, 2 +50, 3 Max.
    public int selectedToggleIndex
    {
        get
        {
            // The first toggle found on wins; with none on, the choice falls back to +1.
            for (int i = 0; i < _levelupAmountBtnList.Count; i++)
            {
                if (_levelupAmountBtnList[i].value) return i;
            }
            return 0;
        }
    }

    /// The toggles' handler: only the toggle turned on counts.
    public void OnToggleChanged(UIToggle toggle)
    {
        if (toggle.value) OnClickLevelAmountBtn();
    }

    /// Picks a choice by index (0 +1, 1 +10, 2 +50, 3 Max), as a tap on its toggle does.
    public void SelectLevelAmount(int index)
    {
        // An index outside the list is ignored and the current choice stays.
        if (index < 0 || index >= _levelupAmountBtnList.Count) return;
        _levelupAmountBtnList[index].Set(true, notify: false);
        OnClickLevelAmountBtn();
    }

    /// Evaluates the selected choice against the gold; also the refresh on every change of gold. The
    /// texts of the rows, the level and the reward are built again only when what they show changed;
    /// a change of gold alone only re-prices the choice and the button.
    public void OnClickLevelAmountBtn()
    {
        _curLevelupAmount = 0;
        _curUpgradeCost = GoldAmount.Zero;
        if (_popupData?.marketData is not { } data) return;
        PLACE place = _popupData.placeType;
        int toggle = selectedToggleIndex;
        int level = data.Level;
        int d = worldData?.GetDecreasePricePercent() ?? 0;
        UpgradePricing.Evaluate(place, data, _popupData.slotLayer, toggle, ZandorFacade.me.home.GetGold(), d, out int count, out GoldAmount cost);
        _curLevelupAmount = count;
        _curUpgradeCost = cost;
        bool isCurLevelMaxLevel = Metadata.IsMaxLevel(place, level);
        bool isNextLevelOverMaxLevel = Metadata.IsMaxLevelOver(place, level + count);
        ZandorFacade.marketUI?.SetSelectedLevelAmountBtnIndex(place, toggle);
        var key = (place, _popupData.slotLayer, level, count, d);
        bool changed = _refreshAll || key != _shownKey;
        _refreshAll = false;
        _shownKey = key;
        if (changed)
        {
            if (_levelAmountText is not null) _levelAmountText.text = count == 0 ? "" : string.Format(CultureInfo.InvariantCulture, "+{0}", count);
            _UpdateAbilityRows(level + count, isNextLevelOverMaxLevel);
        }
        _UpdateUpgradeButton(isCurLevelMaxLevel || isNextLevelOverMaxLevel, d);
        if (changed) _UpdateReward();
    }

    void _UpdateAbilityRows(int nextLevelupValue, bool isNextLevelOverMaxLevel)
    {
        if (_popupData is null) return;
        PLACE place = _popupData.placeType;
        // Hides every list first, since the one shown before may belong to another kind of
        // building.
        foreach (PopupUpgradeMarket_AbilityInfoList? list in PopupLevelup_AbilityList) list?.entity.SetActive(false);
        BaseInfo.MarketInfo? cur = _popupData.marketDataInfo;
        BaseInfo.MarketInfo? next = isNextLevelOverMaxLevel ? null : Metadata.GetMarketDataInfo(place, nextLevelupValue);
        UpgradeAbilityRows.Fill(place, worldData, _popupData.slotLayer, cur, next, ZandorFacade.me.home.context.market, _rows);
        int i = (int)place;
        // A place without a list of its own, or with an empty entry, shows no rows instead of
        // failing on the index.
        if (i >= 0 && i < PopupLevelup_AbilityList.Count && PopupLevelup_AbilityList[i] is { } shown)
        {
            shown.entity.SetActive(true);
            shown.Init(coinImage, _rows);
        }
    }

    /// The buy button: off at the maximum, else on exactly when the price is affordable.
    void _UpdateUpgradeButton(bool atMaximum, int decrease)
    {
        if (atMaximum)
        {
            if (_upgradeBtn is not null) _upgradeBtn.isEnabled = false;
            SetPrice(Localization.Get(UIKeys.Max), _upgradeCostTextColor[0], showIcon: false);
            _objectDecrease?.SetActive(false);
            _shownCost = -1;
            return;
        }
        bool affordable = _curUpgradeCost <= ZandorFacade.me.home.GetGold();
        // Short of gold the button dims but still takes the tap, which says how much is missing.
        AffordableButton.Show(_upgradeBtn, affordable);
        Color color = !affordable ? _upgradeCostTextColor[1] : decrease >= 1 ? DiscountPriceColor : _upgradeCostTextColor[0];
        _objectDecrease?.SetActive(decrease > 0);
        if (_shownCost != _curUpgradeCost || _upgradeCostText?.iconName != coinImage)
        {
            _shownCost = _curUpgradeCost;
            SetPrice(Util.ConvertNumberToShort(_curUpgradeCost), color, showIcon: true);
        }
        else if (_upgradeCostText is not null)
        {
            _upgradeCostText.color = color;
        }
    }

    void SetPrice(string text, Color color, bool showIcon)
    {
        if (_upgradeCostText is null) return;
        _upgradeCostText.text = text;
        _upgradeCostText.color = color;
        _upgradeCostText.iconName = showIcon ? coinImage : null;
    }

    /// True when a purchase may run now: the popup is shown, the building is below its maximum and the
    /// choice buys at least one level.
    bool CanBuy()
    {
        // The amount can be 0, and such a choice must neither start nor continue a hold.
        if (!is_valid_popup || _popupData?.marketData is not { } data) return false;
        return !Metadata.IsMaxLevel(_popupData.placeType, data.Level) && _curLevelupAmount >= 1;
    }

    /// One purchase of the selected choice through the market's one level-up rule; the popup only
    /// plays what it did.
    public void OnClickUpdateBtn()
    {
        if (!CanBuy() || worldData is null)
        {
            EndHold();
            return;
        }
        PopupUpgradeMarketData data = _popupData!;
        UserData home = ZandorFacade.me.home;
        // Short of gold, the dimmed button's tap says how much is missing.
        if (!home.IsEnoughCurrency(PRICETYPE.GOLD, _curUpgradeCost))
        {
            ZandorFacade.MainUI?.ShowMoneyLack(_curUpgradeCost - home.GetGold());
            EndHold();
            return;
        }
        if (!MarketUpgrade.TryLevelUp(home, worldData, data.placeType, data.slotLayer, selectedToggleIndex, out LevelUpResult bought))
        {
            ZandorFacade.MainUI?.ShowToastMessage(Localization.Get(UIKeys.ToastMoneyLack));
            EndHold();
            return;
        }
        UILinks.PlayEffect(_effectAnimation_Levelup, UILinks.EffectLevelup, "");
        if (bought.endsFirstLevelUp) RemoveTutorialArrow();
        data.callbackLevelupSucessed?.Invoke();
        MarketUpgrade.ShowMilestones(ZandorFacade.marketStage, bought);
        UILinks.PlaySound(LevelupSound);
        if (bought.gems > 0)
        {
            UILinks.PlayEffectWithKey(_effectAnimation_GetGem, UILinks.EffectGetGem, UIKeys.DoubleUpEffect);
            Vector3 from = (_rewardBubbleObj ?? entity).transform.position;
            ZandorFacade.MainUI?.SpreadCurrencyObjects(new Vector2(from.X, from.Y), DefsItem.ItemType.Gem, bought.gems, 1f, true);
        }
        data.UpdateData(PLACE.NONE, -1);
        _UpdateAll(data);
    }

    /// The buy button's tap. After a hold that repeated, the release is not one more purchase.
    public void OnClickUpgradeTap()
    {
        // Consumes the mark, so exactly one tap is swallowed after a repeating hold.
        if (_repeatedThisPress)
        {
            _repeatedThisPress = false;
            return;
        }
        OnClickUpdateBtn();
    }

    public void OnClickPress()
    {
        // Cleared even when nothing can be bought. A hold that was released without a tap leaves
        // the mark set, and it would swallow the next real tap.
        _repeatedThisPress = false;
        if (!CanBuy()) return;
        isPress = true;
        pressUpdateTimer = pressFirstTime;
    }

    /// Releasing the button, wherever the pointer is, ends the hold.
    public void OnClickRelease() => isPress = false;

    void EndHold() => isPress = false;

    protected override void Update()
    {
        base.Update();
        if (!isPress) return;
        // A release the button never heard (the window lost the pointer) still ends the hold.
        if (runtime.input.touchCount == 0 || !CanBuy())
        {
            EndHold();
            return;
        }
        // Unscaled time keeps the repeat rate independent of the game's time scale.
        pressUpdateTimer -= runtime.clock.unscaledDeltaTime;
        if (pressUpdateTimer >= 0f) return;
        _repeatedThisPress = true;
        OnClickUpdateBtn();
        // Restarted in full, not reduced by the overshoot, so a slow frame gives one purchase and
        // no burst to catch up. If the purchase ended the hold, the value is unused, as the next
        // press sets it again.
        pressUpdateTimer = pressUpdateTime;
    }

    public void OnClickNextArrowBtn() => Step(next: true);

    public void OnClickPrevArrowBtn() => Step(next: false);

    /// Moves around the ring: storage, workplace layers 1 .. n, store, and back to the storage.
    void Step(bool next)
    {
        if (!is_valid_popup || _popupData is null) return;
        // Without a world there are no layers, and the ring shrinks to storage and store.
        int n = worldData?.GetActiveSlotNum() ?? 0;
        (PLACE place, int layer) = NextInRing(_popupData.placeType, _popupData.slotLayer, n, next);
        _popupData.UpdateData(place, place == PLACE.WORK ? layer : -1);
        // UpdateData treats -1 as keep the stored layer, so the layer of the workplace just left
        // has to be cleared by hand.
        if (place != PLACE.WORK) _popupData.slotLayer = -1;
        ZandorFacade.marketUI?.MoveTargetCameraPos(place, layer);
        _UpdateAll(_popupData);
    }

    /// The building after (or before) one in the ring, with n open workplace layers.
    public static (PLACE place, int layer) NextInRing(PLACE place, int layer, int n, bool next)
    {
        // With n = 3, next goes storage, 1, 2, 3, store, storage, and previous runs the same way
        // back. With n = 0, both directions swap storage and store. Any other place is returned
        // unchanged.
        switch (place)
        {
            case PLACE.WORK:
                if (next) return layer < n ? (PLACE.WORK, layer + 1) : (PLACE.SELL, -1);
                return layer > 1 ? (PLACE.WORK, layer - 1) : (PLACE.CARRY, -1);
            case PLACE.SELL:
                if (next) return (PLACE.CARRY, -1);
                return n >= 1 ? (PLACE.WORK, n) : (PLACE.CARRY, -1);
            case PLACE.CARRY:
                if (next) return n >= 1 ? (PLACE.WORK, 1) : (PLACE.SELL, -1);
                return (PLACE.SELL, -1);
            default:
                return (place, layer);
        }
    }

    protected override void OnClose()
    {
        EndHold();
        // When workplace layer 1 is still at level 1, the market's tutorial state is refreshed as
        // the popup goes away.
        if (IsFirstSlotAtMost(1) && worldData is not null) UILinks.MarketUpdateTutorialActives();
        RemoveTutorialArrow();
        base.OnClose();
    }

    void RemoveTutorialArrow()
    {
        MarketTutorial.Remove(ref arrow);
    }
}
