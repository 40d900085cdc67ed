/*
 * Builds the anchor shop popup and registers it through the runtime's template table. Build
 * creates the popup, binds its two click handlers to the offer buttons, and stores the buttons and
 * their number labels in the popup's fields, since the amounts and the cost are left empty here.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The anchor shop: a pile of anchors, then two offers side by side, for gems and for a sponsor break.
internal static class PopupBuyAnchorTemplate
{
    const int Width = 600;
    const int Height = 640;

    public const string TitleKey = "popup_buy_anchor_title";
    public const string DescKey = "popup_buy_anchor_desc";

    public static void Register(Runtime runtime) => runtime.templates.Register(PopupBuyAnchor.PopupPath, Build);

    static Entity Build(Transform? parent)
    {
        var popup = new PopupBuyAnchor();
        Entity root = PopupTemplates.TitledFrame(parent, "PopupBuyAnchor", popup, UIType.EVENT_UI, Width, Height, TitleKey, out Entity window, out _);
        // The offers are 250 wide and centred at -135 and 135, which leaves a gap of 20 between
        // them and 40 to the window's edges. Their caption is null because the content is added as
        // children below.
        UIBuilder.Under(window)
            .Icon("Anchors", ArtNames.Icons.AnchorLarge, 150, depth: 3).At(0f, 120f)
            .Paragraph("Desc", "", UIStyle.FontSmall, UIStyle.TextMuted, Width - 80).At(0f, 10f).Key(DescKey)
            .CaptionButton("BtnGem", popup.OnClickGemBtn, 250, 170, UISpriteNames.ButtonPurple, null, UIStyle.FontBody).At(-135f, -170f).Out(out UIButton gem)
            .CaptionButton("BtnAds", popup.OnClickAdsBtn, 250, 170, UISpriteNames.ButtonGreen, null, UIStyle.FontBody).At(135f, -170f).Out(out UIButton ads);
        // Only the gem offer gets a gray look of its own for the disabled state.
        gem.disabledSprite = UISpriteNames.ButtonGray;
        // Offsets count from the button's centre, so the count and the cost move along with it.
        // Depth 6 keeps them above the button's face.
        UIBuilder.Under(gem.entity)
            .IconText("Count", "", UISpriteNames.IconAnchor, 40f, UIStyle.TextLight, 220, 56, depth: 6).At(0f, 30f).Outlined().Out(out UILabel gemCount)
            .IconText("Cost", "", UISpriteNames.IconGem, UIStyle.FontBody, UIStyle.TextLight, 220, 48, depth: 6).At(0f, -40f).Outlined().Out(out UILabel cost);
        UIBuilder.Under(ads.entity)
            .IconText("Count", "", UISpriteNames.IconAnchor, 40f, UIStyle.TextLight, 220, 56, depth: 6).At(0f, 30f).Outlined().Out(out UILabel adsCount)
            .Icon("Ads", UISpriteNames.IconAds, 52, depth: 6).At(0f, -40f);
        popup._gemBtn = gem;
        popup._adsBtn = ads;
        popup._anchorNumAfterUsingGem = gemCount;
        popup._usingGemCostText = cost;
        popup._anchorNumAfterWatchingAds = adsCount;
        return root;
    }
}
