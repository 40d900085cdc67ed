using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Services;
using Quaylark.Game.State;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// The VIP seagull's offer: gold for a sponsor break. However it closes (its button, Escape, the
/// reward, clearing the windows), the VIP flies off exactly once.
public sealed class PopupVipConsumer : popup_base_ui, IVipConsumerPopup
{
    public const string PopupPath = MainUI.VipConsumerPopupPath;
    public const string EventAd = "m_vip_ad";
    public const string EventClose = "m_vip_close";
    public const int SpreadCount = 20;

    public UILabel? LabelAmount;
    public GoldAmount rewardValue;
    public VIPConsumerActor? actor;
    public string coinImage = "";

    bool _paid;
    bool _sentAway;
    Action? _onReward;

    void IVipConsumerPopup.Show(Component actor) => Show(actor as VIPConsumerActor);

    public void Show(VIPConsumerActor? actor)
    {
        // Kept first, so any close from here on sends this VIP away.
        this.actor = actor;
        _onReward ??= OnReward;
        base.Show();
        if (ZandorFacade.me.home.CurrentWorldData is not { } world)
        {
            OnClickClose();
            return;
        }
        rewardValue = Reward(world);
        coinImage = world.CoinImage;
        if (LabelAmount is not null)
        {
            LabelAmount.text = Util.ConvertNumberToShort(rewardValue);
            LabelAmount.iconName = coinImage;
        }
    }

    /// The idle gold of the world at the record's boost multiplier, times the VIP's factor.
    public static GoldAmount Reward(WorldData world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetIdleGoldValue(ZandorFacade.me.home.GetTotalBoostValue()) * ZandorHelper.VIP_ads_value;
    }

    public void OnClickAds()
    {
        if (!is_valid_popup || _paid) return;
        ZandorHelper.PlayRewardAds(_onReward!);
    }

    void OnReward()
    {
        if (_paid || !is_valid_popup) return;
        _paid = true;
        AnalyticsHelper.LogEvent(EventAd);
        SendAway(accepted: true);
        ZandorFacade.me.home.AddCurrency(PRICETYPE.GOLD, rewardValue);
        Vector3 from = transform.position;
        ZandorFacade.MainUI?.SpreadCurrencyObjects(new Vector2(from.X, from.Y), DefsItem.ItemType.Gold, SpreadCount, 1f, true);
        base.OnClose();
    }

    protected override void OnClose()
    {
        if (!_paid) AnalyticsHelper.LogEvent(EventClose);
        SendAway(accepted: false);
        base.OnClose();
    }

    void SendAway(bool accepted)
    {
        if (_sentAway) return;
        _sentAway = true;
        if (actor is not { isDestroyed: false } vip) return;
        if (accepted) vip.AdsAway();
        else vip.Away();
    }

    /// A popup destroyed without a close still lets its VIP go.
    protected override void OnDestroy()
    {
        SendAway(accepted: false);
        base.OnDestroy();
    }
}
