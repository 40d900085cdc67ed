using System.Numerics;

namespace Quaylark.Engine.Render;

public enum DrawKind
{
    Sprite,
    Rect,
    Circle,
    Text,
}

/// Which camera a command is drawn with: the game camera or the UI camera.
public enum DrawSpace
{
    World,
    UI,
}

/// One thing to draw. Positions are in the space's units (world units or UI units), with the
/// pivot at <see cref="position"/>: the rectangle of <see cref="size"/> is placed so its pivot point
/// lies on the position and turned about it. Flips mirror the picture within that rectangle. Text is
/// placed in the same rectangle: across by <see cref="align"/> (a zero size makes it a point),
/// vertically centred. docs/formats.md describes every field's units.
public struct DrawCommand
{
    public DrawKind kind;
    public DrawSpace space;
    public int sortingLayer;
    public int sortingOrder;
    /// Within the same layer and order, lower depth is drawn first (further back).
    public float depth;
    public int sequence;

    public Vector2 position;
    public Vector2 size;
    /// Pivot within the size, 0..1 from the bottom-left.
    public Vector2 pivot;
    /// Degrees, counter-clockwise.
    public float rotation;
    public Color color;
    public bool flipX;
    public bool flipY;

    /// Sprite commands: the sprite's name in its atlas, or a whole image by resource path.
    public string? atlas;
    public string? sprite;
    public string? texture;
    /// The sprite already looked up (renderers set it once), so the backend needs no name lookup.
    public AtlasSprite? atlasSprite;
    public SpriteMode mode;
    /// Filled sprites: how much shows (0..1) and from which side.
    public float fillAmount;
    public FillDirection fillDirection;
    /// Fills from the right, from the top, or anticlockwise instead.
    public bool fillInvert;
    /// Sliced sprites: border widths in the space's units (left, bottom, right, top); zero uses the atlas borders.
    public Vector4 slice;

    /// Text commands: the text (colour tags kept), its size in the space's units.
    public string? text;
    public float fontSize;
    public TextAlign align;
    public TextEffect effect;
    public Color effectColor;
    /// Shadow offset or outline width in the space's units.
    public float effectDistance;

    /// Clip rectangle in the space's units (minX, minY, maxX, maxY), when <see cref="clipped"/>.
    public bool clipped;
    public Vector4 clip;

    public static int Compare(DrawCommand x, DrawCommand y)
    {
        int c = x.space.CompareTo(y.space);
        if (c != 0) return c;
        c = x.sortingLayer.CompareTo(y.sortingLayer);
        if (c != 0) return c;
        c = x.sortingOrder.CompareTo(y.sortingOrder);
        if (c != 0) return c;
        c = x.depth.CompareTo(y.depth);
        return c != 0 ? c : x.sequence.CompareTo(y.sequence);
    }
}

public enum SpriteMode
{
    Simple,
    Sliced,
    Filled,
    Tiled,
}

public enum FillDirection
{
    Horizontal,
    Vertical,
    Radial360,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// A shadow (offset down and right) or an outline drawn behind a text's glyphs.
public enum TextEffect
{
    None,
    Shadow,
    Outline,
}
