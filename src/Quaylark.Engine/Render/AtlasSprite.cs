using System.Numerics;

namespace Quaylark.Engine.Render;

/// One sprite of an atlas: its rectangle in the atlas image (pixels, origin at the image's top-left),
/// its pivot (0..1 from the bottom-left) and its nine-slice borders in pixels (left, bottom, right, top).
public sealed class AtlasSprite
{
    public AtlasSprite(Atlas atlas, string name, int x, int y, int width, int height, Vector2 pivot, Vector4 border)
    {
        this.atlas = atlas;
        this.name = name;
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
        this.pivot = pivot;
        this.border = border;
    }

    public Atlas atlas { get; }

    public string name { get; }

    public int x { get; }

    public int y { get; }

    public int width { get; }

    public int height { get; }

    public Vector2 pivot { get; }

    public Vector4 border { get; }

    public bool hasBorder => border != Vector4.Zero;

    /// The sprite's size in world units at its atlas's pixels per unit.
    public Vector2 worldSize => new(width / atlas.pixelsPerUnit, height / atlas.pixelsPerUnit);
}
