using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The root UI's small pooled widgets: toast, slot label, gauge bar, tutorial arrow and spotlight.
internal static class UIWidgetTemplates
{
    public static void Register(Templates t)
    {
        t.Register(MainUI.ToastMessagePath, BuildToast);
        t.Register(MainUI.SlotLabelPath, BuildSlotLabel);
        t.Register(MainUI.HpGaugeBarPath, BuildHpGauge);
        t.Register(MainUI.TutorialArrowPath, BuildTutorialArrow);
        t.Register(MainUI.BlinkPanelPath, BuildBlinkPanel);
    }

    static Entity BuildToast(Transform? parent)
    {
        var toast = new NoticeToastMessage();
        UIBuilder b = UIBuilder.Under(parent!).Widget("ToastMessage", 720, 84).At(0f, -360f);
        Entity root = b.last;
        root.AddComponent(toast);
        toast.Root = root.GetComponent<UIWidget>();
        UIBuilder.Under(root)
            .Sliced("Background", UISpriteNames.PanelDark, 720, 84)
            .Out(out UISprite background)
            .Text("Text", "", UIStyle.FontBody, UIStyle.TextLight, 660, 56)
            .Out(out UILabel text);
        toast.SpriteBackground = background;
        toast.LabelText = text;
        var fadeIn = new TweenAlpha { from = 0f, to = 1f, duration = 0.15f, enabled = false, target = toast.Root };
        root.AddComponent(fadeIn);
        toast.Tweener = fadeIn;
        root.SetActive(false);
        return root;
    }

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
        bar.foregroundWidget!.depth = 2;
        gauge.PBGauge = bar;
        gauge.LabelText = text;
        root.AddComponent(gauge);
        var pulse = new TweenScale { from = new Vector3(1.1f, 1.1f, 1f), to = Vector3.One, duration = 0.15f, enabled = false };
        root.AddComponent(pulse);
        gauge.Tweener = pulse;
        return root;
    }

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
        root.AddComponent(arrow);
        return root;
    }

    static Entity BuildBlinkPanel(Transform? parent)
    {
        var blink = new BlinkPanel();
        UIBuilder.Under(parent!).Panel("Blink_Panel").Out(out Entity root);
        root.AddComponent(blink);
        int big = UIStyle.FullScreenWidth;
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
