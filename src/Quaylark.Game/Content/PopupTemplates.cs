using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The popup framework's templates: the question with Yes and No ("Popup_01") and the notice, and
/// the frame every popup is built in.
internal static class PopupTemplates
{
    /// <summary>
    /// Ties the two MainUI paths to their builders, so a popup asked for by path gets built by the
    /// matching method below.
    /// </summary>
    public static void Register(Templates t)
    {
        t.Register(MainUI.CloseAppPopupPath, BuildCommonPopup);
        t.Register(MainUI.NoticePopupPath, BuildNotice);
    }

    /// A popup's root: its panel at a UI layer (raised above the window on top), the back key's
    /// binding and the popup component, over a dark cover that keeps touches from what lies below.
    public static Entity Frame<T>(Transform? parent, string name, T popup, UIType type, int width, int height, out Entity window) where T : popup_base_ui
    {
        // Without a parent the popup is created in Runtime.Current; with one it joins the parent's
        // runtime.
        var root = new Entity(parent?.entity.runtime ?? Runtime.Current, name, parent);
        root.AddComponent(new UIPanel());
        root.AddComponent(new UIPanelSortOrderSetter { sortingOrderType = type, adjustDepth = true, autoAdjustTop = true });
        // Callers fetch this component from the root again to change or keep the back key's
        // binding, so it has to be on the root before Frame returns.
        root.AddComponent(new back_button_closeable());
        UIBuilder.Under(root).Dimmer().Empty("Window").Out(out window);
        // The target is set before the component is attached, so the popup already knows its
        // window at that point.
        popup.target = window;
        root.AddComponent(popup);
        // The name "Frame" is relied on: the settings template finds this sprite by it and would
        // fail on a null if it changed. Depth 0 keeps the panel under the widgets that callers add
        // at higher depths.
        UIBuilder.Under(window).Sliced("Frame", UISpriteNames.PanelPopup, width, height, depth: 0).Collider();
        return root;
    }

    /// The notice's title.
    public const string NoticeTitleKey = "popup_notice_title";

    /// The height of every popup's header bar.
    public const int HeaderHeight = 92;

    /// How far below a frame's top edge the middle of its header lies.
    public const float HeaderInset = 60f;

    /// The size of every popup's title.
    public const float TitleSize = 40f;

    /// The usual popup: its frame with the close button and the header with the title (by key,
    /// or set later by the popup when the key is null), the back key bound.
    public static Entity TitledFrame<T>(Transform? parent, string name, T popup, UIType type, int width, int height, string? titleKey, out Entity window, out UILabel title) where T : popup_base_ui
    {
        Entity root = Frame(parent, name, popup, type, width, height, out window);
        CloseButton(window, popup, width, height);
        title = Header(window, titleKey, width, HeaderY(height));
        return root;
    }

    /// Where the header of a frame of this height sits.
    public static float HeaderY(int height) => (height * 0.5f) - HeaderInset;

    /// The close button at a frame's top-right corner.
    public static void CloseButton(Entity window, popup_base_ui popup, int width, int height) =>
        UIBuilder.Under(window).Button("BtnClose", popup.OnClickClose, 76, 76, UISpriteNames.ButtonClose).Depth(8).At((width * 0.5f) - 26f, (height * 0.5f) - 26f);

    /// The blue header bar across a frame's top with the popup's title (by key, or empty for the
    /// popup to fill).
    public static UILabel Header(Entity window, string? titleKey, int width, float y)
    {
        UIBuilder b = UIBuilder.Under(window).Sliced("Header", UISpriteNames.PanelHeader, width - 40, HeaderHeight, depth: 1).At(0f, y);
        if (titleKey is null) b.Text("Title", "", TitleSize, UIStyle.TextLight, width - 180, 60, depth: 6);
        else b.KeyText("Title", titleKey, TitleSize, UIStyle.TextLight, width - 180, 60, depth: 6);
        b.At(0f, y).Outlined().Out(out UILabel title);
        return title;
    }

    /// A shop button at the foot of a popup: its caption on the upper half, the gem price under it.
    public static Entity ShopButton(Entity window, Action onClick, string captionKey, float y, out UILabel cost)
    {
        UIBuilder.Under(window)
            .CaptionButton("BtnShop", onClick, 380, 110, UISpriteNames.ButtonGreen, captionKey, UIStyle.FontBody).At(0f, y).Out(out Entity shop);
        // "Label" is the caption child that CaptionButton makes. It is moved up to 22 so that the
        // price fits at -24 inside a button 110 high, whose edges lie at 55 and -55.
        shop.transform.Find("Label")!.localPosition = new Vector3(0f, 22f, 0f);
        UIBuilder.Under(shop).IconText("Cost", "0", UISpriteNames.IconGem, UIStyle.FontBody, UIStyle.TextLight, 300, 44, depth: 6).At(0f, -24f).Outlined().Out(out cost);
        return shop;
    }

    static Entity BuildCommonPopup(Transform? parent)
    {
        var popup = new CommonPopup();
        Entity root = Frame(parent, "Popup_01", popup, UIType.COMMON_ASK_UI, 600, 420, out Entity window);
        // The question's title on the header every popup has.
        UILabel title = Header(window, null, 600, HeaderY(420));
        UIBuilder.Under(window)
            .Paragraph("LabelText", "", UIStyle.FontBody, UIStyle.TextDark, 520).At(0f, 20f).Out(out UILabel text)
            .CaptionButton("BtnYes", popup.OnClickYes, 220, 96, UISpriteNames.ButtonGreen, null, UIStyle.FontBody).At(-125f, -130f).Out(out UIButton yes)
            .CaptionButton("BtnNo", popup.OnClickNo, 220, 96, UISpriteNames.ButtonGray, null, UIStyle.FontBody).At(125f, -130f).Out(out UIButton no);
        UIBuilder.Under(yes.entity).Text("LabelYes", "", UIStyle.FontBody, UIStyle.TextLight, 190, 64, depth: 6).Outlined().Out(out UILabel yesLabel);
        UIBuilder.Under(no.entity).Text("LabelNo", "", UIStyle.FontBody, UIStyle.TextLight, 190, 64, depth: 6).Outlined().Out(out UILabel noLabel);
        popup.LabelTitle = title;
        popup.LabelText = text;
        popup.LabelYes = yesLabel;
        popup.LabelNo = noLabel;
        popup.BtnYes = yes;
        popup.BtnNo = no;
        popup.bbc = root.GetComponent<back_button_closeable>();
        return root;
    }

    static Entity BuildNotice(Transform? parent)
    {
        var popup = new PopupNotice();
        const int width = 600, height = 540;
        Entity root = Frame(parent, "PopupNotice", popup, UIType.COMMON_ASK_UI, width, height, out Entity window);
        // The title every popup has; the picture, when there is one, sits under it.
        Header(window, NoticeTitleKey, width, HeaderY(height));
        UIBuilder.Under(window)
            .Sprite("SpriteImage", null, 120, 120).Depth(3).At(0f, 90f).Out(out UISprite image)
            .Sprite("TextureImage", null, 120, 120).Depth(3).At(0f, 90f).Out(out UISprite texture)
            .Paragraph("LabelMainText", "", UIStyle.FontBody, UIStyle.TextDark, 520).At(0f, -10f).Out(out UILabel text)
            .Grid("BtnGrid", 240f, 100f).At(0f, -175f).Out(out UIGrid grid);
        grid.pivot = UIPivot.Center;
        UIBuilder.Under(grid.entity)
            .CaptionButton("1_BtnYes", popup.OnClickYes, 220, 96, UISpriteNames.ButtonGreen, UIKeys.BtnYes, UIStyle.FontBody).Out(out Entity yes)
            .CaptionButton("2_BtnNo", popup.OnClickNo, 220, 96, UISpriteNames.ButtonGray, UIKeys.BtnNo, UIStyle.FontBody).Out(out Entity no);
        popup.LabelMainText = text;
        popup.SpriteImage = image;
        popup.TextureImage = texture;
        popup.BtnGrid = grid;
        popup.BtnYes = yes;
        popup.BtnNo = no;
        popup.backButton = root.GetComponent<back_button_closeable>();
        return root;
    }
}
