/*
 * Shows what a harbour renewal would do, from figures that HarbourRenewal and the player's record
 * supply, and starts it in two steps. OnClickRenew stops with a toast while the renewal is not
 * available; otherwise it opens a question whose yes answer calls Renew. Renew makes its own
 * checks, because the game can change between the question and the answer, then lets
 * HarbourRenewal change the record and has Main switch to the world the record names. The labels
 * are only a snapshot, so Refresh has to run again when the record changes.
 */
using Quaylark.Engine.Platform;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// The harbour renewal: what it keeps, what it sells back, the income bonus now and after, and the
/// renew button, which asks before it happens. Before the last world is open the popup says which
/// world opens the renewal and the button says so again.
public sealed class PopupRenewal : popup_base_ui
{
    public const string PopupPath = "Prefabs/UI/Popup/Renewal/PopupRenewal";

    public const string TitleKey = "popup_renewal_title";
    public const string ReadyKey = "popup_renewal_ready";
    public const string LockedKey = "popup_renewal_locked";
    public const string KeptKey = "popup_renewal_kept";
    public const string LostKey = "popup_renewal_lost";
    public const string BonusNowKey = "popup_renewal_bonus_now";
    public const string BonusAfterKey = "popup_renewal_bonus_after";
    public const string CountKey = "popup_renewal_count";
    public const string AskTitleKey = "popup_renewal_ask_title";
    public const string AskTextKey = "popup_renewal_ask_text";
    public const string DoneKey = "toast_renewal_done";
    public const string BusyKey = "toast_renewal_busy";
    public const string ButtonKey = "btn_renewal";
    public const string RenewKey = "btn_renew";

    public UILabel? LabelState;
    public UILabel? LabelKept;
    public UILabel? LabelLost;
    public UILabel? LabelBonusNow;
    public UILabel? LabelBonusAfter;
    public UILabel? LabelCount;
    public UIButton? BtnRenew;
    public back_button_closeable? bbc;

    /// Opens the popup over whatever is open.
    public static void Open() => ZandorFacade.MainUI?.CreatePopup(PopupPath, null)?.Show();

    public override void Show()
    {
        base.Show();
        MarketAnalytics.Log(HarbourRenewal.OpenEvent);
        Refresh();
    }

    void Refresh()
    {
        UserData home = ZandorFacade.me.home;
        bool ready = HarbourRenewal.IsAvailable(home);
        if (LabelState is not null)
        {
            // With no last world, or no info for it, the name is empty and the locked text is
            // still shown. The name is used only while the renewal is locked.
            string last = HarbourRenewal.LastWorldIdx is { } idx ? Metadata.WorldInfo.GetInfo(idx)?.Name ?? "" : "";
            LabelState.text = ready ? Localization.Get(ReadyKey) : Localization.Format(LockedKey, last);
        }
        if (LabelKept is not null) LabelKept.text = Localization.Get(KeptKey);
        if (LabelLost is not null) LabelLost.text = Localization.Get(LostKey);
        if (LabelBonusNow is not null) LabelBonusNow.text = Localization.Format(BonusNowKey, HarbourRenewal.FactorText(home.RenewalBonusPercent));
        if (LabelBonusAfter is not null) LabelBonusAfter.text = Localization.Format(BonusAfterKey, HarbourRenewal.FactorText(HarbourRenewal.BonusAfter(home)));
        if (LabelCount is not null) LabelCount.text = Localization.Format(CountKey, home.RenewalCount);
    }

    /// Asks first; before the last world is open it says what is missing instead.
    public void OnClickRenew()
    {
        if (!is_valid_popup) return;
        UserData home = ZandorFacade.me.home;
        MainUI? ui = ZandorFacade.MainUI;
        if (!HarbourRenewal.IsAvailable(home))
        {
            // Reuses the text Refresh has put in the label, since the world's name is already
            // filled in there.
            ui?.ShowToastMessage(LabelState?.text ?? Localization.Get(LockedKey));
            return;
        }
        MarketAnalytics.Log(HarbourRenewal.AskEvent);
        // Fails both without a main UI and when the created popup is not a CommonPopup. Either way
        // nothing is renewed without a yes.
        if (ui?.CreatePopup(MainUI.CloseAppPopupPath, null) is not CommonPopup ask)
        {
            Log.Warn("the renewal question cannot be shown; the renewal waits");
            return;
        }
        string after = HarbourRenewal.FactorText(HarbourRenewal.BonusAfter(home));
        ask.Show(Localization.Get(AskTitleKey), Localization.Format(AskTextKey, after), Localization.Get(UIKeys.BtnYes), Localization.Get(UIKeys.BtnNo), Renew, null);
    }

    /// The renewal itself, then the new harbour's market.
    void Renew()
    {
        MainUI? ui = ZandorFacade.MainUI;
        // Tested before the record is touched, so a refusal during loading leaves everything as it
        // was.
        if (Main.sceneMgr is { is_loading: true })
        {
            ui?.ShowToastKey(BusyKey);
            return;
        }
        UserData home = ZandorFacade.me.home;
        // On false no world change follows; the labels are read again to show the record as it
        // stands.
        if (!HarbourRenewal.Renew(home))
        {
            Refresh();
            return;
        }
        // Read after the renewal, so the toast names the bonus now in force.
        ui?.ShowToastMessage(Localization.Format(DoneKey, HarbourRenewal.FactorText(home.RenewalBonusPercent)));
        // Emptied before the world changes, so that no listener registered for the old market's
        // popups stays behind.
        back_button_listener.Clear();
        Main.instance?.ChangeWorld(home.CurrentWorldIdx);
    }
}
