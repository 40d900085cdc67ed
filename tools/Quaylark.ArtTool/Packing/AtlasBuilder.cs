using System.Globalization;
using System.Text;
using System.Text.Json;
using Quaylark.Engine.Render;
using SkiaSharp;

namespace Quaylark.ArtTool.Packing;

/// Draws named sprites, packs them into one image and writes the image with its atlas JSON.
/// Sprites are described in design pixels (100 to a world unit, or UI units in the UI atlases);
/// <see cref="scale"/> atlas pixels are drawn per design pixel.
public sealed class AtlasBuilder(string path, float scale)
{
    const int Spacing = 4;
    const int Extrude = 2;
    readonly List<Item> _items = [];
    readonly HashSet<string> _names = new(StringComparer.Ordinal);

    /// The atlas's resource path ("Sprites/Market").
    public string path { get; } = path;

    /// Atlas pixels per design pixel.
    public float scale { get; } = scale;

    public int pixelsPerUnit => (int)MathF.Round(100f * scale);

    public IReadOnlySet<string> names => _names;

    /// Adds a sprite of w x h design pixels drawn by <paramref name="draw"/> (origin top-left, y down),
    /// with its pivot as a fraction from the bottom-left.
    public void Add(string name, float w, float h, Action<SKCanvas> draw, float pivotX = 0.5f, float pivotY = 0.5f, int margin = 2)
    {
        int bw = (int)MathF.Ceiling(w * scale) + (2 * margin);
        int bh = (int)MathF.Ceiling(h * scale) + (2 * margin);
        var bmp = new SKBitmap(new SKImageInfo(bw, bh, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            c.Translate(margin, margin);
            c.Scale(scale);
            draw(c);
        }
        float px = (margin + (pivotX * w * scale)) / bw;
        float py = (margin + (pivotY * h * scale)) / bh;
        AddItem(new Item(name, bmp, px, py, null, margin == 0));
    }

    /// Adds a sliced sprite (no margin, so its borders are exact): borders in design pixels, left,
    /// bottom, right, top.
    public void AddSliced(string name, float w, float h, float left, float bottom, float right, float top, Action<SKCanvas> draw)
    {
        int bw = (int)MathF.Ceiling(w * scale);
        int bh = (int)MathF.Ceiling(h * scale);
        var bmp = new SKBitmap(new SKImageInfo(bw, bh, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            c.Scale(scale);
            draw(c);
        }
        AddItem(new Item(name, bmp, 0.5f, 0.5f, [left * scale, bottom * scale, right * scale, top * scale], true));
    }

    /// Adds an already drawn bitmap (ownership passes to the builder).
    public void AddBitmap(string name, SKBitmap bmp, float pivotX = 0.5f, float pivotY = 0.5f) =>
        AddItem(new Item(name, bmp, pivotX, pivotY, null, false));

    void AddItem(Item item)
    {
        if (!_names.Add(item.name)) throw new InvalidOperationException($"sprite {item.name} is drawn twice in {path}");
        _items.Add(item);
    }

    /// Packs and writes assets/{path}.png and .json; returns the bytes written.
    public long Write(string assetsRoot, int maxWidth = 2048)
    {
        var order = new List<Item>(_items);
        order.Sort(static (a, b) =>
        {
            int c = b.bmp.Height.CompareTo(a.bmp.Height);
            return c != 0 ? c : string.CompareOrdinal(a.name, b.name);
        });
        long area = 0;
        int widest = 0;
        foreach (Item it in order)
        {
            area += (long)(it.bmp.Width + Spacing) * (it.bmp.Height + Spacing);
            widest = Math.Max(widest, it.bmp.Width + Spacing);
        }
        int width = 256;
        while (width < maxWidth && ((long)width * width < area * 1.1 || width < widest)) width *= 2;
        width = Math.Max(width, widest);

        var packer = new SkylinePacker(width);
        var placed = new Dictionary<string, (int x, int y)>(StringComparer.Ordinal);
        foreach (Item it in order)
        {
            // Sprites that reach their edges are placed inside a ring of copied edge pixels.
            (int px, int py) = packer.Place(it.bmp.Width + Spacing, it.bmp.Height + Spacing);
            placed[it.name] = (px + Extrude, py + Extrude);
        }
        int height = (packer.height + Extrude + 3) & ~3;

        using var page = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(page))
        {
            c.Clear(SKColors.Transparent);
            foreach (Item it in order)
            {
                (int px, int py) = placed[it.name];
                c.DrawBitmap(it.bmp, px, py);
            }
        }
        foreach (Item it in order)
        {
            if (it.extrude) ExtrudeEdges(page, it.bmp, placed[it.name]);
        }

        string pngFile = Path.Combine(assetsRoot, path + ".png");
        string jsonFile = Path.Combine(assetsRoot, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(pngFile)!);
        using (SKPixmap pixels = page.PeekPixels())
        using (SKData data = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidOperationException("cannot encode " + pngFile))
        using (FileStream f = File.Create(pngFile))
        {
            data.SaveTo(f);
        }

        var sorted = new List<Item>(_items);
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("image", Path.GetFileName(pngFile));
            w.WriteNumber("pixelsPerUnit", pixelsPerUnit);
            w.WriteString("filter", "bilinear");
            w.WriteStartObject("sprites");
            foreach (Item it in sorted)
            {
                (int px, int py) = placed[it.name];
                w.WriteStartObject(it.name);
                w.WriteNumber("x", px);
                w.WriteNumber("y", py);
                w.WriteNumber("w", it.bmp.Width);
                w.WriteNumber("h", it.bmp.Height);
                w.WriteStartArray("pivot");
                w.WriteRawValue(Num(it.pivotX));
                w.WriteRawValue(Num(it.pivotY));
                w.WriteEndArray();
                if (it.border is { } bd)
                {
                    w.WriteStartArray("border");
                    foreach (float v in bd) w.WriteRawValue(Num(MathF.Round(v)));
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        string json = Encoding.UTF8.GetString(ms.ToArray()) + "\n";
        if (!AtlasLoader.TryParse(json, path, out _, out string? error)) throw new InvalidOperationException(error);
        File.WriteAllText(jsonFile, json);
        foreach (Item it in _items) it.bmp.Dispose();
        _items.Clear();
        return new FileInfo(pngFile).Length + new FileInfo(jsonFile).Length;
    }

    /// Copies the outermost pixels of a sprite outwards, so bilinear sampling at its edge never
    /// blends in the transparent gap (no seams between tiles, no halo on sliced frames).
    static void ExtrudeEdges(SKBitmap page, SKBitmap bmp, (int x, int y) at)
    {
        int w = bmp.Width, h = bmp.Height;
        for (int e = 1; e <= Extrude; e++)
        {
            for (int i = -e; i < w + e; i++)
            {
                int sx = Math.Clamp(i, 0, w - 1);
                Set(page, at.x + i, at.y - e, bmp.GetPixel(sx, 0));
                Set(page, at.x + i, at.y + h - 1 + e, bmp.GetPixel(sx, h - 1));
            }
            for (int j = -e; j < h + e; j++)
            {
                int sy = Math.Clamp(j, 0, h - 1);
                Set(page, at.x - e, at.y + j, bmp.GetPixel(0, sy));
                Set(page, at.x + w - 1 + e, at.y + j, bmp.GetPixel(w - 1, sy));
            }
        }
    }

    static void Set(SKBitmap page, int x, int y, SKColor c)
    {
        if (x >= 0 && y >= 0 && x < page.Width && y < page.Height) page.SetPixel(x, y, c);
    }

    static string Num(float v) => MathF.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);

    sealed record Item(string name, SKBitmap bmp, float pivotX, float pivotY, float[]? border, bool extrude);
}
