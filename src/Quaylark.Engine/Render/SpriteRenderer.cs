using System.Numerics;

namespace Quaylark.Engine.Render;

/// Draws one sprite of an atlas (or a whole image) at its transform. Simple sprites take their
/// size from the atlas (pixels / pixels per unit) unless <see cref="size"/> is set; sliced, tiled and
/// filled sprites use <see cref="size"/> when it is set. A missing sprite still emits its command, so
/// the backend shows a placeholder where it should be.
public sealed class SpriteRenderer : Renderer
{
    string? _atlas;
    string? _sprite;
    AtlasSprite? _resolved;
    bool _dirty = true;

    /// The atlas's resource path ("Sprites/Market"); null finds the sprite in any atlas.
    public string? atlas
    {
        get => _atlas;
        set
        {
            if (string.Equals(_atlas, value, StringComparison.Ordinal)) return;
            _atlas = value;
            _dirty = true;
        }
    }

    /// The sprite's name in the atlas.
    public string? sprite
    {
        get => _sprite;
        set
        {
            if (string.Equals(_sprite, value, StringComparison.Ordinal)) return;
            _sprite = value;
            _dirty = true;
        }
    }

    /// A whole image by resource path, drawn instead of an atlas sprite.
    public string? texture { get; set; }

    public SpriteMode mode { get; set; } = SpriteMode.Simple;

    /// Size in the space's units; zero uses the sprite's own size.
    public Vector2 size { get; set; }

    /// Overrides the atlas pivot when set (0..1 from the bottom-left).
    public Vector2? pivot { get; set; }

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    public float fillAmount { get; set; } = 1f;

    public FillDirection fillDirection { get; set; }

    public bool fillInvert { get; set; }

    /// Sliced sprites: border widths in the space's units; zero uses the atlas borders.
    public Vector4 slice { get; set; }

    /// The atlas sprite drawn, or null when none is set or it is missing.
    public AtlasSprite? resolved
    {
        get
        {
            if (_dirty)
            {
                _resolved = Atlases.Find(_atlas, _sprite);
                _dirty = false;
            }
            return _resolved;
        }
    }

    /// The drawn size before the transform's scale.
    public Vector2 naturalSize
    {
        get
        {
            if (size != Vector2.Zero) return size;
            AtlasSprite? s = resolved;
            if (s is null) return Vector2.One;
            return space == DrawSpace.World ? s.worldSize : new Vector2(s.width, s.height);
        }
    }

    public override void Emit(DrawList list)
    {
        if (texture is null && _sprite is null) return;
        if (color.a <= 0f || (mode == SpriteMode.Filled && fillAmount <= 0f)) return;
        AtlasSprite? s = resolved;
        Vector2 scale = ScaleAndFlip(out bool mirrorX, out bool mirrorY);
        if (scale.X == 0f || scale.Y == 0f) return;
        Vector2 drawn = naturalSize * scale;
        // Any pivot and rotation keeps the picture within this distance of the position.
        if (IsOutOfView(list, transform.position, MathF.Abs(drawn.X) + MathF.Abs(drawn.Y))) return;

        ref DrawCommand c = ref AddPlaced(list, DrawKind.Sprite);
        c.atlas = _atlas;
        c.sprite = _sprite;
        c.atlasSprite = s;
        c.texture = texture;
        c.mode = mode;
        c.size = drawn;
        c.flipX = flipX != mirrorX;
        c.flipY = flipY != mirrorY;
        // A flip mirrors the picture within its rectangle; mirroring the pivot too keeps the mirror
        // about the object's own position, as a negative scale does.
        Vector2 pv = pivot ?? s?.pivot ?? new Vector2(0.5f, 0.5f);
        c.pivot = new Vector2(c.flipX ? 1f - pv.X : pv.X, c.flipY ? 1f - pv.Y : pv.Y);
        c.fillAmount = fillAmount;
        c.fillDirection = fillDirection;
        c.fillInvert = fillInvert;
        c.slice = slice * scale.Y;
    }
}
