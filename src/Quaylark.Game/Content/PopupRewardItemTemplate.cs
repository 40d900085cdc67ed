/*
 * Builds two templates for the reward list: the popup, and the single item icon that fills its
 * grid. Every tween is created disabled and handed to the popup in a show, idle or close list, so
 * the popup decides when each runs. Closing takes two steps: the button or Escape calls
 * PlayCloseTweener, and the end of the shrink calls OnClickClose. Code that closes the popup
 * through OnClickClose directly skips the shrink.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.Tween;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The reward list: a title over a row of item icons on a glowing ground. It pops in (then shows its
/// close button), the glow breathes while it is open, and it shrinks away when closed.
internal static class PopupRewardItemTemplate
{
    const int Width = 640;
    const int Height = 560;

    public const string TitleKey = "popup_reward_item_title";

    public static void Register(Runtime runtime)
    {
        Templates t = runtime.templates;
        t.Register(PopupRewardItem.PopupPath, Build);
        // The icon has its own path so that it can be built once per reward, apart from the popup.
        t.Register(PopupRewardItem.ItemIconPath, BuildIcon);
        // The screenshot scene shows one of each kind of prize.
        UI.PopupSceneOpeners.Of(runtime).Register(PopupRewardItem.PopupPath, static ui => ui.CreatePopup(PopupRewardItem.PopupPath, SampleItems())?.Show());
    }

    static PopupRewardItemData SampleItems()
    {
        var data = new PopupRewardItemData();
        data.itemList.Add(new PopupGettingItemData { itemType = DefsItem.ItemType.Gold, itemNum = 5000 });
        data.itemList.Add(new PopupGettingItemData { itemType = DefsItem.ItemType.Gem, itemNum = 20 });
        data.itemList.Add(new PopupGettingItemData { itemType = DefsItem.ItemType.Anchor, itemNum = 3 });
        // The boost is left out when its table is missing or empty, because First would throw on
        // an empty one. Its key serves as the item's table index.
        if (Metadata.BoostInfo is { infos.Count: > 0 } boosts)
            data.itemList.Add(new PopupGettingItemData { itemType = DefsItem.ItemType.Boost, itemNum = 1, itemTableIndex = boosts.infos.Keys.First() });
        return data;
    }

    static Entity Build(Transform? parent)
    {
        // No popup style is set, as the window's scale is driven by the tweens below.
        var popup = new PopupRewardItem { mPopupStyle = popup_base_ui.Style.None };
        Entity root = PopupTemplates.Frame(parent, "PopupRewardItem", popup, UIType.EVENT_UI, Width, Height, out Entity window);
        UILabel title = PopupTemplates.Header(window, TitleKey, Width, 220f);
        UIBuilder.Under(window)
            .Sprite("Glow", UISpriteNames.Glow, 520, 300).Tint(new Color(1f, 0.9f, 0.45f, 0.55f)).Depth(1).At(0f, 20f).Out(out Entity glow)
            .Grid("Grid", 150f, 170f).At(0f, 20f).Out(out UIGrid grid)
            .CaptionButton("BtnClose", popup.PlayCloseTweener, 240, 100, UISpriteNames.ButtonGreen, UIKeys.BtnOk, UIStyle.FontBody).At(0f, -200f).Out(out Entity close);
        grid.pivot = UIPivot.Center;
        popup._title = title;
        popup._itemIconUIListGrid = grid;
        popup._closeBtnobj = close;

        // OutBack overshoots full size slightly before settling at it.
        var show = window.AddComponent(new TweenScale { from = new Vector3(0.6f), to = Vector3.One, duration = 0.3f, ease = Ease.OutBack, enabled = false });
        // The close button appears when the 0.3-second entrance ends, so a tap cannot start the
        // shrink while the window is still growing.
        show.onFinished = _ => popup.SetCloseBtnActiveTrue();
        popup._showTweenerList.Add(show);
        // PingPong runs from 0.94 to 1.06 and back, 1.2 seconds each way, so the glow never jumps.
        popup._idleTweenerList.Add(glow.AddComponent(new TweenScale { from = new Vector3(0.94f), to = new Vector3(1.06f), duration = 1.2f, ease = Ease.InOutQuad, style = UITweenStyle.PingPong, enabled = false }));
        var hide = window.AddComponent(new TweenScale { from = Vector3.One, to = new Vector3(0.5f), duration = 0.15f, ease = Ease.InBack, enabled = false });
        // This is the real close; without it the window would shrink to half size and stay open.
        hide.onFinished = _ => popup.OnClickClose();
        popup._closeTweenerList.Add(hide);

        // Escape plays the close tweens too, rather than cutting them short.
        back_button_closeable closeable = root.GetComponent<back_button_closeable>()!;
        closeable.closeDelegator = popup.PlayCloseTweener;
        closeable.is_close_delegator_return = true;
        return root;
    }

    /// <summary>
    /// Falls back to the current runtime when there is no parent. The picture and texts start
    /// empty, and ItemIconUI holds the references through which they are filled.
    /// </summary>
    static Entity BuildIcon(Transform? parent)
    {
        var icon = new ItemIconUI();
        var root = new Entity(parent?.entity.runtime ?? Runtime.Current, "RewardItemIcon", parent);
        UIBuilder.Under(root).Sliced("Back", UISpriteNames.PanelCard, 136, 136, depth: 2);
        UIStyle.GradeFrames(root, icon._gradeObjList, 136, 136, 3);
        UIBuilder.Under(root)
            .Sprite("Icon", null, 96, 96, SpriteMode.Simple, UISpriteNames.IconAtlas).Depth(4).At(0f, 6f).Out(out UISprite picture)
            .Text("Ratio", "", UIStyle.FontSmall, UIStyle.RatioColor, 100, 36, depth: 6).At(0f, 10f).Outlined().Out(out UILabel ratio)
            .Text("Grade", "", UIStyle.FontTiny, UIStyle.TextLight, 130, 30, depth: 6).At(0f, 50f).Outlined().Out(out UILabel grade)
            .Text("Num", "", UIStyle.FontSmall, UIStyle.TextDark, 140, 36, depth: 6).At(0f, -88f).Out(out UILabel num);
        icon._icon = picture;
        icon._iconRatio = ratio;
        icon._grade = grade;
        icon._itemNum = num;
        root.AddComponent(icon);
        return root;
    }
}
