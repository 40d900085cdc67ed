using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;
using Quaylark.Game.Market;

namespace Quaylark.Game.Popups;

/// The boosts: the total multiplier, the running boost of every multiplier, the boost items held,
/// and a shop that sells a random boost for gems (the first one free). It leads the player through
/// buying and using the first boost. Its top line invites the player to a sponsor break while the
/// world's ad boost is off, and counts down the time the ad boost has left while it runs.
public sealed class PopupBoost : popup_base_ui
{
    public const string PopupPath = MainUI.BoostPopupPath;
    public const string TimeItemPath = "Prefabs/UI/Popup/Boost/BoostTimeItem";
    public const string InvenItemPath = "Prefabs/UI/Popup/Boost/BoostInvenItem";
    public const string AdsMessageOff = "popup_active_ads_boost_message_1";
    public const string AdsMessageOn = "popup_active_ads_boost_message_2";
    public const string AdsHintOff = "popup_boost_ads_hint";
    public const int ArrowOrder = 12;

    public string timeItemTemplate = TimeItemPath;
    public string invenItemTemplate = InvenItemPath;
    public PopupBoostTimeItem? TotalItem;
    public UILabel? LabelAdsMessage;
    public UIGrid? GridTime;
    public UIScrollView? ScrollViewInven;
    public UIGrid? GridInven;
    public Entity? ObjectBtnShop;
    public UILabel? LabelShopCost;
    public back_button_closeable? bbc;

    /// <summary>
    /// Keyed by multiplier, so one item stands for all boost rows that share it.
    /// </summary>
    readonly SortedDictionary<int, PopupBoostTimeItem> timeItems = [];
    /// <summary>
    /// Keyed by boost row. Items are hidden and not removed when the count runs out, so an entry
    /// here does not mean the boost is still held.
    /// </summary>
    readonly SortedDictionary<int, PopupBoostInvenItem> invenItems = [];
    /// <summary>
    /// Scratch snapshot of the inventory item keys, reused so that a refresh needs no new list.
    /// </summary>
    readonly List<int> _keys = [];
    Entity? arrow;
    Action<PopupBoostTimeItem>? _onTimeClick;
    Action<PopupBoostInvenItem>? _onInvenClick;
    Action? _onTimeEnd;
    bool _wired;
    /// <summary>
    /// Set by UpdateAdsMessage. While false, Update skips the countdown, so an ad boost that starts
    /// with the popup open appears only at the next UpdateTotalItem.
    /// </summary>
    bool _adsRunning;
    float _adsTimer;

    public IReadOnlyDictionary<int, PopupBoostTimeItem> timeItemList => timeItems;

    public IReadOnlyDictionary<int, PopupBoostInvenItem> invenItemList => invenItems;

    /// <summary>
    /// The field can outlast the arrow's entity, so this checks that it still exists;
    /// CreateTutorialArrow then knows when a new shop arrow is needed.
    /// </summary>
    public Entity? tutorialArrow => MarketTutorial.Exists(arrow) ? arrow : null;

    /// <summary>
    /// Must run before the first items are built, because they are handed these delegates at that
    /// moment.
    /// </summary>
    void WireOnce()
    {
        if (_wired) return;
        _wired = true;
        _onTimeClick = ClickTimeItem;
        _onInvenClick = ClickInvenItem;
        _onTimeEnd = UpdateEndTimeItem;
        if (TotalItem is not null) TotalItem.onEventEndTime = UpdateTotalItem;
    }

    public override void Show()
    {
        WireOnce();
        base.Show();
        (ZandorFacade.current_ui as MarketGameUI)?.InactiveBoostReddot();
        UpdateTimeItems();
        UpdateInvenItems();
        UpdateTotalItem();
        CreateTutorialArrow();
        UpdatePrice();
    }

    void UpdateTimeItems()
    {
        UserData home = ZandorFacade.me.home;
        foreach (int m in Metadata.BoostInfo.ratioKeys)
        {
            // An end time of 0 stands for no running boost of this multiplier.
            long tick = home.GetBoostEndTime(m, out long end) ? end : 0;
            if (!timeItems.TryGetValue(m, out PopupBoostTimeItem? item))
            {
                // A failed build leaves the multiplier out of the dictionary, so the next Show
                // tries it again.
                if (Build<PopupBoostTimeItem>(timeItemTemplate, GridTime) is not { } built) continue;
                item = built;
                item.Init(m, BoostInfo.GetBackImageName(m), _onTimeClick, _onTimeEnd);
                timeItems.Add(m, item);
            }
            item.Show(tick);
        }
        GridTime?.Reposition();
    }

    void UpdateInvenItems()
    {
        UserData home = ZandorFacade.me.home;
        _keys.Clear();
        _keys.AddRange(invenItems.Keys);
        // The loop below visits only the keys the inventory lists, so an item whose key has
        // dropped out has to be hidden here.
        foreach (int key in _keys)
        {
            if (!home.GetBoostRemainCount(key, out int held) || held <= 0) invenItems[key].Hide();
        }
        foreach (var (key, count) in home.GetBoostInventoryEnumerator())
        {
            if (count <= 0)
            {
                if (invenItems.TryGetValue(key, out PopupBoostInvenItem? gone)) gone.Hide();
                continue;
            }
            if (Metadata.GetBoostInfoInfo(key) is not { } row) continue;
            if (!invenItems.TryGetValue(key, out PopupBoostInvenItem? item))
            {
                if (Build<PopupBoostInvenItem>(invenItemTemplate, GridInven) is not { } built) continue;
                item = built;
                item.onEventClick = _onInvenClick;
                invenItems.Add(key, item);
            }
            item.Show(key, row.value, row.time, count, BoostInfo.GetBackImageName(row.value));
        }
        GridInven?.Reposition();
        ScrollViewInven?.ResetPosition();
    }

    T? Build<T>(string path, UIGrid? grid) where T : Component
    {
        if (grid is null) return null;
        Entity? built = UIHelper.AddChild(grid.entity, Util.GetResourceTemplate(path));
        if (built?.GetComponent<T>() is { } c) return c;
        // An instance without the wanted component is destroyed, so it does not take up a cell in
        // the grid.
        built?.Destroy();
        return null;
    }

    void UpdateTotalItem()
    {
        UserData home = ZandorFacade.me.home;
        home.GetTotalBoostInfo(out int value, out long tick);
        UpdateAdsMessage();
        TotalItem?.Show(BoostInfo.GetBackImageName(value), value, tick);
    }

    /// The top line as the ad boost stands: the invitation while it is off, its time left while it runs.
    void UpdateAdsMessage()
    {
        _adsTimer = 0f;
        int left = ZandorFacade.me.home.CurrentWorldData?.GetRemainingAdsBoostTime() ?? 0;
        _adsRunning = left > 0;
        // This popup has no ad to watch: while off, the line says which button starts one.
        if (LabelAdsMessage is not null) LabelAdsMessage.text = AdsMessage(left, AdsHintOff);
    }

    /// The ad-boost line for a boost with <paramref name="secondsLeft"/> to run (0: none runs); the
    /// line while it is off is <paramref name="offKey"/>'s.
    public static string AdsMessage(int secondsLeft, string offKey = AdsMessageOff) => secondsLeft > 0
        ? Localization.Format(AdsMessageOn, TimeUtil.GetTimeStringFromIntSec(secondsLeft))
        : Localization.Get(offKey);

    protected override void Update()
    {
        base.Update();
        if (!is_valid_popup || !_adsRunning) return;
        _adsTimer += runtime.clock.unscaledDeltaTime;
        // With 0.4-second frames the timer passes 1 on the third frame, at 1.2, and the spare 0.2
        // is dropped. The shown time does not drift, because it is reread from the world data and
        // not counted down here.
        if (_adsTimer < 1f) return;
        UpdateAdsMessage();
        // The ad boost's end lowers the total as well.
        if (!_adsRunning) UpdateTotalItem();
    }

    /// A running boost ended while the popup is open.
    void UpdateEndTimeItem()
    {
        UpdateTotalItem();
        GridTime?.Reposition();
        // Passes the change on to the market stage. UpdateItem also comes through here after a
        // boost is used, so this covers starts as well as ends.
        ZandorFacade.marketStage?.UpdateBoost();
    }

    /// A multiplier tapped: the first boost row held of that multiplier may be used.
    public void ClickTimeItem(PopupBoostTimeItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!is_valid_popup) return;
        foreach (var (key, count) in ZandorFacade.me.home.GetBoostInventoryEnumerator())
        {
            // Here item.key is a multiplier, not a boost row. Holding row 4 (x2) and row 7 (x3), a
            // tap on x3 skips row 4 and opens row 7; with no x3 row held, nothing opens.
            if (count <= 0 || Metadata.GetBoostInfoInfo(key) is not { } row || row.value != item.key) continue;
            OpenUse(row, count, item.SpriteImage?.spriteName);
            return;
        }
    }

    public void ClickInvenItem(PopupBoostInvenItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!is_valid_popup) return;
        UserData home = ZandorFacade.me.home;
        bool tutorial = !home.ContainTutorialFlag(TUTORIAL_FLAG.USE_BOOST);
        if (tutorial) RemoveArrow();
        // The count is read again, since the tapped item shows the count of its last refresh. If
        // nothing is left, the list is redrawn and no popup opens.
        if (!home.GetBoostRemainCount(item.key, out int count) || count <= 0 || Metadata.GetBoostInfoInfo(item.key) is not { } row)
        {
            UpdateInvenItems();
            return;
        }
        PopupUseBoost? use = OpenUse(row, count, item.SpriteImage?.spriteName);
        // Closing the use popup brings the arrow back only if the boost was not used, because
        // CreateTutorialArrow checks the USE_BOOST flag again.
        if (use is not null && tutorial) use.onEventClose += CreateTutorialArrow;
    }

    /// <summary>
    /// Returns null when there is no main UI or the created popup is of another type, so callers
    /// must check before subscribing to it.
    /// </summary>
    PopupUseBoost? OpenUse(BoostInfo.Info row, int count, string? sprite)
    {
        if (ZandorFacade.MainUI?.CreatePopup(PopupUseBoost.PopupPath, null) is not PopupUseBoost use) return null;
        int key = row.key, value = row.value;
        use.Show(key, value, row.time, count, sprite ?? BoostInfo.GetBackImageName(value), () => UpdateItem(key, value));
        return use;
    }

    /// After a use: the multiplier's time and the row's count.
    void UpdateItem(int key, int multiplier)
    {
        UserData home = ZandorFacade.me.home;
        if (timeItems.TryGetValue(multiplier, out PopupBoostTimeItem? time))
        {
            time.Show(home.GetBoostEndTime(multiplier, out long end) ? end : 0);
            UpdateEndTimeItem();
        }
        // The count comes from the saved data after the use: going from 2 to 1 redraws the item,
        // going from 1 to 0 hides it.
        if (invenItems.TryGetValue(key, out PopupBoostInvenItem? inven))
        {
            if (home.GetBoostRemainCount(key, out int count) && count > 0 && Metadata.GetBoostInfoInfo(key) is { } row)
                inven.Show(key, row.value, row.time, count, BoostInfo.GetBackImageName(row.value));
            else
                inven.Hide();
        }
        GridInven?.Reposition();
        ScrollViewInven?.ResetPosition();
    }

    /// The tutorial's arrow: on the shop until the first boost is bought, then on that boost's item
    /// until it is used.
    public void CreateTutorialArrow()
    {
        UserData home = ZandorFacade.me.home;
        if (home.ContainTutorialFlag(TUTORIAL_FLAG.BOOST))
        {
            if (home.ContainTutorialFlag(TUTORIAL_FLAG.USE_BOOST) || !is_valid_popup) return;
            // Show and the closing use popup can both lead here, so the old arrow goes first and
            // two never stand together.
            RemoveArrow();
            int first = (int)Metadata.Define.GetValue("first_random_boost_idx");
            // A used-up item stays in the dictionary but inactive, hence the activeSelf check.
            if (invenItems.TryGetValue(first, out PopupBoostInvenItem? item) && item.entity.activeSelf)
                arrow = ZandorFacade.MainUI?.CreateTutorialArrow(item.entity, true, true, ArrowOrder)?.entity;
            return;
        }
        // In the shop step an arrow that still exists is kept, so repeated calls add no second
        // one.
        if (tutorialArrow is null && ObjectBtnShop is not null) arrow = ZandorFacade.MainUI?.CreateTutorialArrow(ObjectBtnShop, true, true, ArrowOrder)?.entity;
    }

    void RemoveArrow()
    {
        MarketTutorial.Remove(ref arrow);
    }

    /// The shop's gem price; short of gems the button dims but still takes the tap, which says how
    /// many are missing.
    public void UpdatePrice()
    {
        UserData home = ZandorFacade.me.home;
        GemPriceLabel.Show(LabelShopCost, BoostShop.Cost(home), ObjectBtnShop?.GetComponent<UIButton>(), home.GetCash());
    }

    /// The shop: a random boost item (the first one free), revealed by the getting-item popup.
    public void OnClickGoShop()
    {
        if (!is_valid_popup) return;
        UserData home = ZandorFacade.me.home;
        bool first = BoostShop.IsFirst(home);
        if (first) RemoveArrow();
        BoostInfo.Info? row = BoostShop.Buy(home, runtime.rng, out bool lackedGems);
        if (lackedGems)
        {
            ZandorFacade.MainUI?.ShowGemLack(BoostShop.Cost(home) - home.GetCash());
            UpdatePrice();
            return;
        }
        if (row is null) return;
        ZandorFacade.MainUI?.ShowGettingItemPopup(new PopupGettingItemData { itemType = DefsItem.ItemType.Boost, itemNum = 1, itemTableIndex = row.key });
        UpdateInvenItems();
        if (first)
        {
            CreateTutorialArrow();
            UpdatePrice();
        }
    }

    protected override void OnClose()
    {
        RemoveArrow();
        ZandorFacade.marketStage?.UpdateBoost();
        // While the ad-boost tutorial is still open, the market works out again which tutorial
        // step to show, as buying or using a boost here may have moved it on.
        if (!ZandorFacade.me.home.ContainTutorialFlag(TUTORIAL_FLAG.ADS_BOOST)) UILinks.MarketUpdateUserTutorialActives();
        base.OnClose();
    }
}
