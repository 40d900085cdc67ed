/*
 * Loads a written atlas and draws its sprites onto a Skia canvas for the previews. Load parses the
 * JSON and decodes the image it names; Draw then places a sprite by its pivot, while DrawSliced
 * stretches one over a rectangle in nine cells. The instance owns the decoded bitmap, so it must
 * outlive all drawing and be disposed afterwards.
 */
using Quaylark.Engine.Render;
using SkiaSharp;

namespace Quaylark.ArtTool.Preview;

/// An atlas read back from assets/: its JSON through the engine's loader and its PNG.
public sealed class AtlasImage : IDisposable
{
    AtlasImage(Atlas atlas, SKBitmap image)
    {
        this.atlas = atlas;
        this.image = image;
    }

    public Atlas atlas { get; }

    public SKBitmap image { get; }

    /// <summary>
    /// The image path comes from the JSON and is taken relative to the assets root. Bad JSON or an
    /// undecodable picture throws, so an instance always has both halves.
    /// </summary>
    public static AtlasImage Load(string assetsRoot, string path)
    {
        string json = File.ReadAllText(Path.Combine(assetsRoot, path + ".json"));
        if (!AtlasLoader.TryParse(json, path, out Atlas? atlas, out string? error)) throw new InvalidOperationException(error);
        SKBitmap picture = SKBitmap.Decode(Path.Combine(assetsRoot, atlas!.imagePath)) ?? throw new InvalidOperationException("cannot read " + atlas.imagePath);
        return new AtlasImage(atlas, picture);
    }

    /// <summary>
    /// Throws on an unknown name, so a misspelt sprite stops the preview instead of leaving a hole
    /// in it.
    /// </summary>
    public AtlasSprite Sprite(string name) => atlas.Find(name) ?? throw new InvalidOperationException($"{atlas.path} has no sprite {name}");

    /// Draws a sprite with its pivot at (x, y) in canvas pixels, <paramref name="pixelsPerUnit"/> canvas
    /// pixels to a world unit (sizes follow the atlas's own pixels per unit).
    public void Draw(SKCanvas c, string name, float x, float y, float pixelsPerUnit, float sx = 1f, float sy = 1f, float alpha = 1f, float rotation = 0f)
    {
        AtlasSprite s = Sprite(name);
        // Canvas pixels per atlas pixel: 64 canvas pixels per unit over an atlas of 200 gives
        // 0.32.
        float k = pixelsPerUnit / atlas.pixelsPerUnit;
        c.Save();
        c.Translate(x, y);
        // Skia turns clockwise for positive degrees with y down, so the minus makes positive
        // rotation counter-clockwise. Moving to (x, y) first makes turning and scaling happen
        // about the pivot.
        if (rotation != 0f) c.RotateDegrees(-rotation);
        c.Scale(k * sx, k * sy);
        var src = new SKRect(s.x, s.y, s.x + s.width, s.y + s.height);
        // The pivot counts from the bottom-left while the canvas runs down, hence 1 - Y for the
        // top: a pivot Y of 0 and a height of 80 span -80 to 0, standing the sprite on the point.
        var dst = new SKRect(-s.pivot.X * s.width, -(1f - s.pivot.Y) * s.height, (1f - s.pivot.X) * s.width, s.pivot.Y * s.height);
        using var paint = new SKPaint { IsAntialias = rotation != 0f, Color = SKColors.White.WithAlpha((byte)(Math.Clamp(alpha, 0f, 1f) * 255)) };
        using var img = SKImage.FromBitmap(image);
        c.DrawImage(img, src, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        c.Restore();
    }

    /// Draws a sliced sprite filling a rectangle (borders kept at <paramref name="borderScale"/> canvas pixels per atlas pixel).
    public void DrawSliced(SKCanvas c, string name, SKRect dst, float borderScale = 1f)
    {
        AtlasSprite s = Sprite(name);
        // Borders come as left, bottom, right, top, the order AtlasBuilder writes. The cuts below
        // run from the top, so the top border is used first.
        var b = s.border;
        float l = b.X, bt = b.Y, r = b.Z, t = b.W;
        float[] sx = [s.x, s.x + l, s.x + s.width - r, s.x + s.width];
        float[] sy = [s.y, s.y + t, s.y + s.height - bt, s.y + s.height];
        float[] dx = [dst.Left, dst.Left + (l * borderScale), dst.Right - (r * borderScale), dst.Right];
        float[] dy = [dst.Top, dst.Top + (t * borderScale), dst.Bottom - (bt * borderScale), dst.Bottom];
        using var img = SKImage.FromBitmap(image);
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var src = new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]);
                var d = new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]);
                // A zero border, or a target too small for its borders, leaves cells without area;
                // they are skipped.
                if (src.Width <= 0 || src.Height <= 0 || d.Width <= 0 || d.Height <= 0) continue;
                c.DrawImage(img, src, d, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
            }
        }
    }

    public void Dispose() => image.Dispose();
}
