using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The look shared by the UI templates: colours, text sizes and the few composite parts (a sliced
/// button with its caption, an icon, a text that fits its box).
internal static class UIStyle
{
    public static readonly Color TextDark = new(0.29f, 0.2f, 0.12f);
    public static readonly Color TextLight = Color.white;
    public static readonly Color TextMuted = new(0.55f, 0.45f, 0.33f);
    public static readonly Color Positive = new(0.2f, 0.62f, 0.16f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Outline = new(0.1f, 0.08f, 0.05f, 0.85f);

    /// The colour of every multiplier text ("3x").
    public static readonly Color RatioColor = new(1f, 0.92f, 0.2f);

    public const float FontTitle = 44f;
    public const float FontBody = 32f;
    public const float FontSmall = 26f;
    public const float FontTiny = 22f;

    /// Wide enough to cover any window the portrait UI is shown in.
    public const int FullScreenWidth = 4000;

    /// A stretchable sprite of the UI atlas.
    public static UIBuilder Sliced(this UIBuilder b, string name, string sprite, int width, int height, int depth = 0) =>
        b.Sprite(name, sprite, width, height, SpriteMode.Sliced).Depth(depth);

    /// An icon of the icon atlas.
    public static UIBuilder Icon(this UIBuilder b, string name, string sprite, int size, int depth = 1) =>
        b.Sprite(name, sprite, size, size, SpriteMode.Simple, UISpriteNames.IconAtlas).Depth(depth);

    /// A one-line text that shrinks to fit its box.
    public static UIBuilder Text(this UIBuilder b, string name, string text, float size, Color color, int width, int height = 0, int depth = 5)
    {
        b.Label(name, text, size).Size(width, height > 0 ? height : (int)(size * 1.5f)).Tint(color).Depth(depth);
        return b.With<UILabel>(static l => l.maxLineCount = 1);
    }

    /// A text that wraps within its width and grows downwards.
    public static UIBuilder Paragraph(this UIBuilder b, string name, string text, float size, Color color, int width, int depth = 5)
    {
        b.Label(name, text, size).Tint(color).Depth(depth);
        return b.With<UILabel>(l =>
        {
            l.overflow = UILabelOverflow.ResizeHeight;
            l.width = width;
            l.alignment = UITextAlignment.Center;
        });
    }

    /// The text of a localisation key, in a box it shrinks to fit.
    public static UIBuilder KeyText(this UIBuilder b, string name, string key, float size, Color color, int width, int height = 0, int depth = 5) =>
        b.Text(name, key, size, color, width, height, depth).Key(key);

    /// A text with a companion icon of the icon atlas before it.
    public static UIBuilder IconText(this UIBuilder b, string name, string text, string? icon, float size, Color color, int width, int height = 0, int depth = 5) =>
        b.Text(name, text, size, color, width, height, depth).With<UILabel>(l =>
        {
            l.iconName = icon;
            l.iconAtlas = UISpriteNames.IconAtlas;
            l.iconSize = size * 1.15f;
        });

    /// A light text with a dark outline, readable over the market.
    public static UIBuilder Outlined(this UIBuilder b) => b.With<UILabel>(static l =>
    {
        l.effectStyle = UILabelEffect.Outline;
        l.effectColor = Outline;
        l.effectDistance = 2f;
    });

    /// A button whose sprite stretches to its size without stretching its corners.
    public static UIBuilder SlicedButton(this UIBuilder b, string name, Action? onClick, int width, int height, string sprite, int depth = 2) =>
        b.Button(name, onClick, width, height, sprite).With<UISprite>(static s => s.type = SpriteMode.Sliced).Depth(depth);

    /// A sliced button with a caption by key (or none).
    public static UIBuilder CaptionButton(this UIBuilder b, string name, Action? onClick, int width, int height, string sprite, string? captionKey, float fontSize, int depth = 2)
    {
        b.SlicedButton(name, onClick, width, height, sprite, depth);
        if (captionKey is not null)
        {
            b.Children(c => c.KeyText("Label", captionKey, fontSize, TextLight, width - 24, height - 16, depth + 2).Outlined());
        }
        return b;
    }

    /// The grade frames of a card or an icon, one per grade and all hidden; the owner shows the
    /// one of its grade.
    public static void GradeFrames(Entity parent, List<Entity> into, int width, int height, int depth)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (int i = 0; i < ArtNames.UI.FrameGrades.Length; i++)
        {
            UIBuilder.Under(parent).Sliced("Grade" + i, ArtNames.UI.FrameGrades[i], width, height, depth).Out(out Entity g);
            g.SetActive(false);
            into.Add(g);
        }
    }

    /// A full-screen dark cover that also keeps touches from what lies under it.
    public static UIBuilder Dimmer(this UIBuilder b, string name = "Dim") =>
        b.Sprite(name, UISpriteNames.White, FullScreenWidth, (int)UIRoot.ActiveHeight * 2).Tint(Dim).Depth(-10).Collider();

    /// A panel drawn at a UI layer, raised above the window on top when asked.
    public static UIBuilder LayerPanel(this UIBuilder b, string name, UIType type, bool autoAdjustTop = false, int sortOrderDelta = 0)
    {
        b.Panel(name);
        Entity e = b.last;
        e.AddComponent(new UIPanelSortOrderSetter { sortingOrderType = type, adjustDepth = true, autoAdjustTop = autoAdjustTop, sortOrderDelta = sortOrderDelta });
        return b;
    }
}
