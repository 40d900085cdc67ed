/*
 * Builds the offline reward popup and registers it with a screenshot scene that opens it with
 * sample values. Build binds the two collect buttons to the popup's OnClickClose and OnClickAds,
 * and stores the amount, time, cap and sponsor texts in the popup, which start empty. The amount
 * and time reach the popup through CreateRewardOfflinePopup, not through this layout.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The offline reward: a pile of gold, the amount with the world's coin, the time away and the most
/// time that counts, and the two ways to collect (plain, or multiplied after a sponsor break).
internal static class PopupOfflineRewardTemplate
{
    const int Width = 600;
    const int Height = 780;

    public const string DescKey = "popup_offline_reward_desc";
    public const string CollectKey = "btn_collect";

    /// What the screenshot scene offers: two and a quarter hours of a modest market.
    const int SampleSeconds = (2 * 3600) + (15 * 60);
    /// <summary>
    /// Over the 8100 sample seconds this comes to 6 gold a second.
    /// </summary>
    const int SampleAmount = 48600;

    public static void Register(Runtime runtime)
    {
        runtime.templates.Register(PopupOfflineReward.PopupPath, Build);
        PopupSceneOpeners.Of(runtime).Register(PopupOfflineReward.PopupPath, static ui =>
        {
            // The world may be missing when the scene opens; the plain coin icon then stands in
            // for the world's own.
            State.WorldData? world = Shell.ZandorFacade.me.home.CurrentWorldData;
            ui.CreateRewardOfflinePopup(world?.CoinImage ?? UISpriteNames.IconCoin, SampleAmount, SampleSeconds);
        });
    }

    static Entity Build(Transform? parent)
    {
        // Created before the layout because the button callbacks below are bound to this instance.
        var popup = new PopupOfflineReward();
        Entity root = PopupTemplates.Frame(parent, "PopupOfflineReward", popup, UIType.EVENT_UI, Width, Height, out Entity window);
        PopupTemplates.Header(window, PopupOfflineReward.TitleKey, Width, 330f);
        // The two buttons are 240 wide and centred at -135 and 135, so they span -255 to -15 and
        // 15 to 255, leaving a gap of 30 between them. The glow, at depth 2, lies behind the gold
        // at depth 3.
        UIBuilder.Under(window)
            .Sprite("Glow", UISpriteNames.Glow, 260, 260).Tint(new Quaylark.Engine.Render.Color(1f, 0.9f, 0.45f, 0.7f)).Depth(2).At(0f, 170f)
            .Icon("Gold", ArtNames.Icons.GoldPrizes[2], 180, depth: 3).At(0f, 170f)
            .KeyText("Desc", DescKey, UIStyle.FontSmall, UIStyle.TextMuted, Width - 80, 40).At(0f, 50f)
            .Sliced("AmountBack", UISpriteNames.PanelInner, Width - 100, 90, depth: 1).At(0f, -10f)
            .IconText("LabelAmount", "", UISpriteNames.IconCoin, UIStyle.FontTitle, UIStyle.TextDark, Width - 140, 70).At(0f, -10f).Out(out UILabel amount)
            .IconText("LabelTime", "", UISpriteNames.IconTimer, UIStyle.FontBody, UIStyle.TextDark, Width - 140, 50).At(0f, -95f).Out(out UILabel time)
            .Paragraph("LabelCap", "", UIStyle.FontTiny, UIStyle.TextMuted, Width - 100).At(0f, -155f).Out(out UILabel cap)
            .CaptionButton("BtnCollect", popup.OnClickClose, 240, 110, UISpriteNames.ButtonBlue, CollectKey, UIStyle.FontBody).At(-135f, -285f)
            .CaptionButton("BtnAds", popup.OnClickAds, 240, 110, UISpriteNames.ButtonGreen, null, UIStyle.FontSmall).At(135f, -285f).Out(out UIButton ads);
        // The sponsor button was given a null caption because it carries an icon above a text of
        // its own, which the popup fills through LabelAdsText.
        UIBuilder.Under(ads.entity)
            .Icon("Icon", UISpriteNames.IconAds, 44, depth: 5).At(0f, 26f)
            .Text("LabelAdsText", "", UIStyle.FontSmall, UIStyle.TextLight, 220, 40, depth: 6).At(0f, -20f).Outlined().Out(out UILabel adsText);
        popup.LabelAmount = amount;
        popup.LabelTime = time;
        popup.LabelAdsText = adsText;
        popup.LabelCap = cap;
        return root;
    }
}
