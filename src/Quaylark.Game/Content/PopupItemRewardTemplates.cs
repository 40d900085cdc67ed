/*
 * Builds the item reward popup and the launch banner, and registers both with Templates. Most
 * tweens are created disabled and handed to the popup, which decides when they run; in the banner,
 * finish callbacks lead from one stage to the next. The popup object is made first because buttons
 * and tween callbacks refer to it, and its fields are filled last, from the widgets caught along
 * the way. Parts that appear in turn are kept as separate entities so that the popup can show and
 * hide them.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.Tween;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The item reward popups: the box that opens on a tap (with the manager's card bar), and the
/// launch banner.
internal static class PopupItemRewardTemplates
{
    /// <summary>
    /// The full width of the card bar. The back, the fill, the glow and the text derive their sizes
    /// from it, so they change together.
    /// </summary>
    const int BarWidth = 360;

    public static void Register(Templates t)
    {
        t.Register(MainUI.GettingItemPopupPath, BuildGettingItem);
        t.Register(PopupLauchEffect.PopupPath, BuildLauchEffect);
    }

    static Entity BuildGettingItem(Transform? parent)
    {
        // As tall as the box, the card's bar and the button need, under the header every popup has;
        // while the box is closed the frame ends under the tap hint.
        const int width = 620, height = 790;
        var popup = new PopupGettingItem();
        Entity root = PopupTemplates.Frame(parent, "PopupGettingItem", popup, UIType.NORMAL, width, height, out Entity window);
        PopupTemplates.Header(window, "popup_getting_item_title", width, PopupTemplates.HeaderY(height));
        UIBuilder.Under(window)
            // The whole box is the tap target.
            .Button("Box", popup.OnTouch, 440, 440).Depth(1).At(0f, 70f).Out(out Entity box);
        UIBuilder.Under(box).Sprite("Glow", UISpriteNames.Glow, 420, 420).Tint(new Color(1f, 0.9f, 0.5f, 0.7f)).Depth(2);

        // A small holder for whatever the box looks like. The opening tween scales this entity, so
        // it works on the effects rig and on the gift alike.
        UIBuilder.Under(box).Widget("FadeIn", 10, 10).Out(out Entity fadeIn);
        var grow = new TweenScale { from = new Vector3(0.2f, 0.2f, 1f), to = Vector3.One, duration = 0.45f, ease = Ease.OutBack, enabled = false };
        fadeIn.AddComponent(grow);
        Entity fx = UIWidgetTemplates.BuildEffectAnimation(fadeIn.transform, "BoxEffect");
        // The component is expected even without a rig: a missing rig shows only as a null
        // _animationPlayer, which the next check handles.
        EffectAnimation effect = fx.GetComponent<EffectAnimation>()!;
        if (effect._animationPlayer is null)
        {
            // Without the effects rig a gift stands in for the box.
            UIBuilder.Under(fadeIn).Icon("Gift", ArtNames.Icons.Gift, 220, depth: 4);
        }
        UIBuilder.Under(window).KeyText("TapHint", "popup_getting_item_tap", UIStyle.FontBody, UIStyle.TextMuted, 500, 44).At(0f, -170f).Out(out Entity hint);

        // The item rises out of the box and is drawn over its figure.
        UIBuilder.Under(window).Widget("ItemIcon", 10, 10).At(0f, 130f).Out(out Entity iconGroup);
        var pop = new TweenScale { from = new Vector3(0.4f, 0.4f, 1f), to = Vector3.One, duration = 0.3f, ease = Ease.OutBack };
        // The popup is given the icon group itself and not this tween, unlike the box's tween,
        // which is handed over directly and created disabled.
        iconGroup.AddComponent(pop);
        var item = new ItemIconUI();
        UIBuilder.Under(iconGroup).Widget("Icon", 240, 240).Out(out Entity itemEntity);
        itemEntity.AddComponent(item);
        // Fills the item's list of grade frames, starting at depth 40. The picture at 42 and the
        // texts at 44 have to stay above them.
        UIStyle.GradeFrames(itemEntity, item._gradeObjList, 230, 230, 40);
        // The picture sits a little low so the grade's name along the frame's top does not cover a face.
        UIBuilder.Under(itemEntity)
            .Sprite("Picture", null, 170, 170).Depth(42).At(0f, -16f).Out(out UISprite picture)
            .Text("Grade", "", UIStyle.FontSmall, UIStyle.TextLight, 220, 36, depth: 44).At(0f, 95f).Outlined().Out(out UILabel grade)
            .Text("Ratio", "", UIStyle.FontTitle, UIStyle.RatioColor, 200, 60, depth: 44).At(0f, 0f).Outlined().Out(out UILabel ratio)
            .Text("Num", "", UIStyle.FontTitle, UIStyle.TextLight, 160, 60, depth: 44).At(90f, -100f).Outlined().Out(out UILabel num);
        item._icon = picture;
        item._grade = grade;
        item._iconRatio = ratio;
        item._itemNum = num;

        UIBuilder.Under(window).Widget("CardInfo", BarWidth, 44).At(0f, -215f).Out(out Entity card);
        // The fill is anchored at its left edge, x -140, which is 40 minus half of 360. Changing
        // its width then moves only the right end, up to 220 when full; with a centre pivot it
        // would grow both ways.
        UIBuilder.Under(card)
            .Text("Level", "", UIStyle.FontBody, UIStyle.TextDark, 120, 44).At(-220f, 0f).Out(out UILabel level)
            .Sprite("Light", UISpriteNames.Glow, BarWidth + 80, 90).Tint(new Color(0.4f, 1f, 0.3f, 0.8f)).Depth(1).At(40f, 0f).Out(out Entity light)
            .Sliced("BarBack", UISpriteNames.BarBack, BarWidth, 40, depth: 2).At(40f, 0f)
            .Sliced("BarFill", UISpriteNames.BarBlue, BarWidth, 34, depth: 3).Pivot(UIPivot.Left).At(40f - (BarWidth * 0.5f), 0f).Out(out UISprite fill)
            .Text("CardNum", "", UIStyle.FontSmall, UIStyle.TextLight, BarWidth - 20, 36, depth: 5).At(40f, 0f).Outlined().Out(out UILabel cardNum);
        // Created disabled and without a range, since the target width depends on card numbers not
        // known while building.
        var widthTween = new TweenWidth { enabled = false };
        fill.entity.AddComponent(widthTween);

        UIBuilder.Under(window).CaptionButton("BtnClose", popup.OnClickClose, 280, 96, UISpriteNames.ButtonGreen, UIKeys.BtnOk, UIStyle.FontBody).At(0f, -310f).Out(out Entity close);

        // Relies on PopupTemplates.Frame having made a child named "Frame" with a sprite. A
        // different name there would make this line throw.
        var fit = new FitFrameToParts { frame = window.transform.Find("Frame")!.entity.GetComponent<UISprite>() };
        // These parts decide how far the frame must reach: the hint ends at -192 and the button at
        // -358. The item icon is left out because it lies inside the box's area. A new part below
        // the box belongs in this list, and it needs a UIWidget.
        foreach (Entity part in (ReadOnlySpan<Entity>)[box, hint, card, close]) fit.parts.Add(part.GetComponent<UIWidget>()!);
        window.AddComponent(fit);

        popup._gettingItemAnimation = effect;
        popup._fadeInTweener = grow;
        popup._itemIconTweenerObj = iconGroup;
        popup._itemIconUI = item;
        popup._closeBtnObj = close;
        popup._actorCardInfoObj = card;
        popup._actorCardNumProgressBarValueSpriteTweener = widthTween;
        popup._actorCardNumProgressBarValueSprite = fill;
        popup._levelText = level;
        popup._cardNumText = cardNum;
        popup._progressLightEffectObj = light;
        popup._tapHintObj = hint;
        return root;
    }

    static Entity BuildLauchEffect(Transform? parent)
    {
        const int width = 620, height = 500;
        var popup = new PopupLauchEffect();
        Entity root = PopupTemplates.Frame(parent, "PopupLauchEffect", popup, UIType.NORMAL, width, height, out Entity window);
        // The header gets no key; its label is kept so that the popup can set a title to suit what
        // it announces.
        UILabel title = PopupTemplates.Header(window, null, width, PopupTemplates.HeaderY(height));
        // The show and close tweens scale this holder, so the header and the close button outside
        // it keep their size.
        UIBuilder.Under(window).Widget("Content", 10, 10).At(0f, 0f).Out(out Entity content);
        UIBuilder.Under(content).Sprite("Glow", UISpriteNames.Glow, 320, 320).Tint(new Color(1f, 0.9f, 0.5f, 0.7f)).Depth(1).Out(out Entity glow);
        // The glow breathes by 6 percent around its normal size, taking 0.8 seconds each way.
        var idle = new TweenScale { from = new Vector3(0.94f, 0.94f, 1f), to = new Vector3(1.06f, 1.06f, 1f), duration = 0.8f, style = UITweenStyle.PingPong, ease = Ease.InOutQuad, enabled = false };
        glow.AddComponent(idle);

        // Four alternative contents share the same centre, one for each kind of announcement. They
        // are not hidden here; the popup receives them in stateObjList.
        UIBuilder.Under(content).Empty("GettingItem").Out(out Entity getting)
            .Empty("WatchingAdsBoost").Out(out Entity ads)
            .Empty("UseBoost").Out(out Entity use)
            .Empty("OfflineReward").Out(out Entity offline);
        UIBuilder.Under(getting)
            .Sprite("FadeInItem", null, 230, 230).Depth(3).Tint(new Color(1f, 1f, 1f, 0.45f)).Out(out UISprite fadeInItem)
            .Sprite("Item", null, 180, 180).Depth(4).Out(out UISprite itemIcon);
        // A faint copy of the item swells from 184 to 299 units behind the 180 wide picture, then
        // starts over, which gives a repeating pulse outward.
        var fade = new TweenScale { from = new Vector3(0.8f, 0.8f, 1f), to = new Vector3(1.3f, 1.3f, 1f), duration = 0.9f, style = UITweenStyle.Loop, enabled = false };
        fadeInItem.entity.AddComponent(fade);
        // The ratio here is fixed text and no reference to it is kept, while the boost's ratio
        // below is a label the popup fills.
        UIBuilder.Under(ads)
            .Icon("Icon", UISpriteNames.IconAdsBoost, 170, depth: 4)
            .Text("Ratio", "x2", UIStyle.FontTitle, UIStyle.RatioColor, 160, 60, depth: 6).At(70f, -70f).Outlined();
        UIBuilder.Under(use)
            .Sprite("FadeInBoost", null, 230, 230).Depth(3).Tint(new Color(1f, 1f, 1f, 0.45f)).Out(out UISprite fadeInBoost)
            .Sprite("Boost", null, 180, 180).Depth(4).Out(out UISprite boostIcon)
            .Text("Ratio", "", UIStyle.FontTitle, UIStyle.RatioColor, 160, 60, depth: 6).At(70f, -70f).Outlined().Out(out UILabel ratio);
        UIBuilder.Under(offline)
            .Icon("Icon", UISpriteNames.IconCoin, 170, depth: 4)
            .Text("Amount", "", UIStyle.FontTitle, UIStyle.RatioColor, width - 60, 60, depth: 6).At(0f, -110f).Outlined().Out(out UILabel offlineAmount);

        var show = new TweenScale { from = new Vector3(0.3f, 0.3f, 1f), to = Vector3.One, duration = 0.35f, ease = Ease.OutBack, enabled = false };
        content.AddComponent(show);
        // The close button is switched on only when the content has finished growing, which keeps
        // a tap from starting the close tween while the show tween still drives the same scale.
        show.onFinished = _ => popup.SetCloseBtnActiveTrue();
        var shrink = new TweenScale { from = Vector3.One, to = new Vector3(0.2f, 0.2f, 1f), duration = 0.2f, ease = Ease.InCubic, enabled = false };
        content.AddComponent(shrink);
        // The popup is told to finish closing after the shrink has ended, so the animation is seen
        // in full. The close button itself only calls PlayCloseTweener.
        shrink.onFinished = _ => popup.OnCloseTweenFinished();

        UIBuilder.Under(window).CaptionButton("BtnClose", popup.PlayCloseTweener, 260, 92, UISpriteNames.ButtonGreen, UIKeys.BtnOk, UIStyle.FontBody).At(0f, -185f).Out(out Entity close);

        popup._title = title;
        // The order gives the index of each content: 0 for a received item, 1 for the ads boost, 2
        // for a used boost, 3 for the offline reward. Inserting one in the middle shifts those
        // after it.
        popup.stateObjList.Add(getting);
        popup.stateObjList.Add(ads);
        popup.stateObjList.Add(use);
        popup.stateObjList.Add(offline);
        popup._itemIcon = itemIcon;
        popup._fadeInItemIcon = fadeInItem;
        popup._boostIcon = boostIcon;
        popup._fadeInBoostIcon = fadeInBoost;
        popup._iconRatio = ratio;
        popup._offlineAmount = offlineAmount;
        popup._closeBtnobj = close;
        popup._showTweenerList.Add(show);
        // The glow's swing and the item's pulse both repeat without end, so they share the idle
        // list, apart from the show and close tweens that run once.
        popup._idleTweenerList.Add(idle);
        popup._idleTweenerList.Add(fade);
        popup._closeTweenerList.Add(shrink);
        return root;
    }
}
