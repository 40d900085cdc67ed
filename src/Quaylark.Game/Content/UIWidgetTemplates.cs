/*
 * Supplies the builders of the root UI's small widgets and registers them in Templates under the
 * path constants of MainUI. Each builder makes a new entity tree under the given parent, fills the
 * references of the behaviour component it attaches, and returns the root. The toast, point
 * effect, currency object and touch effect come back inactive, so their user must activate them;
 * the others come back active. Where the art has a matching rig, the touch effect and tutorial
 * arrow use it in place of their drawn sprite.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The root UI's small pooled widgets: toast, slot label, gauge bar, tutorial arrow and spotlight.
internal static class UIWidgetTemplates
{
    /// <summary>
    /// Passes builders as delegates, keyed by path. The effect animation needs a lambda because its
    /// builder also takes a name, which lets other callers build it under a name of their own.
    /// </summary>
    public static void Register(Templates t)
    {
        t.Register(MainUI.ToastMessagePath, BuildToast);
        t.Register(MainUI.SlotLabelPath, BuildSlotLabel);
        t.Register(MainUI.HpGaugeBarPath, BuildHpGauge);
        t.Register(MainUI.TutorialArrowPath, BuildTutorialArrow);
        t.Register(MainUI.BlinkPanelPath, BuildBlinkPanel);
        t.Register(MainUI.PointEffectPath, BuildPointEffect);
        t.Register(MainUI.CurrencyObjectPath, BuildCurrencyObject);
        t.Register(MainUI.TouchEffectPath, BuildTouchEffect);
        t.Register(MainUI.EffectAnimationPath, static parent => BuildEffectAnimation(parent, "EffectAnimation"));
    }

    /// <summary>
    /// Nests the label in Rise, and Rise in the root, so separate motions don't overwrite each
    /// other: the pop tween moves the label, while RootTrans and WidgetAlpha both refer to Rise.
    /// </summary>
    static Entity BuildPointEffect(Transform? parent)
    {
        var effect = new GetPointEffect();
        UIBuilder.Under(parent!).Widget("GetPointEffect", 10, 10).Out(out Entity root);
        UIBuilder.Under(root).Widget("Rise", 10, 10).Out(out Entity rise);
        UIBuilder.Under(rise)
            .IconText("LabelCount", "", UISpriteNames.IconCoin, UIStyle.FontBody, UIStyle.TextLight, 260, 48, depth: 20).Outlined().Out(out UILabel label);
        // Lifts the label from 30 below its place in 0.3 seconds; OutBack carries it slightly past
        // zero before it settles.
        var pop = new TweenPosition { from = new Vector3(0f, -30f, 0f), to = Vector3.Zero, duration = 0.3f, ease = Engine.Tween.Ease.OutBack, enabled = false };
        label.entity.AddComponent(pop);
        effect.TweenPos = pop;
        effect.RootTrans = rise.transform;
        effect.WidgetAlpha = rise.GetComponent<UIWidget>();
        effect.LabelCount = label;
        root.AddComponent(effect);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Sprite and Texture overlap at the same size and depth, and both start visible with the coin
    /// icon. Nothing here chooses between them; the component receives both.
    /// </summary>
    static Entity BuildCurrencyObject(Transform? parent)
    {
        var icon = new TweenObjectCurrency();
        UIBuilder.Under(parent!).Widget("TweenObjectCurrency", 10, 10).Out(out Entity root);
        UIBuilder.Under(root)
            .Icon("Sprite", UISpriteNames.IconCoin, TweenObjectCurrency.IconSize, depth: 30).Out(out UISprite sprite)
            .Icon("Texture", UISpriteNames.IconCoin, TweenObjectCurrency.IconSize, depth: 30).Out(out UISprite texture);
        icon.Sprite = sprite;
        icon.Texture = texture;
        root.AddComponent(icon);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The drawn ripple is built even when the rig exists, so Ripple is set in both cases, while
    /// animationPlayer is assigned only when a figure was created.
    /// </summary>
    static Entity BuildTouchEffect(Transform? parent)
    {
        var effect = new TouchEffect();
        UIBuilder.Under(parent!).Panel("ui_effect").Out(out Entity root);
        root.AddComponent(new Fx.UIPanelSortOrderSetter { sortingOrderType = Fx.UIType.TOAST_MESSAGE_BOTTOM });
        UIBuilder.Under(root).Sprite("Ripple", UISpriteNames.Glow, 90, 90).Tint(new Color(0.85f, 0.95f, 1f, 0.9f)).Out(out UISprite ripple);
        effect.Ripple = ripple;
        // The touch rig's "touch" animation is the ripple when the art has it; the drawn ring stands in otherwise.
        if (UIRigArt.Figure(root.transform, "Figure", ArtNames.Rigs.TouchEffect, depth: 2, scale: 0.6f) is { } figure)
        {
            // With a figure present the ripple is hidden, or both would be drawn for one touch.
            effect.animationPlayer = figure;
            ripple.entity.SetActive(false);
        }
        root.AddComponent(effect);
        root.SetActive(false);
        return root;
    }

    /// An effect player with its description text and the effects rig's figure (when the art has it).
    public static Entity BuildEffectAnimation(Transform? parent, string name)
    {
        var effect = new EffectAnimation();
        UIBuilder.Under(parent!).Widget(name, 10, 10).Out(out Entity root);
        // Null when the art has no such rig, so users of the player must allow for that. The
        // description is built either way, at depth 40 to stay above the figure's 30.
        effect._animationPlayer = UIRigArt.Figure(root.transform, "Figure", ArtNames.Rigs.Effects, depth: 30);
        UIBuilder.Under(root).Text("Description", "", UIStyle.FontTitle, new Color(1f, 0.9f, 0.3f), 560, 64, depth: 40).Outlined().Out(out UILabel description);
        var pop = new TweenScale { from = new Vector3(0.5f, 0.5f, 1f), to = Vector3.One, duration = 0.25f, ease = Engine.Tween.Ease.OutBack, enabled = false };
        description.entity.AddComponent(pop);
        effect._descriptionText = description;
        // The pop tween goes into the effect's list as well as onto the text, since it starts
        // disabled and the effect needs a reference to run it.
        effect._descriptionTweenerList.Add(pop);
        root.AddComponent(effect);
        return root;
    }

    /// <summary>
    /// Places the toast 360 below its parent's origin. Root must be assigned before the fade tween
    /// is made, because the tween takes it as its target.
    /// </summary>
    static Entity BuildToast(Transform? parent)
    {
        var toast = new NoticeToastMessage();
        UIBuilder b = UIBuilder.Under(parent!).Widget("ToastMessage", 720, 84).At(0f, -360f);
        Entity root = b.last;
        root.AddComponent(toast);
        toast.Root = root.GetComponent<UIWidget>();
        UIBuilder.Under(root)
            // The plate fits the text each time it shows; a long message (an export's file path)
            // wraps onto more lines at its own size instead of shrinking to a squint.
            .Sliced("Background", UISpriteNames.PanelToast, 720, 104)
            .Out(out UISprite background)
            .Text("Text", "", UIStyle.FontBody, UIStyle.TextLight, 660, 84)
            .Out(out UILabel text);
        // Must follow the Text call, which limits the label to one line. These two settings
        // replace that limit with up to four lines and let the height grow with them.
        text.overflow = UILabelOverflow.ResizeHeight;
        text.maxLineCount = 4;
        toast.SpriteBackground = background;
        toast.LabelText = text;
        var fadeIn = new TweenAlpha { from = 0f, to = 1f, duration = 0.15f, enabled = false, target = toast.Root };
        root.AddComponent(fadeIn);
        toast.Tweener = fadeIn;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The root entity is itself the label, so LabelAmount points back to the same entity. The icon
    /// atlas is set without an icon name, leaving the label plain until a name is given.
    /// </summary>
    static Entity BuildSlotLabel(Transform? parent)
    {
        UIBuilder b = UIBuilder.Under(parent!).Text("SlotLabel", "", UIStyle.FontSmall, UIStyle.TextLight, 220, 40).Outlined();
        Entity root = b.last;
        root.GetComponent<UILabel>()!.iconAtlas = UISpriteNames.IconAtlas;
        root.AddComponent(new LabelUI { LabelAmount = root.GetComponent<UILabel>() });
        return root;
    }

    static Entity BuildHpGauge(Transform? parent)
    {
        var gauge = new HpGaugeBar();
        UIBuilder.Under(parent!).Widget("HpGaugeBar", 200, 28).Out(out Entity root);
        UIBuilder.Under(root)
            .ProgressBar("Gauge", 200, 24, UISpriteNames.BarGreen, UISpriteNames.BarBack).Out(out UIProgressBar bar)
            .Text("Text", "", UIStyle.FontTiny, UIStyle.TextLight, 180, 26, depth: 4).Outlined().Out(out UILabel text);
        // Puts the fill at depth 2, under the gauge's text at 4, so the text stays readable
        // however full the bar is.
        bar.foregroundWidget!.depth = 2;
        gauge.PBGauge = bar;
        gauge.LabelText = text;
        root.AddComponent(gauge);
        // Sits on the root, so bar and text shrink together from 1.1 to normal size.
        var pulse = new TweenScale { from = new Vector3(1.1f, 1.1f, 1f), to = Vector3.One, duration = 0.15f, enabled = false };
        root.AddComponent(pulse);
        gauge.Tweener = pulse;
        return root;
    }

    /// <summary>
    /// Uses plain entities and a SpriteRenderer instead of UI widgets, hence a size of 0.72 rather
    /// than tens of units. A null parent is allowed and falls back to Runtime.Current. The root is
    /// left free for positioning, while the bounce moves only the holder inside it.
    /// </summary>
    static Entity BuildTutorialArrow(Transform? parent)
    {
        var root = new Entity(parent?.entity.runtime ?? Runtime.Current, "TutorialArrow", parent);
        var holder = new Entity(root.runtime, "Bounce", root.transform);
        var renderer = holder.AddComponent(new SpriteRenderer
        {
            atlas = UISpriteNames.IconAtlas,
            sprite = UISpriteNames.TutorialArrow,
            size = new Vector2(0.72f, 0.72f),
        });
        // Not created disabled like the other tweens here: it swings the holder between heights
        // 0.7 and 1, taking 0.45 seconds each way.
        var bounce = holder.AddComponent(new TweenPosition
        {
            from = new Vector3(0f, 0.7f, 0f),
            to = new Vector3(0f, 1f, 0f),
            duration = 0.45f,
            style = UITweenStyle.PingPong,
            ease = Engine.Tween.Ease.InOutQuad,
        });
        var arrow = new TutorialArrow { Bounce = bounce, Renderer = renderer };
        arrow.ChangeLayers.Add(holder);
        if (Engine.Anim.RigLibrary.Get(ArtNames.Rigs.TutorialArrow) is { } rig)
        {
            // The rig bounces by itself: the picture and its tween give way to it.
            renderer.enabled = false;
            // The tween has to be off before the holder gets its fixed height of 0.35, or it would
            // keep overwriting that position.
            bounce.enabled = false;
            holder.transform.localPosition = new Vector3(0f, 0.35f, 0f);
            var world = holder.AddComponent(new Engine.Anim.RigRenderer { rig = rig });
            // Draws the same rig as a UI widget, taking the world renderer as its source. It
            // starts disabled so that the figure isn't drawn twice; the arrow holds both renderers
            // and can switch between them.
            arrow.FigureUI = holder.AddComponent(new UIRigRenderer { source = world, widgetDepth = 50, enabled = false });
            holder.AddComponent<Engine.Anim.SkeletalAnimator>();
            arrow.Figure = holder.AddComponent<Fx.AnimationPlayer>();
            arrow.FigureWorld = world;
        }
        root.AddComponent(arrow);
        return root;
    }

    /// <summary>
    /// Surrounds a clear opening with four dark plates whose colliders catch touches outside it.
    /// Each plate's pivot is on the edge facing the opening, so placing a plate means placing that
    /// edge: for an opening from -100 to 100, Left belongs at x -100 and covers -4100 to -100. Top
    /// and Bottom fill only the column between the sides, so their width of 100 must follow the
    /// opening's. Until the plates are moved they meet at one point and leave no opening.
    /// </summary>
    static Entity BuildBlinkPanel(Transform? parent)
    {
        var blink = new BlinkPanel();
        UIBuilder.Under(parent!).Panel("Blink_Panel").Out(out Entity root);
        root.AddComponent(blink);
        int big = UIStyle.FullScreenWidth;
        // The cast applies before the doubling, so any fraction of the height is dropped first:
        // 1280.5 would give 2560.
        int tall = (int)UIRoot.ActiveHeight * 2;
        UIBuilder.Under(root)
            .Sprite("Left", UISpriteNames.White, big, tall).Tint(UIStyle.Dim).Pivot(UIPivot.Right).Collider().Out(out UISprite left)
            .Sprite("Right", UISpriteNames.White, big, tall).Tint(UIStyle.Dim).Pivot(UIPivot.Left).Collider().Out(out UISprite right)
            .Sprite("Top", UISpriteNames.White, 100, tall).Tint(UIStyle.Dim).Pivot(UIPivot.Bottom).Collider().Out(out UISprite top)
            .Sprite("Bottom", UISpriteNames.White, 100, tall).Tint(UIStyle.Dim).Pivot(UIPivot.Top).Collider().Out(out UISprite bottom);
        blink.LeftBox = left;
        blink.RightBox = right;
        blink.TopBox = top;
        blink.BottomBox = bottom;
        return root;
    }
}
