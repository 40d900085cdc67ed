using System.Numerics;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// A sprite from an atlas, by name: simple, sliced (a stretchable frame), filled (bars and timers) or tiled.
public sealed class UISprite : UIWidget
{
    float _fillAmount = 1f;

    /// The atlas the sprite is in; null lets the renderer look the name up in every atlas it has.
    public string? atlas { get; set; }

    /// The sprite's name; an empty name draws nothing.
    public string? spriteName { get; set; }

    public SpriteMode type { get; set; } = SpriteMode.Simple;

    /// Filled sprites: how much shows, 0..1.
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillDirection fillDirection { get; set; } = FillDirection.Horizontal;

    /// Sliced sprites: border widths in UI units (left, bottom, right, top); zero uses the atlas borders.
    public Vector4 border { get; set; }

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    protected override bool drawsContent => true;

    protected override void OnFill(DrawList list, in UIDrawContext ctx)
    {
        if (string.IsNullOrEmpty(spriteName)) return;
        if (type == SpriteMode.Filled && _fillAmount <= 0f) return;
        ref DrawCommand c = ref ctx.Add(list, DrawKind.Sprite);
        PlaceRect(ref c, in ctx);
        c.atlas = atlas;
        c.sprite = spriteName;
        c.mode = type;
        c.fillAmount = type == SpriteMode.Filled ? _fillAmount : 1f;
        c.fillDirection = fillDirection;
        c.slice = border;
        c.flipX ^= flipX;
        c.flipY ^= flipY;
    }
}
