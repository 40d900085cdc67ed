using System.Numerics;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// A sprite from an atlas, by name: simple, sliced (a stretchable frame), filled (bars and timers) or tiled.
public sealed class UISprite : UIWidget
{
    float _fillAmount = 1f;
    readonly UISpriteLookup _lookup = new();

    /// The atlas's resource path ("Sprites/UI"); null uses the UI root's <see cref="UIRoot.defaultAtlas"/>
    /// (and without one, any atlas that has the name).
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

    /// Filled sprites: fill from the right (top, or anticlockwise) instead.
    public bool invert { get; set; }

    /// Sliced sprites: border widths in UI units (left, bottom, right, top); zero uses the atlas borders.
    public Vector4 border { get; set; }

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// The atlas sprite drawn, or null when the name is empty or the atlas has no such sprite.
    public AtlasSprite? resolved => _lookup.Resolve(runtime, atlas, spriteName);

    /// Gives the widget the sprite's own size in pixels (one UI unit per pixel).
    public void MakePixelPerfect()
    {
        if (resolved is { } s) SetDimensions(s.width, s.height);
    }

    protected override bool drawsContent => true;

    protected override void OnFill(DrawList list, in UIDrawContext ctx)
    {
        if (string.IsNullOrEmpty(spriteName)) return;
        if (type == SpriteMode.Filled && _fillAmount <= 0f) return;
        ref DrawCommand c = ref ctx.Add(list, DrawKind.Sprite);
        PlaceRect(ref c, in ctx);
        c.atlasSprite = _lookup.Resolve(runtime, atlas, spriteName);
        c.atlas = _lookup.atlasPath;
        c.sprite = spriteName;
        c.mode = type;
        c.fillAmount = type == SpriteMode.Filled ? _fillAmount : 1f;
        c.fillDirection = fillDirection;
        c.fillInvert = invert;
        c.slice = border;
        c.flipX ^= flipX;
        c.flipY ^= flipY;
    }
}
