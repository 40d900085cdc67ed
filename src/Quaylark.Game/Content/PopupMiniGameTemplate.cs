using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.MiniGame;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The fishing mini-game's screen: sky and sea across any window width, the ship at the top with its
/// anchor under it, eight prize areas on the sea floor within the line's reach, the floor and the
/// rocks at both sides (what a cast that misses every prize touches), bubbles and the close button.
internal static class PopupMiniGameTemplate
{
    /// Where the anchor hangs, and the prize areas (centre and size), in the screen's UI units.
    public static readonly Vector2 AnchorPivot = new(0f, 310f);
    /// <summary>
    /// Columns are 150 apart and rows 180, so areas of 100 leave gaps of 50 and 80. The farthest
    /// corner, (275, -470), is 275 across and 780 down from the anchor's pivot, about 827 units
    /// away and so within the line's 1000.
    /// </summary>
    static readonly Vector2 PivotSize = new(100f, 100f);
    static readonly Vector2[] PivotCentres =
    [
        new(-225f, -240f), new(-75f, -240f), new(75f, -240f), new(225f, -240f),
        new(-225f, -420f), new(-75f, -420f), new(75f, -420f), new(225f, -420f),
    ];

    /// The floor's top and the side rocks' inner edges: every swing direction meets one within the
    /// full line (1000 units from the pivot).
    public const float FloorTop = -540f;
    /// <summary>
    /// The farthest point a cast can meet is the corner of floor and rock at (360, -540): 360
    /// across and 850 down from the pivot gives about 923 units. Moving the floor down or the rocks
    /// out by much breaks the 1000 limit there first.
    /// </summary>
    public const float RockInner = 360f;

    public static void Register(Runtime runtime)
    {
        runtime.templates.Register(PopupMiniGame.PopupPath, Build);
        // Its screenshot scene: a market that earns (its first slot open), so gold prizes are worth something.
        PopupSceneOpeners.Of(runtime).Register(PopupMiniGame.PopupPath, static ui =>
        {
            // The pattern also fails on a null stage or slot, so the unlock is skipped in those
            // cases and when the slot is already open.
            if (Shell.ZandorFacade.marketStage?.GetSlotFromLayer(1) is { IsOpened: false } first) first.UnlockGold();
            // Comes after the unlock so that the recalculated rate can include the newly opened
            // slot.
            Shell.ZandorFacade.me.home.CurrentWorldData?.UpdateAmountPerSec(true);
            ui.OpenMiniGame();
        });
    }

    static Entity Build(Transform? parent)
    {
        var popup = new PopupMiniGame { mPopupStyle = popup_base_ui.Style.None };
        var root = new Entity(parent?.entity.runtime ?? Runtime.Current, "PopupMiniGame", parent);
        root.AddComponent(new UIPanel());
        root.AddComponent(new UIPanelSortOrderSetter { sortingOrderType = UIType.NORMAL, adjustDepth = true, autoAdjustTop = true });
        var back = root.AddComponent(new back_button_closeable());
        UIBuilder.Under(root).Empty("Window").Out(out Entity window);
        popup.target = window;
        int wide = UIStyle.FullScreenWidth;

        UIBuilder.Under(window)
            .Sprite("Sky", UISpriteNames.White, wide, 700, SpriteMode.Sliced).Depth(0).At(0f, 500f).Tint(new Color(0.62f, 0.85f, 0.95f))
            .Sprite("Sea", UISpriteNames.White, wide, 1100, SpriteMode.Sliced).Depth(1).At(0f, -260f).Tint(new Color(0.16f, 0.55f, 0.78f))
            .Sprite("Deep", UISpriteNames.White, wide, 500, SpriteMode.Sliced).Depth(2).At(0f, -560f).Tint(new Color(0.1f, 0.4f, 0.62f))
            .Sprite("Sand", UISpriteNames.White, wide, 200, SpriteMode.Sliced).Depth(3).At(0f, -640f).Tint(new Color(0.93f, 0.84f, 0.62f))
            // The whole play area takes the tap that casts.
            .Button("TapArea", popup.OnTouch, wide, 1400).Depth(4).Out(out Entity tapArea);
        // A tap here casts, and the cast has its own sound.
        tapArea.AddComponent<Services.QuietTap>();
        popup._fishingSound = static () => UILinks.PlaySound(ArtNames.Sounds.Cast);

        // The floor and the two rocks: a cast that misses the prizes touches one of them.
        Floor(window, "Floor", new Vector2(0f, FloorTop - 60f), new Vector2(wide, 120f), popup);
        Floor(window, "RockLeft", new Vector2(-RockInner - 50f, -100f), new Vector2(100f, 1200f), popup);
        Floor(window, "RockRight", new Vector2(RockInner + 50f, -100f), new Vector2(100f, 1200f), popup);
        UIBuilder.Under(window)
            // The rocks' inner faces lie just inside the portrait window's edges, so a cast that
            // swings wide is seen to meet rock, not a grey sliver at the border.
            .Sprite("RockArtLeft", "obj_rock_02", 200, 440, SpriteMode.Simple, MarketArt.MarketAtlas).Depth(6).At(-RockInner - 35f, -400f)
            .Sprite("RockArtRight", "obj_rock_02", 200, 440, SpriteMode.Simple, MarketArt.MarketAtlas).Depth(6).At(RockInner + 35f, -400f);

        // The prize areas and the items' template.
        UIBuilder.Under(window).Empty("Pivots").Out(out Entity pivots);
        var spreader = pivots.AddComponent(new PopupMiniGame_ItemSpreader { _itemPivotParent = pivots });
        for (int i = 0; i < PivotCentres.Length; i++)
        {
            UIBuilder.Under(pivots).Empty("Pivot" + i).At(PivotCentres[i].X, PivotCentres[i].Y).Out(out Entity pivot);
            spreader._itemPivotList.Add(pivot.AddComponent(new BoxCollider { size = PivotSize }));
            pivot.tag = "MiniGame_Pivot";
        }
        spreader.itemBuilder = BuildItem;

        // The ship and its anchor.
        UIBuilder.Under(window).Widget("Ship", 10, 10).At(0f, 330f).Out(out Entity ship);
        var shipAnimation = ship.AddComponent(new MiniGameAnimation());
        AnimationPlayer? figure = UIRigArt.Figure(ship.transform, "ShipFigure", ArtNames.Rigs.Ship, depth: 20, scale: 0.6f);
        if (figure is null) UIBuilder.Under(ship).Sprite("Boat", "obj_boat", 300, 180, SpriteMode.Simple, MarketArt.MarketAtlas).Depth(20);
        shipAnimation._animationPlayer = figure;

        UIBuilder.Under(window).Empty("AnchorPivot").At(AnchorPivot.X, AnchorPivot.Y).Out(out Entity anchorPivot);
        var anchor = anchorPivot.AddComponent(new PopupMiniGame_Anchor());
        UIBuilder.Under(anchorPivot)
            .Sprite("Line", UISpriteNames.White, 6, 76, SpriteMode.Sliced).Depth(18).Pivot(UIPivot.Top).Tint(new Color(0.3f, 0.22f, 0.15f)).Out(out UISprite line)
            .Widget("Hook", 10, 10).At(0f, -76f).Out(out Entity hook);
        UIBuilder.Under(hook).Icon("HookIcon", ArtNames.Icons.AnchorLarge, 64, depth: 19).At(0f, -20f);
        anchor._anchorLineSprite = line;
        anchor._anchorObj = hook;

        // The dust where the anchor hits the floor, the magnet's effect and the prizes' fly-ups.
        UIBuilder.Under(window).Widget("Dust", 10, 10).Out(out Entity dust);
        UIBuilder.Under(dust).Sprite("Puff", UISpriteNames.Glow, 120, 60).Depth(21).Tint(new Color(0.95f, 0.9f, 0.75f, 0.8f));
        var dustAnimation = dust.AddComponent(new MiniGameAnimation { _animationType = MiniGameAnimation.AnimationType.Dust });
        dustAnimation.SetCallbackAnimationCompleted(MiniGameAnimation.AnimationType.Dust, () => dust.SetActive(false));
        dust.SetActive(false);

        UIBuilder.Under(window).Empty("MagnetPivot").At(0f, -120f).Out(out Entity magnetPivot);
        Entity magnetFx = UIWidgetTemplates.BuildEffectAnimation(magnetPivot.transform, "MagnetEffect");
        EffectAnimation magnet = magnetFx.GetComponent<EffectAnimation>()!;
        if (magnet._animationPlayer is null) UIBuilder.Under(magnetFx).Icon("Magnet", ArtNames.Icons.Magnet, 140, depth: 22);
        spreader._magnetPivot = magnetPivot.transform;

        UIBuilder.Under(window).Empty("Effects").At(-130f, 130f).Out(out Entity effects);
        GetItemEffect first = BuildGetItemEffect(effects.transform, "Effect0");
        for (int i = 1; i < 4; i++) BuildGetItemEffect(effects.transform, "Effect" + i);

        // The bubbles by the ship.
        Bubble(window, "BubbleTip", out Entity tip, out UILabel tipText, "minigame_tip_1");
        Bubble(window, "BubbleNeedAnchor", out Entity need, out _, "minigame_need_anchor");

        UIBuilder.Under(window).Button("BtnClose", popup.OnClickClose, 84, 84, UISpriteNames.ButtonClose).Depth(30).Out(out Entity close);
        close.AddComponent(new UIAnchor { side = UIPivot.TopRight, offset = new Vector2(-70f, -150f) });

        popup._actorAnimation = shipAnimation;
        popup._dustAnimation = dustAnimation;
        popup._magnetItemAnimation = magnet;
        popup._anchor = anchor;
        popup._itemSpreader = spreader;
        popup._getItemEffectListParent = effects;
        popup._defaultGetItemEffect = first;
        popup._closeBtn = close.GetComponent<UIButton>();
        popup._backButtonCloseable = back;
        popup._bubbleTip = tip;
        popup._bubbleTipText = tipText;
        popup._bubbleNeedAnchor = need;
        // A curtain over the sea: it lifts as a board starts and falls as a cleared one ends.
        UIBuilder.Under(window).Sprite("Curtain", UISpriteNames.White, wide, 1400, SpriteMode.Sliced).Depth(28).Tint(new Color(0.05f, 0.12f, 0.22f, 0f)).Out(out Entity curtain);
        var fadeIn = new TweenAlpha { from = 1f, to = 0f, duration = 0.4f, enabled = false };
        var fadeOut = new TweenAlpha { from = 0f, to = 0.85f, duration = 0.6f, enabled = false };
        curtain.AddComponent(fadeIn);
        curtain.AddComponent(fadeOut);
        popup._fadeInTweener = fadeIn;
        popup._fadeOutTweener = fadeOut;
        root.AddComponent(popup);
        return root;
    }

    /// <summary>
    /// Adds an invisible box that counts as floor. The rocks come through here too, so they carry
    /// the same tag and share the popup's list with the real floor.
    /// </summary>
    static void Floor(Entity window, string name, Vector2 at, Vector2 size, PopupMiniGame popup)
    {
        UIBuilder.Under(window).Empty(name).At(at.X, at.Y).Out(out Entity e);
        e.tag = PopupMiniGame.FloorTag;
        var box = e.AddComponent(new BoxCollider { size = size });
        popup._floorColliders.Add(box);
    }

    static PopupMiniGame_Item BuildItem(Transform pivot)
    {
        var e = new Entity(pivot.entity.runtime, "Item", pivot) { tag = PopupMiniGame_Item.ItemTag };
        var item = new PopupMiniGame_Item();
        UIBuilder.Under(e)
            .Sprite("Icon", null, 90, 90).Depth(10).Out(out UISprite icon)
            .Text("Ratio", "", UIStyle.FontSmall, UIStyle.RatioColor, 100, 36, depth: 12).At(0f, -30f).Outlined().Out(out UILabel ratio);
        item._iconSprite = icon;
        item._ratioValueText = ratio;
        item._boxCollider = e.AddComponent(new BoxCollider { size = new Vector2(90f, 90f) });
        e.AddComponent(item);
        return item;
    }

    static GetItemEffect BuildGetItemEffect(Transform parent, string name)
    {
        var fx = new GetItemEffect();
        UIBuilder.Under(parent).Widget(name, 10, 10).Out(out Entity e);
        UIBuilder.Under(e)
            .Sprite("Icon", null, 90, 90).Depth(24).Out(out UISprite icon)
            .Text("Amount", "", UIStyle.FontTitle, UIStyle.TextLight, 320, 60, depth: 26).At(0f, -70f).Outlined().Out(out UILabel amount)
            .Text("Ratio", "", UIStyle.FontSmall, UIStyle.RatioColor, 100, 36, depth: 26).At(50f, 30f).Outlined().Out(out UILabel ratio);
        var move = new TweenPosition { from = Vector3.Zero, to = new Vector3(0f, 160f, 0f), duration = 1f, enabled = false };
        var alpha = new TweenAlpha { from = 1f, to = 0f, duration = 1f, enabled = false };
        e.AddComponent(move);
        e.AddComponent(alpha);
        move.onFinished = _ => fx.Stop();
        fx._iconSprite = icon;
        fx._amountText = amount;
        fx._ratioValueText = ratio;
        fx._moveTweener = move;
        fx._alphaTweener = alpha;
        e.AddComponent(fx);
        return fx;
    }

    /// <summary>
    /// Both bubbles use the same spot, so showing them together would overlap them. A bubble starts
    /// inactive with its pop-up tween disabled; whoever shows it has to start the tween as well to
    /// get the growth from 0.3 to full size.
    /// </summary>
    static void Bubble(Entity window, string name, out Entity bubble, out UILabel text, string key)
    {
        UIBuilder.Under(window).Widget(name, 10, 10).At(185f, 90f).Out(out bubble);
        UIBuilder.Under(bubble)
            .Sliced("Back", ArtNames.UI.Bubble, 330, 110, depth: 26)
            .Paragraph("Text", "", UIStyle.FontSmall, UIStyle.TextDark, 300, depth: 27).Key(key).Out(out text);
        bubble.AddComponent(new TweenScale { from = new Vector3(0.3f, 0.3f, 1f), to = Vector3.One, duration = 0.25f, enabled = false });
        bubble.SetActive(false);
    }
}
