using System.Globalization;
using System.Numerics;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// The anchor shop: anchors for gems, or for a sponsor break. The currency bar's anchor "+" is hidden
/// while the shop is open and comes back however the shop closes.
public sealed class PopupBuyAnchor : popup_base_ui
{
    public const string PopupPath = HUDCurrency.BuyAnchorPopupPath;
    public const string GemEvent = "m_mini_buy";
    public const string AdsEvent = "m_ad_mini";

    public UIButton? _gemBtn;
    public UILabel? _anchorNumAfterUsingGem;
    public UILabel? _usingGemCostText;
    public UIButton? _adsBtn;
    public UILabel? _anchorNumAfterWatchingAds;

    Action? _onAdsReward;

    public override void Init(popup_data? popupData)
    {
        ZandorFacade.MainUI?.HudCurrency?.SetActivePlusBtn(HUDCurrency.Type.Anchor, false);
        base.Init(popupData);
        if (_anchorNumAfterUsingGem is not null) _anchorNumAfterUsingGem.text = Plus(DefsMiniGame.GETTING_ANCHOR_NUM_AFTER_USING_GEM);
        if (_usingGemCostText is not null) _usingGemCostText.text = DefsMiniGame.GETTING_ANCHOR_GEM_COST.ToString(CultureInfo.InvariantCulture);
        if (_anchorNumAfterWatchingAds is not null) _anchorNumAfterWatchingAds.text = Plus(DefsMiniGame.GETTING_ANCHOR_NUM_AFTER_WATCHING_AD);
        UpdateGemBtn();
    }

    static string Plus(int n) => "+" + n.ToString(CultureInfo.InvariantCulture);

    static bool HasGems => ZandorFacade.me.home.IsEnoughCurrency(PRICETYPE.CASH, DefsMiniGame.GETTING_ANCHOR_GEM_COST);

    void UpdateGemBtn()
    {
        // Short of gems, the button dims but still takes the tap, which says the gems are short.
        AffordableButton.Show(_gemBtn, HasGems);
    }

    /// Anchors for gems, paid and granted as one saved change; the shop stays open for another.
    public void OnClickGemBtn()
    {
        if (!is_valid_popup) return;
        UserData home = ZandorFacade.me.home;
        int count = DefsMiniGame.GETTING_ANCHOR_NUM_AFTER_USING_GEM;
        if (!HasGems || !home.Purchase(PRICETYPE.CASH, DefsMiniGame.GETTING_ANCHOR_GEM_COST, () => home.AddAnchor(count)))
        {
            ZandorFacade.MainUI?.ShowToastKey(UIKeys.ToastGemLack);
            UpdateGemBtn();
            return;
        }
        FlyAnchors(count);
        ShowBanner();
        MarketAnalytics.Log(GemEvent);
        UpdateGemBtn();
    }

    /// Anchors for a sponsor break watched to its end; the shop then closes.
    public void OnClickAdsBtn()
    {
        if (!is_valid_popup) return;
        _onAdsReward ??= OnAdsRewarded;
        ZandorHelper.PlayRewardAds(_onAdsReward);
    }

    void OnAdsRewarded()
    {
        // The break was watched: its anchors are due even if the shop was closed meanwhile.
        int count = DefsMiniGame.GETTING_ANCHOR_NUM_AFTER_WATCHING_AD;
        ZandorFacade.me.home.AddAnchor(count);
        if (!isDestroyed) FlyAnchors(count);
        ShowBanner();
        MarketAnalytics.Log(AdsEvent);
        if (!isDestroyed && is_valid_popup) OnClickClose();
    }

    static void ShowBanner() => PopupLauchEffect.Open(ZandorFacade.MainUI, PopupLauchEffect.State.GettingItem, DefsItem.ItemType.Anchor);

    void FlyAnchors(int count)
    {
        Vector3 p = (target ?? entity).transform.position;
        ZandorFacade.MainUI?.SpreadCurrencyObjects(new Vector2(p.X, p.Y), DefsItem.ItemType.Anchor, count, 1f, true);
    }

    /// Every way out (close button, Escape, the break's reward) brings the anchor "+" back.
    public override void Destroy()
    {
        ZandorFacade.MainUI?.HudCurrency?.SetActivePlusBtn(HUDCurrency.Type.Anchor, true);
        base.Destroy();
    }
}
