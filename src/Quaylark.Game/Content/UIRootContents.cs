/*
 * Builds the widget tree under the root UI and hands its pieces to the components that drive them.
 * Build is the entry point: it creates the MainUIContents entity, lets BuildHud and
 * BuildLoadingScreen make their panels, then stores the results in the parent's MainUI. The
 * builders share one pattern: create the component, build widgets, capture them through Out, and
 * assign them to fields. The tweens made here start disabled, so they wait for whoever holds the
 * reference to start them.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The root UI's own parts, built under it: the game-level and top-level notice panels, the currency
/// bar at the top of the screen, the loading cover with its failure message, and the corner and
/// fly-to markers.
internal static class UIRootContents
{
    /// <summary>
    /// Local height shared by the top marker, both currency bar positions, the grid and the end of
    /// its drop-in tween, which starts 160 higher at 750. Changing it moves them together.
    /// </summary>
    const float HudY = 590f;

    /// <summary>
    /// Accepts a null parent: the entity then goes into Runtime.Current, no MainUI is found, and
    /// the finished tree is returned without being wired to anything.
    /// </summary>
    public static Entity Build(Transform? parent)
    {
        Entity root = new(parent?.entity.runtime ?? Runtime.Current, "MainUIContents", parent);
        MainUI? ui = parent?.entity.GetComponent<MainUI>();
        Transform t = root.transform;

        // The two notice panels differ by layer: this one belongs to the scene's base layer with
        // an order offset of 5, the next to the toast layer with none.
        UIBuilder.Under(t).LayerPanel("GameUIPanelNotice", UIType.SCENE_BASE_UI, sortOrderDelta: 5).Out(out UIPanel gamePanel);
        UIBuilder.Under(t).LayerPanel("PanelNotice", UIType.TOAST_MESSAGE).Out(out UIPanel noticePanel);
        HUDCurrency hud = BuildHud(t);
        LoadingScreen loading = BuildLoadingScreen(t);

        // Corner markers start half the manual width and half the active height from the centre,
        // as read at build time. They also get a UIAnchor naming their corner; the top marker has
        // none and relies on HudY alone.
        UIBuilder.Under(t)
            .Empty("TransAchorTop").At(0f, HudY).Out(out Entity anchorTop)
            .Empty("LeftBottom").At(-UIRoot.ManualWidth * 0.5f, -UIRoot.ActiveHeight * 0.5f).Out(out Entity leftBottom)
            .Empty("RightTop").At(UIRoot.ManualWidth * 0.5f, UIRoot.ActiveHeight * 0.5f).Out(out Entity rightTop);
        leftBottom.AddComponent(new UIAnchor { side = UIPivot.BottomLeft });
        rightTop.AddComponent(new UIAnchor { side = UIPivot.TopRight });

        if (ui is not null)
        {
            ui.GameUIPanelNotice = gamePanel;
            ui.PanelNotice = noticePanel;
            ui.HudCurrency = hud;
            ui.LoadingScreen = loading;
            ui.TransAchorTop = anchorTop.transform;
            ui.LeftBottomTrans = leftBottom.transform;
            ui.RightTopTrans = rightTop.transform;
        }
        return root;
    }

    /// <summary>
    /// Attaches the component before its widgets exist, so nothing it does on being added can rely
    /// on the fields filled in below.
    /// </summary>
    static HUDCurrency BuildHud(Transform parent)
    {
        var hud = new HUDCurrency();
        UIBuilder.Under(parent).LayerPanel("HUDCurrency", UIType.HUD_RESOURCE).Out(out Entity panel);
        panel.AddComponent(hud);
        UIBuilder.Under(panel)
            .Empty("PosNormal").At(0f, HudY).Out(out Entity posNormal)
            .Empty("PosFullScreen").At(0f, HudY).Out(out Entity posFull)
            .Grid("Grid", 232f, 80f).At(0f, HudY).Out(out Entity gridEntity);
        UIGrid grid = gridEntity.GetComponent<UIGrid>()!;
        grid.pivot = UIPivot.Center;
        // Alphabetic sorting makes the digit at the start of each item name decide its place in
        // the bar, so renaming an item can move it.
        grid.sorting = UILayoutSorting.Alphabetic;
        hud._gridTrans = gridEntity.transform;
        hud._grid = grid;
        // List order matters to index-based readers: the normal position is 0 and the full-screen
        // one is 1. Both start at the same point.
        hud._HUDResourcesUIPosList.Add(posNormal.transform);
        hud._HUDResourcesUIPosList.Add(posFull.transform);
        // Items are added in the same order as their digits. Passing null for the callback, as
        // gold and idle gold do, leaves out the plus button.
        hud._currencyUIList.Add(Item(gridEntity.transform, "0_Gem", UISpriteNames.IconGem, hud.OnClickGemPlusBtn, withLabel: false));
        hud._currencyUIList.Add(Item(gridEntity.transform, "1_Gold", UISpriteNames.IconCoin, null, withLabel: false));
        hud._currencyUIList.Add(Item(gridEntity.transform, "2_IdleGold", UISpriteNames.IconGoldPerSec, null, withLabel: true));
        hud._currencyUIList.Add(Item(gridEntity.transform, "3_Anchor", UISpriteNames.IconAnchor, hud.OnClickAnchorPlusBtn, withLabel: true));
        // The bar drops in from above the screen when the root UI starts.
        hud._HUDTweener = gridEntity.AddComponent(new TweenPosition { from = new Vector3(0f, HudY + 160f, 0f), to = new Vector3(0f, HudY, 0f), duration = 0.35f, ease = Engine.Tween.Ease.OutBack, enabled = false });
        return hud;
    }

    /// <summary>
    /// Builds one currency cell. Without withLabel, label and underBar are not assigned; without
    /// onPlus, plusBtn and plusBtnReddotObj are not. Code reading those fields must allow for both
    /// cases.
    /// </summary>
    static HUDCurrency_CurrencyUI Item(Transform grid, string name, string icon, Action? onPlus, bool withLabel)
    {
        var item = new HUDCurrency_CurrencyUI();
        UIBuilder.Under(grid).Widget(name, 220, 60).Out(out Entity root);
        root.AddComponent(item);
        UIBuilder.Under(root)
            .Sliced("Back", UISpriteNames.PanelHud, 220, 58, depth: 1)
            .IconText("Value", "", icon, UIStyle.FontSmall, UIStyle.TextLight, 190, 44, depth: 3).At(-4f, 0f).Outlined()
            .With<UILabel>(static l => l.alignment = UITextAlignment.Center)
            .Out(out UILabel value);
        item.valueText = value;
        // Sits on the value text's own entity, so the amount shrinks from 1.18 back to normal size
        // while the plate behind it stays still.
        var punch = new TweenScale { from = new Vector3(1.18f, 1.18f, 1f), to = Vector3.One, duration = 0.2f, enabled = false };
        value.entity.AddComponent(punch);
        item.tweener = punch;
        if (withLabel)
        {
            // Under the bar the label lies on the sky, so it sits on a dark plate of the bar's own kind.
            // Its holder hides it while a popup is open: it would lie over the popup's top border.
            UIBuilder.Under(root).Empty("UnderBar").Out(out Entity under);
            // Centred at -48 and 30 high, the label's top edge is at -33, just below the bar
            // plate's bottom edge at -29.
            UIBuilder.Under(under).Text("Label", "", UIStyle.FontTiny, new Color(1f, 0.86f, 0.3f), 200, 30, depth: 3).At(0f, -48f).Outlined().Out(out UILabel label);
            UIBuilder.Under(label.entity).Sliced("Plate", UISpriteNames.PanelHud, 120, 32, depth: 2).Out(out UISprite plate);
            label.entity.AddComponent(new UILabelPlate { label = label, plate = plate });
            item.label = label;
            item.underBar = under;
        }
        if (onPlus is not null)
        {
            // The button's right edge is at 98 + 22 = 120, past the 220-wide plate but short of a
            // neighbour's plate, which begins at 232 - 110 = 122. Its sprite is switched to the
            // icon atlas, where the plus picture is looked up.
            UIBuilder.Under(root)
                .Button("PlusBtn", onPlus, 44, 44, UISpriteNames.IconPlus).With<UISprite>(static s => s.atlas = UISpriteNames.IconAtlas).Depth(4).At(98f, 0f).Out(out UIButton plus)
                .Children(static c => c.Sprite("Reddot", UISpriteNames.RedDot, 22, 22).Depth(6).At(16f, 16f));
            item.plusBtn = plus;
            // Found by name, so this string must match the child created above; a mismatch would
            // leave the field null without an error.
            item.plusBtnReddotObj = plus.transform.Find("Reddot")?.entity;
            item.plusBtnReddotObj?.SetActive(false);
        }
        return item;
    }

    /// The logo sprite the title rig also shows; placed and sized as the title shows it, so the cover follows the title seamlessly.
    const string TitleLogo = "title_logo";

    static LoadingScreen BuildLoadingScreen(Transform parent)
    {
        var screen = new LoadingScreen();
        UIBuilder.Under(parent).LayerPanel("LoadingScreen", UIType.LOADING).Out(out Entity root).Out(out UIPanel panel);
        root.AddComponent(screen);
        screen.Panel = panel;
        UIBuilder.Under(root)
            .Sprite("Back", UISpriteNames.LoadingBackground, UIStyle.FullScreenWidth, (int)UIRoot.ActiveHeight * 2, SpriteMode.Sliced).Depth(0).Collider().Out(out UICollider blocker)
            // A dark footer keeps the bar and the tip readable over the bright picture.
            .Sliced("Footer", UISpriteNames.PanelDark, 680, 190, depth: 1).At(0f, -405f).Tint(new Color(1f, 1f, 1f, 0.8f))
            .Sprite("Spinner", UISpriteNames.Spinner, 56, 56).At(-280f, -365f).Depth(4).Out(out Entity spinner)
            .ProgressBar("Slider", 500, 30, UISpriteNames.BarGreen, UISpriteNames.BarBack).At(30f, -365f).Depth(2).Out(out UIProgressBar bar)
            .Paragraph("Tip", "", UIStyle.FontSmall, new Color(0.85f, 0.92f, 1f), 620).At(0f, -445f).Out(out UILabel tip);
        // The game's logo when the art has it, else its name.
        if (Atlases.Find(ArtNames.Atlas.Actors, TitleLogo) is not null)
            UIBuilder.Under(root).Sprite("Title", TitleLogo, 709, 390, atlas: ArtNames.Atlas.Actors).At(0f, 187f).Depth(4);
        else
            UIBuilder.Under(root).Text("Title", "Quaylark", 96f, UIStyle.TextLight, 640, 130, depth: 4).At(0f, 260f).Outlined();
        // Lifts the fill above the bar's depth of 2 while keeping it below the spinner at 4.
        bar.foregroundWidget!.depth = 3;
        spinner.AddComponent<LoadingSpinner>();
        screen.Spinner = spinner;
        screen.Blocker = blocker;
        screen.SliderLoading = bar;
        screen.LabelLoading = tip;

        // The failure box uses depths from 6 up, above the cover's own parts, which stop at 4. It
        // stays hidden until ErrorRoot is activated, and its title and text are empty until set.
        UIBuilder.Under(root).Empty("Error").Out(out Entity error);
        UIBuilder.Under(error)
            .Sliced("Frame", UISpriteNames.PanelPopup, 640, 560, depth: 6)
            .Text("ErrorTitle", "", UIStyle.FontTitle, UIStyle.TextDark, 580, 64, depth: 8).At(0f, 210f).Out(out UILabel errorTitle)
            .Paragraph("ErrorText", "", UIStyle.FontSmall, UIStyle.TextDark, 560, depth: 8).At(0f, 40f).Out(out UILabel errorText)
            .CaptionButton("BtnQuit", screen.OnClickQuit, 260, 96, UISpriteNames.ButtonRed, UIKeys.BtnQuit, UIStyle.FontBody, depth: 8).At(0f, -190f);
        error.SetActive(false);
        screen.ErrorRoot = error;
        screen.LabelErrorTitle = errorTitle;
        screen.LabelError = errorText;

        // Targets the panel, so the cover fades as a whole instead of widget by widget. Reaching
        // the end calls EndTweener, which ties the screen's closing step to the fade.
        var hide = new TweenAlpha { from = 1f, to = 0f, duration = 0.4f, enabled = false, target = panel };
        root.AddComponent(hide);
        hide.onFinished = _ => screen.EndTweener();
        screen.HideTweener = hide;
        return screen;
    }
}
