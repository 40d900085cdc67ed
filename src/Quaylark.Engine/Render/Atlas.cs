namespace Quaylark.Engine.Render;

/// A sprite atlas: one image and the named rectangles in it. See docs/formats.md for the file format.
public sealed class Atlas
{
    readonly Dictionary<string, AtlasSprite> _sprites = new(StringComparer.Ordinal);

    public Atlas(string path, string imagePath, float pixelsPerUnit = 100f, TextureFilter filter = TextureFilter.Bilinear)
    {
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be a positive number");
        this.path = path;
        this.imagePath = imagePath;
        this.pixelsPerUnit = pixelsPerUnit;
        this.filter = filter;
    }

    /// The atlas's resource path ("Sprites/Market" for assets/Sprites/Market.json).
    public string path { get; }

    /// The image's resource path ("Sprites/Market.png"), or the name of a generated image.
    public string imagePath { get; }

    /// How many image pixels make one world unit.
    public float pixelsPerUnit { get; }

    public TextureFilter filter { get; }

    public int count => _sprites.Count;

    public IEnumerable<AtlasSprite> sprites => _sprites.Values;

    public AtlasSprite? Find(string? name) =>
        name is not null && _sprites.TryGetValue(name, out AtlasSprite? s) ? s : null;

    /// Adds a sprite; false when the name is taken (the first one is kept).
    public bool Add(AtlasSprite sprite)
    {
        if (sprite.atlas != this) throw new ArgumentException("the sprite belongs to another atlas", nameof(sprite));
        return _sprites.TryAdd(sprite.name, sprite);
    }
}

/// How an atlas image is sampled when it is drawn larger or smaller than its pixels.
public enum TextureFilter
{
    Bilinear,
    /// Nearest pixel: for pixel art.
    Point,
}
