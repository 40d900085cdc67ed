using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The world map: the sea chart in a window that drags and zooms, one island per world along the
/// chart's route, the pin on the current world, the balloon that enters an open world, and the
/// mini-game's button.
internal static class PopupWorldmapTemplate
{
    const int Width = 680;
    const int Height = 1120;
    /// <summary>
    /// The view is smaller than the chart, which at scale 1 sticks out by (800 - 640) / 2 = 80 at
    /// each side and (1048 - 880) / 2 = 84 at top and bottom; that is the room for dragging.
    /// </summary>
    const int ViewWidth = 640;
    const int ViewHeight = 880;

    /// The chart at scale 1, in UI units (the art's proportions).
    const int MapWidth = 800;
    const int MapHeight = 1048;

    public const string EnterKey = "btn_enter";
    public const string MiniGameKey = "btn_minigame";

    /// Where each world of the order lies on the chart, from the harbour at the bottom upwards.
    static readonly Vector2[] Places =
    [
        new(-184f, -376f), new(168f, -232f), new(-160f, -56f), new(176f, 112f), new(-168f, 280f), new(160f, 424f),
    ];

    public static void Register(Runtime runtime) => runtime.templates.Register(PopupWorldmap.PopupPath, Build);

    static Entity Build(Transform? parent)
    {
        // At its first scale the chart fills the window's view top to bottom (880 of its 1048 units),
        // leaving no empty band under it.
        var popup = new PopupWorldmap { mPopupType = popup_base_ui.Type.FullScreen, defaultZoomValue = (float)ViewHeight / MapHeight };
        Entity root = PopupTemplates.Frame(parent, "PopupWorldmap", popup, UIType.NORMAL, Width, Height, out Entity window);
        popup.bbc = root.GetComponent<back_button_closeable>();
        // Below the currency bar, which stays at the top of the screen.
        window.transform.localPosition = new Vector3(0f, -40f, 0f);

        UIBuilder.Under(window).ScrollView("Map", ViewWidth, ViewHeight, UIScrollMovement.Unrestricted).At(0f, -40f).Out(out Entity view);
        view.AddComponent(new UIPanelSortOrderAdjust { depthDelta = 1, adjustDepth = true });
        popup.ScrollView = view.GetComponent<UIScrollView>();
        UIBuilder.Under(view).Empty("Zoom").Out(out Entity zoom);
        popup.TransZooming = zoom.transform;
        UIBuilder.Under(zoom)
            .Button("Sea", popup.OnClickSea, MapWidth, MapHeight, ArtNames.Icons.MapBackground).With<UISprite>(static s => s.atlas = UISpriteNames.IconAtlas)
            .With<UIButton>(static b => b.useColorStates = false).Depth(0).Out(out Entity sea);
        sea.AddComponent(new PopupWorldmap_WheelZoom { map = popup });
        popup.ColDragable = sea;

        // One island per world of the order (a world beyond the chart's places has none).
        IReadOnlyList<int> order = Metadata.WorldOrder;
        for (int i = 0; i < Places.Length; i++) popup.Items.Add(BuildItem(zoom, i < order.Count ? order[i] : -1, i, Places[i]));

        UIBuilder.Under(zoom).Icon("ObjectHere", ArtNames.Icons.MapPin, 64, depth: 30).Out(out Entity here);
        here.GetComponent<UISprite>()!.height = 84;
        popup.ObjectHere = here;
        popup.EnterInfo = BuildEnterInfo(zoom);

        // Above the chart: the title, the close button and the mini-game's button.
        UIBuilder.Under(window).Panel("Top").Out(out Entity top);
        top.AddComponent(new UIPanelSortOrderAdjust { depthDelta = 2, adjustDepth = true });
        PopupTemplates.Header(top, UIKeys.BtnWorldmap, Width, 500f);
        PopupTemplates.CloseButton(top, popup, Width, Height);
        UIBuilder.Under(top)
            .SlicedButton("BtnMiniGame", popup.OnClickMiniGameBtn, 120, 120, UISpriteNames.ButtonRound).At(240f, -420f).Out(out Entity mini);
        UIBuilder.Under(mini)
            .Icon("Icon", ArtNames.Icons.MiniGame, 72, depth: 4).At(0f, 8f)
            .KeyText("Caption", MiniGameKey, UIStyle.FontTiny, UIStyle.TextLight, 140, 28, depth: 6).At(0f, -50f).Outlined()
            .Sprite("Reddot", UISpriteNames.RedDot, 28, 28).Depth(7).At(44f, 44f).Out(out Entity reddot);
        PopupRenewalTemplate.EntryButton(top, -190f, -518f, 220, 64);
        popup._miniGameObj = mini;
        popup._miniGameReddotObj = reddot;
        return root;
    }

    /// <summary>
    /// Takes the world's index and its position on the route separately: the first selects the
    /// data, the second the name and the substitute picture. Entity names count from 1, so index 0
    /// becomes "Item_1".
    /// </summary>
    static PopupWorldmapItem BuildItem(Entity zoom, int worldIdx, int index, Vector2 at)
    {
        var item = new PopupWorldmapItem { WorldIdx = worldIdx };
        UIBuilder.Under(zoom).Empty("Item_" + (index + 1)).At(at.X, at.Y).Out(out Entity root);
        // Uses the world's own picture if it has a non-empty one. Otherwise, also when no info is
        // found, it takes one from MapWorlds by route position, where the remainder keeps the
        // index in range if there are fewer pictures than places.
        string picture = Metadata.WorldInfo.GetInfo(worldIdx)?.map_file is { Length: > 0 } f ? f : ArtNames.Icons.MapWorlds[index % ArtNames.Icons.MapWorlds.Length];
        UIBuilder.Under(root)
            .Button("Button", item.OnClickItem, 180, 142, picture).With<UISprite>(static s => s.atlas = UISpriteNames.IconAtlas).Depth(4).Out(out UIButton button)
            .Text("LabelName", "", UIStyle.FontSmall, UIStyle.TextLight, 260, 36, depth: 12).At(0f, -78f).Outlined().Out(out UILabel name)
            .Empty("ObjectShow").Out(out Entity show)
            .Empty("ObjectUnlock").Out(out Entity unlock)
            .Empty("ObjectEmpty").Out(out Entity empty);
        // Show, Unlock and Empty hold the looks of one island in different states. None is hidden
        // here, so the item has to choose among them after it is built.
        UIBuilder.Under(show)
            .Sprite("SpriteFish", null, 98, 46, SpriteMode.Simple, MarketArt.FishAtlas).Depth(8).At(0f, -20f).Out(out UISprite fish)
            .IconText("LabelIdleGold", "", UISpriteNames.IconCoin, UIStyle.FontSmall, UIStyle.TextLight, 220, 40, depth: 12).At(0f, -114f).Outlined().Out(out UILabel idle);
        // The price button calls the same OnClickItem as the island's picture, so a tap on either
        // takes one path. Its caption is null because a label with a coin is put on it next.
        UIBuilder.Under(unlock)
            .Icon("Lock", UISpriteNames.IconLock, 56, depth: 8).At(0f, 6f)
            .CaptionButton("BtnAmount", item.OnClickItem, 210, 62, UISpriteNames.ButtonYellow, null, UIStyle.FontSmall, depth: 9).At(0f, -122f).Out(out UIButton amountBtn);
        UIBuilder.Under(amountBtn.entity)
            .IconText("LabelAmount", "", UISpriteNames.IconCoin, UIStyle.FontSmall, Color.white, 190, 44, depth: 11).Outlined().Out(out UILabel amount);
        UIBuilder.Under(empty).Icon("Lock", UISpriteNames.IconLock, 48, depth: 8).At(0f, 6f);
        Entity effect = UIWidgetTemplates.BuildEffectAnimation(root.transform, "EffectAnimation");
        item.button = button;
        item.LabelName = name;
        item.ObjectShow = show;
        item.ObjectUnlock = unlock;
        item.ObjectEmpty = empty;
        item.SpriteFish = fish;
        item.LabelIdleGold = idle;
        item.BtnAmount = amountBtn;
        item.LabelAmount = amount;
        item.EffectAnimation = effect;
        root.AddComponent(item);
        return item;
    }

    static PopupWorldmapEnterInfo BuildEnterInfo(Entity zoom)
    {
        var info = new PopupWorldmapEnterInfo();
        UIBuilder.Under(zoom).Empty("EnterInfo").Out(out Entity root);
        // Over the chosen island itself, whose name and income stay in sight under it: above it, the
        // balloon lay over the next island up the chart and its price.
        UIBuilder.Under(root)
            .Sliced("Bubble", UISpriteNames.Bubble, 250, 150, depth: 40).At(0f, 14f).Collider()
            .Text("LabelName", "", UIStyle.FontSmall, UIStyle.TextDark, 230, 34, depth: 42).At(0f, 64f).Out(out UILabel name)
            .IconText("LabelAmount", "", UISpriteNames.IconCoin, UIStyle.FontSmall, UIStyle.TextDark, 230, 34, depth: 42).At(0f, 28f).Out(out UILabel amount)
            .CaptionButton("BtnEnter", info.OnClickEnter, 200, 64, UISpriteNames.ButtonGreen, EnterKey, UIStyle.FontBody, depth: 43).At(0f, -24f);
        info.LabelName = name;
        info.LabelAmount = amount;
        root.AddComponent(info);
        root.SetActive(false);
        return info;
    }
}
