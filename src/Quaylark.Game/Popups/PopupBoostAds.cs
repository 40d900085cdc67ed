using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// The advertisement boost of the current world: its multiplier, the time it still runs against its
/// cap, and a sponsor break that adds time (the very first one is free, without a break). Its line
/// under the multiplier reads as the boost stands: the invitation while it is off, the time left
/// while it runs.
public sealed class PopupBoostAds : popup_base_ui
{
    public const string PopupPath = MainUI.AdsBoostPopupPath;
    public const string BtnFree = "btn_free";
    public const string BtnAddTime = "btn_add_time";

    public UILabel? LabelRatio;
    public UILabel? LabelMessage;
    public UISprite? SpriteFish;
    public UILabel? LabelStageName;
    public UIProgressBar? PBBar;
    public UILabel? LabelPB;
    public UILabel? LabelBtn;
    public back_button_closeable? bbc;
    public WorldData? worldData;
    public float elapsedTimer;

    bool _paid;
    Action? _onReward;

    public override void Show()
    {
        worldData = ZandorFacade.me.home.CurrentWorldData;
        if (worldData is null)
        {
            entity.Destroy();
            return;
        }
        _onReward ??= OnReward;
        base.Show();
        if (LabelRatio is not null) LabelRatio.text = RatioText.Of(ZandorHelper.ads_boost_ratio);
        if (LabelStageName is not null) LabelStageName.text = worldData.worldInfo?.Name ?? "";
        if (SpriteFish is not null && worldData.worldInfo is { } info && ZandorFacade.fishSpriteContainer?.Get(info.GetFishSpriteName(), logging: false) is { } fish)
        {
            SpriteFish.atlas = fish.atlas.path;
            SpriteFish.spriteName = fish.name;
        }
        UpdateProegressBar();
    }

    void UpdateProegressBar()
    {
        if (worldData is null) return;
        int r = worldData.GetRemainingAdsBoostTime();
        float max = ZandorHelper.max_ads_boost_time;
        if (PBBar is not null) PBBar.value = max > 0f ? Math.Clamp(r / max, 0f, 1f) : 0f;
        if (LabelPB is not null) LabelPB.text = TimeUtil.GetTimeStringFromIntSec(r);
        if (LabelBtn is not null) LabelBtn.text = Localization.Get(r <= 0 ? BtnFree : BtnAddTime);
        if (LabelMessage is not null) LabelMessage.text = PopupBoost.AdsMessage(r);
        elapsedTimer = 0f;
    }

    protected override void Update()
    {
        base.Update();
        if (!is_valid_popup) return;
        elapsedTimer += runtime.clock.unscaledDeltaTime;
        if (elapsedTimer >= 1f) UpdateProegressBar();
    }

    /// A sponsor break for more boost time; the first advertisement boost comes without one.
    public void OnClickAds()
    {
        if (!is_valid_popup || _paid) return;
        UserData home = ZandorFacade.me.home;
        if (!BoostShop.IsFreeAdsBoost(home))
        {
            ZandorHelper.PlayRewardAds(_onReward!);
            return;
        }
        if (worldData is null || !BoostShop.TakeFreeAdsBoost(home)) return;
        _paid = true;
        ShowGainAndClose();
    }

    /// Pays once, and only while the popup is still shown.
    void OnReward()
    {
        if (_paid || !is_valid_popup || worldData is null) return;
        _paid = true;
        worldData.AddAdsBoostTime();
        ZandorFacade.me.home.SaveData();
        ShowGainAndClose();
    }

    void ShowGainAndClose()
    {
        PopupLauchEffect.Open(ZandorFacade.MainUI, PopupLauchEffect.State.WatchingAdsBoost);
        OnClickClose();
    }

    protected override void OnClose()
    {
        ZandorFacade.marketStage?.UpdateBoost();
        if (worldData is not null) (ZandorFacade.current_ui as MarketGameUI)?.UpdateBtnAdsBoost(worldData.AdsBoostEndTime);
        // Undone, the step's arrow comes back; done, the next step's arrow (the world map) may show.
        UILinks.MarketUpdateUserTutorialActives();
        base.OnClose();
    }
}
