using System.Collections;
using Quaylark.Engine.Core;
using Quaylark.Engine.Time;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.UI;

/// The currency bar's texts: gems, gold, idle gold with the boost multiplier, and the anchors with
/// their recharge countdown.
public sealed partial class MainUI
{
    Routine? _upgradeAnchorCoolTimeCoroutine;
    WaitForSeconds? _anchorWait;
    GoldAmount _shownIdleGold = -1;
    int _shownAnchorSec = int.MinValue;

    public string gemText { get; private set; } = "";

    public string goldText { get; private set; } = "";

    public string anchorText { get; private set; } = "";

    public bool anchorReddot { get; private set; }

    /// The total boost multiplier the currency bar shows; 0 before the boost widget first sets it.
    public int BoostTotalValue { get; set; }

    /// The idle-gold text the bar shows.
    public string idleGoldText => HudCurrency?.GetValueText(HUDCurrency.Type.IdleGold) ?? "";

    int _idleGoldVersion;

    /// The notation or the language changed: the bar and the market write their amounts again.
    public void RefreshTexts()
    {
        UserData home = ZandorFacade.me.home;
        if (home.Worlds.Count > 0) SetGoldText(Util.ConvertNumberToShort(home.GetGold()));
        UpdateIdleGold();
        ZandorFacade.marketStage?.RefreshTexts();
    }

    public void SetGemText(string text)
    {
        gemText = text;
        HudCurrency?.SetValueText(HUDCurrency.Type.Gem, text);
    }

    public void SetGoldText(string text)
    {
        goldText = text;
        HudCurrency?.SetValueText(HUDCurrency.Type.Gold, text);
    }

    public void SetAnchorText(string text, bool showReddot)
    {
        anchorText = text;
        anchorReddot = showReddot;
        HudCurrency?.SetValueText(HUDCurrency.Type.Anchor, text);
        HudCurrency?.SetActivePlusBtnReddotObj(HUDCurrency.Type.Anchor, showReddot);
    }

    /// Hides every currency display (title and loading).
    public void HideCurrencyUI() => HudCurrency?.ShowCurrencyUI(HUDCurrency.ShowFlag.NONE);

    /// The market's set (gems, gold, idle gold) or gold alone.
    public void ShowMarketCurrencies(bool fullSet) =>
        HudCurrency?.ShowCurrencyUI(fullSet ? HUDCurrency.ShowFlag.MARKET : HUDCurrency.ShowFlag.Gold);

    /// The boost widget's total multiplier: shown under the idle gold from 2x, and the idle gold follows it.
    public void SetBoostInfo(int calcBoostValue)
    {
        BoostTotalValue = calcBoostValue;
        HudCurrency?.SetLabelText(HUDCurrency.Type.IdleGold, RatioText.FromTwo(calcBoostValue));
        (ZandorFacade.MainUI ?? this).UpdateIdleGold();
    }

    /// The idle gold per second of the current world at the record's boost multiplier (at least 1).
    public void UpdateIdleGold()
    {
        WorldData? world = ZandorFacade.me.home.CurrentWorldData;
        if (world is null) return;
        GoldAmount value = IdleGoldPerSec(world);
        if (value == _shownIdleGold && _idleGoldVersion == Util.NumberTextGeneration && HudCurrency?.GetValueText(HUDCurrency.Type.IdleGold).Length > 0) return;
        _shownIdleGold = value;
        _idleGoldVersion = Util.NumberTextGeneration;
        HudCurrency?.SetValueText(HUDCurrency.Type.IdleGold, IdleGoldText(value));
    }

    /// The gold a world earns per second while the player is away, at the record's boost
    /// multiplier: the figure of the currency bar.
    public static GoldAmount IdleGoldPerSec(WorldData world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetIdleGoldValue(ZandorFacade.me.home.GetTotalBoostValue());
    }

    /// "Away 136/s": the bar's figure says that it counts the time away, not the selling rate.
    public string IdleGoldText(GoldAmount perSec)
    {
        string template = localize(UIKeys.HudIdlePerSec);
        if (template == UIKeys.HudIdlePerSec) template = TimeUtil.timestring_per_sec;
        return Util.Format(template, Util.ConvertNumberToShort(perSec));
    }

    /// (Re)starts the anchor countdown: every interval it grants the recharged anchors and shows the
    /// time to the next one, until the anchors are full while the anchor item is shown.
    public void StartUpgradeAnchorCoolTimeCoroutine(float updateIntervalTime)
    {
        _StopUpgradeAnchorCoolTimeCoroutine();
        if (!isActiveAndEnabled) return;
        _anchorWait = new WaitForSeconds(Math.Max(0.01f, updateIntervalTime));
        _upgradeAnchorCoolTimeCoroutine = StartRoutine(UpgradeAnchorCoolTime(_anchorWait));
    }

    public void _StopUpgradeAnchorCoolTimeCoroutine()
    {
        StopRoutine(_upgradeAnchorCoolTimeCoroutine);
        _upgradeAnchorCoolTimeCoroutine = null;
    }

    /// True while the anchor countdown runs.
    public bool isAnchorCountdownRunning => _upgradeAnchorCoolTimeCoroutine is { isDone: false };

    IEnumerator UpgradeAnchorCoolTime(WaitForSeconds wait)
    {
        while (true)
        {
            UserData home = ZandorFacade.me.home;
            int t = home.GetAnchorChargingCooltime();
            if (t <= 0 && !home.IsAnchorFullOrOver())
            {
                home.UpgradeAnchorStartCoolTimeAndNum();
                t = home.GetAnchorChargingCooltime();
            }
            HUDCurrency? hud = HudCurrency;
            if (hud is not null && hud.IsShown(HUDCurrency.Type.Anchor))
            {
                if (home.IsAnchorFullOrOver())
                {
                    hud.SetActiveLabelText(HUDCurrency.Type.Anchor, false);
                    _shownAnchorSec = int.MinValue;
                    _upgradeAnchorCoolTimeCoroutine = null;
                    yield break;
                }
                hud.SetActiveLabelText(HUDCurrency.Type.Anchor, true);
                if (t != _shownAnchorSec)
                {
                    _shownAnchorSec = t;
                    hud.SetLabelText(HUDCurrency.Type.Anchor, TimeUtil.GetTimeStringFromIntSec(t));
                }
            }
            yield return wait;
        }
    }
}
