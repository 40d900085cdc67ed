using System.Diagnostics;
using System.Text;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Engine.Raylib;

/// The game's font: a TTF rasterised for the code points the texts need, at a few sizes so small
/// and large text both stay sharp. A code point asked for that is not in it is added by rebuilding
/// the font at the end of the frame (at most once a frame), so new texts need no list kept by hand.
/// Measures text with the real glyph advances (those of the largest size, scaled).
public sealed class FontAtlas : ITextMeasurer, IDisposable
{
    /// The sizes glyphs are rasterised at; text is drawn from the smallest one at least as large.
    public static readonly int[] RasterSizes = [16, 24, 32, 48, 64];

    /// Advance of a missing character's box, in font sizes.
    public const float MissingAdvance = 0.6f;

    readonly byte[]? _ttf;
    readonly HashSet<int> _wanted;
    Raster[] _rasters = [];
    bool _pending;

    FontAtlas(byte[]? ttf, HashSet<int> wanted)
    {
        _ttf = ttf;
        _wanted = wanted;
    }

    /// How many times the font was built (the first load counts).
    public int builds { get; private set; }

    public int glyphCount => main.glyphs.Count;

    /// Seconds the last build took.
    public double lastBuildSeconds { get; private set; }

    /// The largest rasterisation, whose metrics measure text.
    Raster main => _rasters[^1];

    public Texture2D texture => main.font.Texture;

    /// The size of the main rasterisation's glyph boxes, in pixels.
    public float baseSize => main.font.BaseSize;

    public int rasterCount => _rasters.Length;

    public bool isFallback => _ttf is null;

    /// Loads the TTF for these code points; a missing or broken file falls back to the library's
    /// built-in font (ASCII only) after one log line.
    public static FontAtlas Load(string? ttfPath, HashSet<int> codepoints)
    {
        byte[]? ttf = null;
        if (ttfPath is not null)
        {
            try
            {
                ttf = File.ReadAllBytes(ttfPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the font {ttfPath} cannot be read ({e.Message}); texts use the built-in font, without Hangul");
            }
        }
        else
        {
            Log.Error("no font was found under assets/Fonts; texts use the built-in font, without Hangul");
        }
        var atlas = new FontAtlas(ttf, codepoints);
        atlas.Build();
        return atlas;
    }

    /// The glyph of a code point (main metrics); false (and the code point queued for the next
    /// build) when the font does not hold it yet.
    public bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        if (main.glyphs.TryGetValue(codepoint, out glyph)) return true;
        Request(codepoint);
        return false;
    }

    /// The rasterisation to draw text of this pixel size from.
    public int Pick(float pixels)
    {
        for (int i = 0; i < _rasters.Length - 1; i++)
        {
            if (pixels <= _rasters[i].font.BaseSize) return i;
        }
        return _rasters.Length - 1;
    }

    public Texture2D RasterTexture(int raster) => _rasters[raster].font.Texture;

    public float RasterSize(int raster) => _rasters[raster].font.BaseSize;

    /// The glyph as rasterised at one size (its image and offsets; advance from that size).
    public bool TryGetRasterGlyph(int raster, int codepoint, out Glyph glyph) => _rasters[raster].glyphs.TryGetValue(codepoint, out glyph);

    public void Request(int codepoint)
    {
        if (_ttf is not null && _wanted.Add(codepoint)) _pending = true;
    }

    /// Makes sure every character of a text is in the font from the next frame on.
    public void Require(ReadOnlySpan<char> text)
    {
        foreach (Rune r in text.EnumerateRunes()) Request(r.Value);
    }

    /// Rebuilds the font when code points were asked for since the last build; true when it did.
    public bool ApplyPending()
    {
        if (!_pending) return false;
        _pending = false;
        Build();
        return true;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float scale = fontSize / main.font.BaseSize;
        float width = 0f;
        foreach (Rune r in text.EnumerateRunes())
        {
            if (TryGetGlyph(r.Value, out Glyph g)) width += g.advance * scale;
            else width += r.Value >= 0x1100 ? fontSize : fontSize * 0.5f;
        }
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    void Build()
    {
        var watch = Stopwatch.StartNew();
        Raster[] built;
        if (_ttf is null)
        {
            built = [Raster.Of(RL.GetFontDefault(), owned: false)];
        }
        else
        {
            int[] codepoints = new int[_wanted.Count];
            _wanted.CopyTo(codepoints);
            Array.Sort(codepoints);
            built = new Raster[RasterSizes.Length];
            for (int i = 0; i < RasterSizes.Length; i++)
            {
                Font f = RL.LoadFontFromMemory(".ttf", _ttf, RasterSizes[i], codepoints, codepoints.Length);
                if (!RL.IsFontValid(f) || f.GlyphCount == 0)
                {
                    for (int j = 0; j < i; j++) built[j].Unload();
                    Log.Error("the font could not be built; texts keep the glyphs they had");
                    if (builds > 0) return;
                    built = [Raster.Of(RL.GetFontDefault(), owned: false)];
                    break;
                }
                // Text is drawn at 2/3 to 1 of a size's pixels, where plain smoothing stays sharp;
                // only the smallest size, which tiny text shrinks further, needs mipmaps.
                if (i == 0)
                {
                    RL.GenTextureMipmaps(ref f.Texture);
                    RL.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Trilinear);
                }
                else
                {
                    RL.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
                }
                built[i] = Raster.Of(f, owned: true);
            }
        }
        foreach (Raster r in _rasters) r.Unload();
        _rasters = built;
        builds++;
        lastBuildSeconds = watch.Elapsed.TotalSeconds;
        if (builds > 1) Log.Info($"font rebuilt with {main.glyphs.Count} glyphs in {lastBuildSeconds * 1000:0} ms");
    }

    public void Dispose()
    {
        foreach (Raster r in _rasters) r.Unload();
        _rasters = [];
    }

    sealed class Raster(Font font, bool owned, Dictionary<int, Glyph> glyphs)
    {
        public Font font { get; } = font;

        public Dictionary<int, Glyph> glyphs { get; } = glyphs;

        bool _owned = owned;

        public static unsafe Raster Of(Font font, bool owned)
        {
            var map = new Dictionary<int, Glyph>(font.GlyphCount);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                GlyphInfo info = font.Glyphs[i];
                Rectangle rec = font.Recs[i];
                // The font has no outline for it: drawn as a box, so a missing character is seen, not skipped.
                bool missing = info.AdvanceX == 0 && (rec.Width <= 0 || rec.Height <= 0)
                    && Rune.TryCreate(info.Value, out Rune rune) && !Rune.IsWhiteSpace(rune);
                float advance = missing ? font.BaseSize * MissingAdvance : info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
                map[info.Value] = new Glyph(rec, info.OffsetX, info.OffsetY, advance, font.GlyphPadding, missing);
            }
            return new Raster(font, owned, map);
        }

        public void Unload()
        {
            if (_owned) RL.UnloadFont(font);
            _owned = false;
        }
    }
}

/// Where a glyph is in a font texture and how it sits on the line, in pixels at that texture's size.
public readonly record struct Glyph(Rectangle source, float offsetX, float offsetY, float advance, int padding, bool missing = false)
{
    public bool isEmpty => source.Width <= 0f || source.Height <= 0f;
}
