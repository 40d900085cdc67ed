using System.Numerics;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// The market's report: the income per second of the workplaces, the storage and the store side by
/// side, each with a good or bad status, one message naming the bottleneck, and a shortcut to the
/// upgrade of the storage or store when it is the one holding the market back. The figures are taken
/// when it opens and do not change while it is open.
public sealed class PopupReport : popup_base_ui, IReportPopup
{
    public const string PopupPath = MainUI.ReportPopupPath;
    public const string warningIdleKey = "popup_message_idle_report";
    public const string warningCarrykey = "popup_warning_upgrade_carry";
    public const string warningSellKey = "popup_warning_upgrade_sell";
    public const string OpenEvent = "m_bottle_open";
    public const string ShortcutStorageEvent = "m_bottle_001";
    public const string ShortcutStoreEvent = "m_bottle_002";

    /// The shortcuts work once the first fishing spot is past this level (before, the player is still
    /// learning to level the workplaces).
    public const int ShortcutMinSlotLevel = 9;

    public UILabel? LabelMessage;

    /// Workplace, storage and store, in that order.
    public readonly List<PopupReportItem> Items = [];

    WorldData? worldData;
    PLACE _message = PLACE.NONE;

    /// The building the message names (NONE when all is well).
    public PLACE messagePlace => _message;

    public WorldData? world => worldData;

    public void Show(WorldData? worldData)
    {
        if (worldData is null)
        {
            OnClickClose();
            return;
        }
        MarketAnalytics.Log(OpenEvent);
        this.worldData = worldData;
        Show();

        worldData.UpdateAmountPerSec(false);
        BigInteger w = BigInteger.Zero;
        foreach (BigInteger r in worldData.SlotAmountPerSec) w += r;
        var c = (BigInteger)worldData.StorageAmountPerSec;
        var s = (BigInteger)worldData.StoreAmountPerSec;

        bool carryGood = c > w;
        // A store slower than the workplaces still keeps up when the storage feeds it even less.
        bool sellGood = s > w || s > c;
        SetItem(PLACE.WORK, w, true);
        SetItem(PLACE.CARRY, c, carryGood);
        SetItem(PLACE.SELL, s, sellGood);
        SetMessage(!sellGood ? PLACE.SELL : !carryGood ? PLACE.CARRY : PLACE.NONE);
    }

    void SetItem(PLACE place, BigInteger perSec, bool good)
    {
        PopupReportItem? item = Item(place);
        if (item is null) return;
        item.SetAmount(Util.Format(TimeUtil.timestring_per_sec, Util.ConvertNumberToShort(perSec)));
        item.SetStatus(good);
        item.SetShortcutUsable(ShortcutsWork);
    }

    /// The item of a building kind, if the template has one.
    public PopupReportItem? Item(PLACE place)
    {
        foreach (PopupReportItem item in Items)
        {
            if (item.PlaceType == place) return item;
        }
        return null;
    }

    public void SetMessage(PLACE place)
    {
        _message = place;
        if (LabelMessage is null) return;
        string message = Localization.Get(place switch
        {
            PLACE.SELL => warningSellKey,
            PLACE.CARRY => warningCarrykey,
            _ => warningIdleKey,
        });
        // The currency bar's figure beside these rates counts the time away: the note says so.
        if (worldData is not null)
        {
            message += "\n" + Localization.Format(UIKeys.ReportIdleNote, Util.ConvertNumberToShort(MainUI.IdleGoldPerSec(worldData)));
        }
        LabelMessage.text = message;
    }

    public void OnClickShortCutStroage() => ShortCut(PLACE.CARRY);

    public void OnClickShortCutStore() => ShortCut(PLACE.SELL);

    /// The first fishing spot is past the level from which the shortcuts act.
    bool ShortcutsWork =>
        worldData is { Slots.Count: > 0 } w && w.GetSlot(1) is { } first && first.Level > ShortcutMinSlotLevel;

    void ShortCut(PLACE place)
    {
        if (!is_valid_popup || !ShortcutsWork) return;
        MarketAnalytics.Log(place == PLACE.CARRY ? ShortcutStorageEvent : ShortcutStoreEvent);
        MainUI? ui = ZandorFacade.MainUI;
        if (place == PLACE.CARRY) ui?.OpenStorageUpgradePopup();
        else ui?.OpenStoreUpgradePopup();
        ZandorFacade.marketUI?.MoveTargetCameraPos(place, 0);
        OnClickClose();
    }
}
