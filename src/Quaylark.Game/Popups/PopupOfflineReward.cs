using System.Numerics;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// The gold the market earned while the player was away: the amount, the time away and the most
/// time that counts. Collecting (the close button or Escape) pays the amount; watching a sponsor
/// break pays it times the define ratio instead. It pays exactly once, into the world it was offered
/// for, whatever world is current when it closes.
public sealed class PopupOfflineReward : popup_base_ui, IOfflineRewardPopup
{
    public const string PopupPath = MainUI.OfflineRewardPopupPath;
    public const string TitleKey = "popup_title_offlinereward";
    public const string AdsButtonKey = "btn_reward_ratio";
    public const string AdsPaidKey = "popup_lauch_effect_offline_paid";
    public const string CapKey = "popup_offline_reward_cap";
    public const string AdsRatioDefine = "offline_reward_ads_ratio";
    public const string MaxSecDefine = "offline_reward_max_sec";

    /// Gold icons that fly into the currency bar on payment.
    public const int FlyingIcons = 10;

    static readonly Color CapReachedColor = new(0.86f, 0.2f, 0.16f);

    /// The amount, with the world's coin as its icon.
    public UILabel? LabelAmount;
    public UILabel? LabelTime;
    public UILabel? LabelAdsText;

    /// The most time away that counts.
    public UILabel? LabelCap;

    public BigInteger amount;
    public int totalSec;

    int _worldIdx = -1;
    bool _paid;
    Action? _onAdsReward;
    Color _capColor = Color.white;
    bool _capColorKept;

    /// The world the reward was offered for.
    public int worldIdx => _worldIdx;

    /// True once the reward has been paid (plain or multiplied).
    public bool isPaid => _paid;

    /// The multiplier of the sponsor break in hundredths (200 pays twice the amount).
    public static int AdsRatio => (int)Metadata.Define.GetValue(AdsRatioDefine);

    /// What the sponsor break pays for an amount: the amount times the ratio, never less than the
    /// amount itself (a watched break must not pay less than a plain collect).
    public static BigInteger AdsAmount(BigInteger amount, int ratio)
    {
        BigInteger multiplied = amount * ratio / 100;
        return multiplied > amount ? multiplied : amount;
    }

    public void Show(string coinImage, BigInteger amount, int totalSec)
    {
        Show();
        SetReward(coinImage, amount, totalSec);
    }

    /// The popup is open already: the whole waiting reward of the current world replaces the one shown.
    public void UpdateReward(string coinImage, BigInteger amount, int totalSec)
    {
        if (_paid) return;
        SetReward(coinImage, amount, totalSec);
    }

    void SetReward(string coinImage, BigInteger amount, int totalSec)
    {
        _worldIdx = ZandorFacade.me.home.CurrentWorldIdx;
        this.amount = amount;
        this.totalSec = totalSec;
        if (LabelAmount is not null)
        {
            LabelAmount.text = Util.ConvertNumberToShort(amount);
            if (!string.IsNullOrEmpty(coinImage)) LabelAmount.iconName = coinImage;
        }
        if (LabelTime is not null) LabelTime.text = TimeUtil.GetTimeStringFromIntSec(totalSec);
        if (LabelAdsText is not null) LabelAdsText.text = Localization.Format(AdsButtonKey, AdsRatio * 0.01f);
        if (LabelCap is not null)
        {
            if (!_capColorKept)
            {
                _capColor = LabelCap.color;
                _capColorKept = true;
            }
            int maxSec = (int)Metadata.Define.GetValue(MaxSecDefine);
            LabelCap.text = Localization.Format(CapKey, TimeUtil.GetTimeStringFromIntSec(maxSec));
            // At the cap the player learns that coming back sooner would have earned more.
            LabelCap.color = maxSec > 0 && totalSec >= maxSec ? CapReachedColor : _capColor;
        }
    }

    /// Collect (also Escape): the plain amount.
    protected override void OnClose()
    {
        Pay(amount);
        base.OnClose();
    }

    /// Collect through a sponsor break: the amount times the ratio once the break is watched to its end.
    public void OnClickAds()
    {
        if (!is_valid_popup || _paid) return;
        _onAdsReward ??= OnAdsRewarded;
        ZandorHelper.PlayRewardAds(_onAdsReward);
    }

    void OnAdsRewarded()
    {
        // The player may have collected the plain amount while the break ran; that was the payment.
        if (_paid || isDestroyed || !is_valid_popup) return;
        BigInteger paid = AdsAmount(amount, AdsRatio);
        // The banner says what the break paid, with its multiple.
        string said = Localization.Format(AdsPaidKey, Util.ConvertNumberToShort(paid), AdsRatio * 0.01f);
        PopupLauchEffect.Open(ZandorFacade.MainUI, PopupLauchEffect.State.OfflineReward, amountText: said);
        Pay(paid);
        Destroy();
    }

    /// Pays into the offered world's purse and resets that world's waiting reward; anything the world
    /// earned after the offer stays waiting for the next one.
    void Pay(BigInteger paid)
    {
        if (_paid) return;
        _paid = true;
        UserData home = ZandorFacade.me.home;
        WorldData? world = home.GetWorldData(_worldIdx);
        if (world is null)
        {
            Log.Warn($"the offline reward was offered for world {_worldIdx}, which the record does not hold; nothing is paid");
            return;
        }
        GoldAmount later = world.GetOfflineValue() - (GoldAmount)amount;
        world.ResetOfflineReward();
        if (later > 0) world.AddOfflineValue(later);
        if (paid > 0 && home.AddGold(world.worldInfo?.type ?? 0, (GoldAmount)paid)) FlyGold();
        home.SaveData();
    }

    void FlyGold()
    {
        Vector3 p = (target ?? entity).transform.position;
        ZandorFacade.MainUI?.SpreadCurrencyObjects(new Vector2(p.X, p.Y), DefsItem.ItemType.Gold, FlyingIcons, 1f, true);
    }
}
