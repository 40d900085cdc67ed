using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.UI;

/// Popups: every popup is created here from its resource path (one of each at a time, except the
/// notice), initialised with its data record, and shown by the entry point that asked for it.
public sealed partial class MainUI
{
    public const string OfflineRewardPopupPath = "Prefabs/UI/Popup/OfflineReward/PopupOfflineReward";
    public const string ReportPopupPath = "Prefabs/UI/Popup/Report/PopupReport";
    public const string BoostPopupPath = "Prefabs/UI/Popup/Boost/PopupBoost";
    public const string WorldmapPopupPath = "Prefabs/UI/Popup/Worldmap/PopupWorldmap";
    public const string AdsBoostPopupPath = "Prefabs/UI/Popup/Boost/PopupBoost_Ads";
    public const string VipConsumerPopupPath = "Prefabs/UI/Popup/VipConsumer/PopupVipConsumer";
    public const string GettingItemPopupPath = "Prefabs/UI/Popup/GettingItem/PopupGettingItem";
    public const string CloseAppPopupPath = "Prefabs/UI/Popup/Popup_01";
    public const string NoticePopupPath = "Prefabs/UI/PopupNotice";

    PopupUpgradeMarket? _marketUpgradePopup;
    popup_base_ui? _offlinePopup;
    popup_base_ui? _worldmapPopup;

    /// The upgrade popup opened last, while it exists.
    public PopupUpgradeMarket? marketUpgradePopup => Alive(_marketUpgradePopup);

    /// The offline-reward popup, while it exists.
    public popup_base_ui? offlinePopup => Alive(_offlinePopup);

    /// The world-map popup, while it exists.
    public popup_base_ui? worldmapPopup
    {
        get => Alive(_worldmapPopup);
        set => _worldmapPopup = value;
    }

    static T? Alive<T>(T? popup) where T : popup_base_ui => popup is { isDestroyed: false } && !popup.entity.isDestroyed ? popup : null;

    /// Creates a popup from its template under a parent and initialises it (the caller shows it).
    /// Nothing when the template is missing, or when a popup of that kind is already open there; one
    /// that is closing does not count, so a popup can be opened again while the last one animates out.
    public static popup_base_ui? CreatePopup(Entity? parent, string path, popup_data? popupData)
    {
        ResourceTemplate? template = Util.GetResourceTemplate(path);
        if (template is null || parent is null) return null;
        if (HasOpenChild(parent.transform, template.name)) return null;
        Entity? built = UIHelper.AddChild(parent, template);
        popup_base_ui? popup = built?.GetComponent<popup_base_ui>() ?? built?.GetComponentInChildren<popup_base_ui>(includeInactive: true);
        if (popup is null)
        {
            built?.Destroy();
            Log.Warn($"the template \"{path}\" has no popup");
            return null;
        }
        popup.Init(popupData);
        return popup;
    }

    public popup_base_ui? CreatePopup(string path, popup_data? popupData) => CreatePopup(entity, path, popupData);

    static bool HasOpenChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (!string.Equals(child.name, name, StringComparison.Ordinal) || child.entity.isDestroyed) continue;
            popup_base_ui? popup = child.entity.GetComponent<popup_base_ui>();
            if (popup is null || popup.mPopupState is popup_base_ui.State.None or popup_base_ui.State.Show) return true;
        }
        return false;
    }

    public void OpenSlotUpgradePopup(int layer) => OpenUpgradePopup(new PopupUpgradeMarketData(PLACE.WORK, layer));

    public void OpenStorageUpgradePopup() => OpenUpgradePopup(new PopupUpgradeMarketData(PLACE.CARRY, -1));

    public void OpenStoreUpgradePopup() => OpenUpgradePopup(new PopupUpgradeMarketData(PLACE.SELL, -1));

    void OpenUpgradePopup(PopupUpgradeMarketData data)
    {
        if (CreatePopup(PopupUpgradeMarket.PopupPath, data) is not PopupUpgradeMarket popup) return;
        _marketUpgradePopup = popup;
        popup.Show();
    }

    /// Every change of gold: the open upgrade popup re-evaluates its choice.
    public void ForcedUpdateUpgrdaeMarketPopupPerGold() => marketUpgradePopup?.OnClickLevelAmountBtn();

    /// A manager skill changed the figures: the open upgrade popup refreshes everything.
    public void ForcedUpdateUpgradeMarketPopup() => marketUpgradePopup?.UpdateAllForced();

    /// Offers the offline reward; true when a popup took it (the caller pays it otherwise). A popup
    /// already open takes the new amount in place; one that is closing is never shown again (it may
    /// have paid already), so a new popup is made.
    public bool CreateRewardOfflinePopup(string coinImage, BigInteger amount, int totalSec)
    {
        if (offlinePopup is { is_valid_popup: true } open && open is IOfflineRewardPopup shown)
        {
            shown.UpdateReward(coinImage, amount, totalSec);
            return true;
        }
        popup_base_ui? popup = CreatePopup(OfflineRewardPopupPath, null);
        if (popup is null) return false;
        if (popup is not IOfflineRewardPopup offline)
        {
            popup.entity.Destroy();
            return false;
        }
        // It pays when it closes, so clearing the open windows must leave it alone.
        if (popup.GetComponent<back_button_closeable>() is { } closeable) closeable.keepOnClear = true;
        _offlinePopup = popup;
        offline.Show(coinImage, amount, totalSec);
        return true;
    }

    /// The report of the current world's rates.
    public void CreateReportPopup()
    {
        WorldData? world = ZandorFacade.me.home.CurrentWorldData;
        if (world is null) return;
        popup_base_ui? popup = CreatePopup(ReportPopupPath, null);
        if (popup is IReportPopup report) report.Show(world);
        else popup?.Show();
    }

    public void OpenBoostPopup() => CreatePopup(BoostPopupPath, null)?.Show();

    public void OpenAdsBoostPopup() => CreatePopup(AdsBoostPopupPath, null)?.Show();

    /// The world map, reused while it is open; one that is closing is replaced by a new one.
    public void OpenWorldmapPopup()
    {
        if (worldmapPopup is { is_valid_popup: true }) return;
        popup_base_ui? popup = CreatePopup(WorldmapPopupPath, null);
        if (popup is null) return;
        _worldmapPopup = popup;
        popup.Show();
    }

    /// The VIP's offer. When no offer can be shown (and none is open for it already) the VIP flies on
    /// rather than wait for ever.
    public void OpenVIPPopup(Component actor)
    {
        popup_base_ui? popup = CreatePopup(VipConsumerPopupPath, null);
        if (popup is IVipConsumerPopup vip)
        {
            vip.Show(actor);
            return;
        }
        popup?.entity.Destroy();
        if (popup is null && Util.GetResourceTemplate(VipConsumerPopupPath) is { } template && HasOpenChild(transform, template.name)) return;
        (actor as Market.VIPConsumerActor)?.Away();
    }

    public void ShowGettingItemPopup(PopupGettingItemData itemData) => CreatePopup(GettingItemPopupPath, itemData)?.Show();

    /// Opens the fishing mini-game (the world map's entry); none while one is already open.
    public MiniGame.PopupMiniGame? OpenMiniGame()
    {
        popup_base_ui? popup = CreatePopup(MiniGame.PopupMiniGame.PopupPath, null);
        popup?.Show();
        return popup as MiniGame.PopupMiniGame;
    }

    /// The quit question the back key asks when nothing is open: Yes saves and quits, No just closes.
    public void OpenCloseAppPopup()
    {
        if (CreatePopup(CloseAppPopupPath, null) is not CommonPopup popup) return;
        popup.Show(
            Localization.Get(UIKeys.PopupEndTitle),
            Localization.Get(UIKeys.PopupEndDesc),
            Localization.Get(UIKeys.BtnYes),
            Localization.Get(UIKeys.BtnNo),
            QuitAfterSaving,
            null);
    }

    void QuitAfterSaving()
    {
        Main.instance?.SaveData();
        runtime.app.RequestQuit();
    }

    /// A notice with an optional picture and Yes and/or No; a new one on every call.
    public PopupNotice? ShowNoticePopup(string mainText, string? spriteName, string? textureName, Action? onYes, Action? onNo)
    {
        Entity? built = UIHelper.AddChild(entity, Util.GetResourceTemplate(NoticePopupPath));
        if (built?.GetComponent<PopupNotice>() is not { } notice)
        {
            built?.Destroy();
            return null;
        }
        notice.Init(null);
        notice.ShowPopup(mainText, spriteName, textureName, onYes, onNo);
        return notice;
    }

    /// Closes every open window (the offline reward is about to be offered).
    public void ClearBackButtonStack() => back_button_listener.Clear();
}
