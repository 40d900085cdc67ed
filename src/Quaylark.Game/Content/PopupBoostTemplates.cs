/*
 * Builds the widget trees of the boost popups and the VIP popup in code, and registers each
 * builder with Templates under a path constant of the popup class. A builder creates its popup or
 * item component first, because buttons take that object's methods as callbacks, then lays out
 * widgets and catches the ones the logic needs through Out. Those references are then copied into
 * the component's fields, so a dropped assignment leaves the popup without that widget. TimeItem
 * serves twice: for the fixed total tile in the overview and for the tiles built on their own
 * path. The two item builders need a parent, while the popup builders pass theirs on to the frame
 * helper.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The boost popups: the overview with its two item kinds, the use dialog, the advertisement boost
/// and the VIP's offer.
internal static class PopupBoostTemplates
{

    public static void Register(Templates t)
    {
        t.Register(PopupBoost.PopupPath, BuildBoost);
        // The two tile kinds have paths of their own, so they can be built apart from the
        // overview, whose two grids leave BuildBoost empty.
        t.Register(PopupBoost.TimeItemPath, BuildTimeItem);
        t.Register(PopupBoost.InvenItemPath, BuildInvenItem);
        t.Register(PopupUseBoost.PopupPath, BuildUseBoost);
        t.Register(PopupBoostAds.PopupPath, BuildBoostAds);
        t.Register(PopupVipConsumer.PopupPath, BuildVip);
    }

    /// <summary>
    /// Lays the overview out from top to bottom: the total panel, the grid of running boosts, the
    /// scrolling inventory and the shop button. Positions are offsets from the window's centre, so
    /// with a height of 1100 the usable range is about -550 to 550.
    /// </summary>
    static Entity BuildBoost(Transform? parent)
    {
        const int width = 680, height = 1100;
        var popup = new PopupBoost();
        Entity root = PopupTemplates.TitledFrame(parent, "PopupBoost", popup, UIType.NORMAL, width, height, "popup_boost_title", out Entity window, out _);

        UIBuilder.Under(window).Sliced("TotalBg", UISpriteNames.PanelInner, width - 60, 200, depth: 1).At(0f, 330f);
        // The total only shows the sum: its picture takes no tap.
        PopupBoostTimeItem total = TimeItem(window, "Total", -200f, 345f, tappable: false);
        UIBuilder.Under(window)
            .KeyText("TotalCaption", "popup_boost_total", UIStyle.FontBody, UIStyle.TextDark, 380, 44).At(90f, 385f)
            .Paragraph("AdsMessage", "", UIStyle.FontSmall, UIStyle.TextMuted, 380).At(90f, 320f).Out(out UILabel ads);
        popup.TotalItem = total;
        popup.LabelAdsMessage = ads;

        // The grid's x is that of its first column's centre: four cells of 156 span 624, so the
        // centres fall at -234, -78, 78 and 234, even about the middle. A change to the cell width
        // or the column count needs a new start x.
        UIBuilder.Under(window)
            .KeyText("TimeCaption", "popup_boost_running", UIStyle.FontSmall, UIStyle.TextMuted, width - 80, 40).At(0f, 200f)
            .Grid("GridTime", 156f, 178f, 4).At(-234f, 95f).Out(out UIGrid gridTime);
        // Tiles are ordered by entity name, so whoever adds them controls their place through the
        // names. Numbers in names need padding, since "10" sorts before "2".
        gridTime.sorting = UILayoutSorting.Alphabetic;
        popup.GridTime = gridTime;

        // The panel behind the list gets a collider so that it can receive drags. It is 640 wide
        // against the view's 620, which leaves a border of 10 on either side.
        UIBuilder.Under(window)
            .KeyText("InvenCaption", "popup_boost_inventory", UIStyle.FontSmall, UIStyle.TextMuted, width - 80, 40).At(0f, -182f)
            .Sliced("InvenBg", UISpriteNames.PanelInner, width - 40, 196, depth: 1).At(0f, -306f).Collider().Out(out Entity invenBg)
            .ScrollView("Inven", width - 60, 190, UIScrollMovement.Horizontal, depth: 2).At(0f, -306f).Out(out Entity inven);
        inven.AddComponent(new UIPanelSortOrderAdjust { adjustDepth = true, depthDelta = 1 });
        // A drag that starts on the background, between or beside the tiles, is passed on to the
        // scroll view. Without this only touches on the tiles themselves could move the list.
        invenBg.AddComponent(new UIDragScrollView { scrollView = inven.GetComponent<UIScrollView>() });
        // Puts the first cell flush with the view's left edge: half of 620 is 310, and adding half
        // a cell of 150 gives a centre at -235. The 75 must follow the cell width if that changes.
        UIBuilder.Under(inven).Grid("GridInven", 150f, 200f).At(-((width - 60) * 0.5f) + 75f, 0f).Out(out UIGrid gridInven);
        gridInven.sorting = UILayoutSorting.Alphabetic;
        popup.ScrollViewInven = inven.GetComponent<UIScrollView>();
        popup.GridInven = gridInven;

        Entity shop = PopupTemplates.ShopButton(window, popup.OnClickGoShop, "popup_boost_shop", -462f, out UILabel cost);
        popup.ObjectBtnShop = shop;
        popup.LabelShopCost = cost;
        // Looked up on the root rather than created here, so it has to come after TitledFrame has
        // built that root.
        popup.bbc = root.GetComponent<back_button_closeable>();
        return root;
    }

    /// A running boost's tile: picture with its cover, multiplier, time left and the glow while it runs.
    static PopupBoostTimeItem TimeItem(Entity parent, string name, float x, float y, bool tappable = true)
    {
        // The item exists before its widgets because the button below binds item.OnClick. It joins
        // the entity only at the end, once its fields are filled.
        var item = new PopupBoostTimeItem();
        UIBuilder.Under(parent).Widget(name, 140, 180).At(x, y).Out(out Entity root);
        UIBuilder b = UIBuilder.Under(root)
            .Sprite("Effect", UISpriteNames.Glow, 170, 170).Tint(new Color(1f, 0.85f, 0.3f, 0.8f)).Depth(2).At(0f, 20f).Out(out Entity effect);
        // Both branches make a 110 by 110 sprite named "Image", so the rest of the chain works the
        // same for either. Only the button version reacts to a tap.
        b = tappable ? b.Button("Image", item.OnClick, 110, 110, "item_boost_empty") : b.Sprite("Image", "item_boost_empty", 110, 110);
        // The picture is taken from the icon atlas whichever branch made it. Depths stack the
        // tile: glow 2, picture 3, half-transparent cover 4, texts 6, so the ratio and the time
        // stay readable over the cover.
        b.With<UISprite>(static s => s.atlas = UISpriteNames.IconAtlas).Depth(3).At(0f, 20f).Out(out UISprite image)
            .Sliced("Cover", UISpriteNames.PanelDark, 116, 116, depth: 4).Tint(new Color(1f, 1f, 1f, 0.55f)).At(0f, 20f).Out(out UISprite cover)
            .Text("Ratio", "", UIStyle.FontBody, UIStyle.RatioColor, 120, 44, depth: 6).At(0f, 30f).Outlined().Out(out UILabel ratio)
            .Text("Time", "", UIStyle.FontTiny, UIStyle.TextDark, 140, 30, depth: 6).At(0f, -60f).Out(out UILabel time);
        // The glow starts hidden, and the item gets the whole entity so that it can switch it on.
        effect.SetActive(false);
        item.ObjectEffect = effect;
        item.SpriteImage = image;
        item.SpriteFrontImage = cover;
        item.LabelRatio = ratio;
        item.LabelTime = time;
        // Attaching the item also gives it its entity, which BuildTimeItem reads from the returned
        // component.
        root.AddComponent(item);
        return item;
    }

    /// <summary>
    /// The parent must not be null, because its entity is read at once. The tile is placed at the
    /// origin, and its final position is up to the grid that holds it.
    /// </summary>
    static Entity BuildTimeItem(Transform? parent) => TimeItem(parent!.entity, "BoostTimeItem", 0f, 0f).entity;

    /// <summary>
    /// The tile of 140 by 190 fits the inventory grid's cell of 150 by 200 with 10 to spare each
    /// way, so a larger tile needs a larger cell in BuildBoost too.
    /// </summary>
    static Entity BuildInvenItem(Transform? parent)
    {
        var item = new PopupBoostInvenItem();
        UIBuilder.Under(parent!).Widget("BoostInvenItem", 140, 190).Out(out Entity root);
        // The whole card is the button, and the texts and the picture are its siblings drawn above
        // it. Their positions therefore count from the tile's centre, not from the button.
        UIBuilder.Under(root)
            .SlicedButton("Bg", item.OnClick, 136, 186, UISpriteNames.PanelCard)
            .Text("Top", "", UIStyle.FontTiny, UIStyle.TextDark, 130, 30, depth: 5).At(0f, 70f).Out(out UILabel top)
            .Icon("Image", "item_boost_empty", 100, depth: 4).At(0f, 5f).Out(out UISprite image)
            .Text("Ratio", "", UIStyle.FontBody, UIStyle.RatioColor, 110, 40, depth: 6).At(0f, 15f).Outlined().Out(out UILabel ratio)
            .Text("Count", "", UIStyle.FontSmall, UIStyle.TextLight, 120, 34, depth: 6).At(0f, -65f).Outlined().Out(out UILabel count);
        item.LabelTop = top;
        item.SpriteImage = image;
        item.LabelRatio = ratio;
        item.LabelCount = count;
        root.AddComponent(item);
        return root;
    }

    /// <summary>
    /// Holds two alternative bodies in one window: "Use" with the amount picker and "Empty" with a
    /// way to the shop. The picture belongs to neither group, so it stays when the popup switches
    /// between them.
    /// </summary>
    static Entity BuildUseBoost(Transform? parent)
    {
        const int width = 560, height = 660;
        var popup = new PopupUseBoost();
        Entity root = PopupTemplates.TitledFrame(parent, "PopupUseBoost", popup, UIType.NORMAL, width, height, "popup_use_boost_title", out Entity window, out _);
        UIBuilder.Under(window)
            .Icon("Image", "item_boost_empty", 150, depth: 3).At(0f, 120f).Out(out UISprite image)
            .Empty("Use").Out(out Entity use)
            .Empty("Empty").Out(out Entity empty);
        // The group sits at the window's centre, so the offsets below read as window positions.
        // The count is flanked evenly: its panel reaches 80 to each side and the round buttons
        // begin at 110.
        UIBuilder.Under(use)
            .Text("Ratio", "", UIStyle.FontTitle, UIStyle.RatioColor, 200, 60, depth: 6).At(0f, 130f).Outlined().Out(out UILabel ratio)
            .IconText("Time", "", UISpriteNames.IconTimer, UIStyle.FontBody, UIStyle.TextDark, 300, 44).At(0f, 20f).Out(out UILabel time)
            .SlicedButton("BtnMinus", popup.OnClickMinus, 80, 80, UISpriteNames.ButtonRound).At(-150f, -70f)
            .Children(static c => c.Text("Label", "-", UIStyle.FontTitle, UIStyle.TextLight, 60, 60, depth: 4).Outlined())
            .Sliced("CountBg", UISpriteNames.PanelInner, 160, 76, depth: 1).At(0f, -70f)
            .Text("Count", "1", UIStyle.FontTitle, UIStyle.TextDark, 140, 60).At(0f, -70f).Out(out UILabel count)
            .SlicedButton("BtnPlus", popup.OnClickPlus, 80, 80, UISpriteNames.ButtonRound).At(150f, -70f)
            .Children(static c => c.Text("Label", "+", UIStyle.FontTitle, UIStyle.TextLight, 60, 60, depth: 4).Outlined())
            .CaptionButton("BtnUse", popup.OnClickUseBoost, 320, 104, UISpriteNames.ButtonGreen, "btn_use_boost", UIStyle.FontBody).At(0f, -215f).Out(out Entity btnUse);
        // The shop button takes the same place and size as the use button above, which works
        // because the two groups are meant to be shown one at a time.
        UIBuilder.Under(empty)
            .Paragraph("Text", "", UIStyle.FontBody, UIStyle.TextDark, 460).Key("popup_use_boost_empty").At(0f, -20f)
            .CaptionButton("BtnShop", popup.OnClickGoShop, 320, 104, UISpriteNames.ButtonGreen, "popup_boost_shop", UIStyle.FontBody).At(0f, -215f);
        // The popup starts in the "Use" state. Both groups are handed over below so that the popup
        // can swap them.
        empty.SetActive(false);
        popup.SpriteImage = image;
        popup.LabelRatio = ratio;
        popup.LabelTime = time;
        popup.LaeblCount = count;
        popup.ObjectUse = use;
        popup.ObjectEmpty = empty;
        popup.ObjectBtnUse = btnUse;
        return root;
    }

    static Entity BuildBoostAds(Transform? parent)
    {
        const int width = 600, height = 720;
        var popup = new PopupBoostAds();
        Entity root = PopupTemplates.TitledFrame(parent, "PopupBoost_Ads", popup, UIType.NORMAL, width, height, "popup_boost_ads_title", out Entity window, out _);
        // The sprite named "Fish" has no picture yet and most labels are empty: they are slots
        // that the popup fills through the references stored below.
        UIBuilder.Under(window)
            .Icon("Icon", UISpriteNames.IconAdsBoost, 150, depth: 3).At(-120f, 150f)
            .Text("Ratio", "", 64f, UIStyle.RatioColor, 200, 90, depth: 6).At(110f, 150f).Outlined().Out(out UILabel ratio)
            .Paragraph("Desc", "", UIStyle.FontSmall, UIStyle.TextDark, 500).At(0f, 40f).Out(out UILabel desc)
            .Sprite("Fish", null, 64, 64).Depth(3).At(-170f, -40f).Out(out UISprite fish)
            .Text("Stage", "", UIStyle.FontBody, UIStyle.TextDark, 320, 44).At(20f, -40f).Out(out UILabel stage)
            .ProgressBar("Bar", 480, 40, UISpriteNames.BarYellow, UISpriteNames.BarBack).Depth(2).At(0f, -110f).Out(out UIProgressBar bar)
            .Text("BarText", "", UIStyle.FontSmall, UIStyle.TextLight, 440, 36, depth: 6).At(0f, -110f).Outlined().Out(out UILabel barText)
            .SlicedButton("BtnAds", popup.OnClickAds, 340, 110, UISpriteNames.ButtonGreen).At(0f, -250f).Out(out Entity btn);
        // The fill is raised over the bar's own depth of 2 and stays under the text at 6. The bar
        // must have a foreground widget here, or this line throws.
        bar.foregroundWidget!.depth = 3;
        // Offsets now count from the button's centre. The icon ends at -87 and the label starts at
        // -85, so a wider label or a larger icon would make the two overlap.
        UIBuilder.Under(btn)
            .Icon("Ads", UISpriteNames.IconAds, 56, depth: 5).At(-115f, 0f)
            .Text("Label", "", UIStyle.FontBody, UIStyle.TextLight, 230, 64, depth: 6).At(30f, 0f).Outlined().Out(out UILabel label);
        popup.LabelRatio = ratio;
        popup.LabelMessage = desc;
        popup.SpriteFish = fish;
        popup.LabelStageName = stage;
        popup.PBBar = bar;
        popup.LabelPB = barText;
        popup.LabelBtn = label;
        popup.bbc = root.GetComponent<back_button_closeable>();
        return root;
    }

    static Entity BuildVip(Transform? parent)
    {
        const int width = 580, height = 640;
        var popup = new PopupVipConsumer();
        Entity root = PopupTemplates.TitledFrame(parent, "PopupVipConsumer", popup, UIType.NORMAL, width, height, "popup_vip_title", out Entity window, out _);
        // "Figure" is an empty holder that is filled further down, either with the rig or with a
        // plain icon. Both draw above the glow, which has depth 1.
        UIBuilder.Under(window)
            .Sprite("Glow", UISpriteNames.Glow, 260, 260).Tint(new Color(1f, 0.85f, 0.4f, 0.7f)).Depth(1).At(0f, 100f)
            .Empty("Figure").At(0f, 30f).Out(out Entity figure)
            .Paragraph("Desc", "", UIStyle.FontSmall, UIStyle.TextDark, 500).Key("popup_vip_desc").At(0f, -60f)
            .IconText("Amount", "", UISpriteNames.IconCoin, UIStyle.FontTitle, UIStyle.TextDark, 420, 64).At(0f, -130f).Out(out UILabel amount)
            .SlicedButton("BtnAds", popup.OnClickAds, 340, 104, UISpriteNames.ButtonGreen).At(0f, -235f).Out(out Entity btn);
        UIBuilder.Under(btn)
            .Icon("Ads", UISpriteNames.IconAds, 52, depth: 5).At(-115f, 0f)
            .KeyText("Label", "btn_watch_ad", UIStyle.FontBody, UIStyle.TextLight, 230, 64, depth: 6).At(30f, 0f).Outlined();
        // The VIP seagull itself, when the art has its rig.
        if (UIRigArt.Figure(figure.transform, "Vip", ArtNames.Rigs.SeagullVip, depth: 4, scale: 0.8f) is { } vip) vip.SetAnimation(0, ArtNames.Anims.VipIdle, true);
        else UIBuilder.Under(figure).Icon("Icon", UISpriteNames.IconCoin, 150, depth: 3).At(0f, 70f);
        // The amount is the only widget the popup gets to change: the other texts come from keys,
        // and the figure runs by itself.
        popup.LabelAmount = amount;
        return root;
    }
}
