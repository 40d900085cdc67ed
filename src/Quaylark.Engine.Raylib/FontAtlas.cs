using System.Diagnostics;
using System.Text;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Engine.Raylib;

/// The game's font: a TTF rasterised once for the code points the texts need. A code point asked
/// for that is not in it is added by rebuilding the font at the end of the frame (at most once a
/// frame), so new texts need no list kept by hand. Measures text with the real glyph advances.
public sealed class FontAtlas : ITextMeasurer, IDisposable
{
    /// The size glyphs are rasterised at; they are scaled (with mipmaps) to the drawn size.
    public const int RasterSize = 64;

    /// Advance of a missing character's box, in font sizes.
    public const float MissingAdvance = 0.6f;

    readonly byte[]? _ttf;
    readonly HashSet<int> _wanted;
    readonly Dictionary<int, Glyph> _glyphs = [];
    Font _font;
    bool _ownsFont;
    bool _pending;

    FontAtlas(byte[]? ttf, HashSet<int> wanted)
    {
        _ttf = ttf;
        _wanted = wanted;
    }

    /// How many times the font was built (the first load counts).
    public int builds { get; private set; }

    public int glyphCount => _glyphs.Count;

    /// Seconds the last build took.
    public double lastBuildSeconds { get; private set; }

    public Texture2D texture => _font.Texture;

    /// The size of the font's glyph boxes, in pixels.
    public float baseSize => _font.BaseSize;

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

    /// The glyph of a code point; false (and the code point queued for the next build) when the font
    /// does not hold it yet.
    public bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        if (_glyphs.TryGetValue(codepoint, out glyph)) return true;
        Request(codepoint);
        return false;
    }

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
        float scale = fontSize / _font.BaseSize;
        float width = 0f;
        foreach (Rune r in text.EnumerateRunes())
        {
            if (TryGetGlyph(r.Value, out Glyph g)) width += g.advance * scale;
            else width += r.Value >= 0x1100 ? fontSize : fontSize * 0.5f;
        }
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    unsafe void Build()
    {
        var watch = Stopwatch.StartNew();
        Font built;
        bool owned;
        if (_ttf is null)
        {
            built = RL.GetFontDefault();
            owned = false;
        }
        else
        {
            int[] codepoints = new int[_wanted.Count];
            _wanted.CopyTo(codepoints);
            Array.Sort(codepoints);
            built = RL.LoadFontFromMemory(".ttf", _ttf, RasterSize, codepoints, codepoints.Length);
            owned = true;
            if (!RL.IsFontValid(built) || built.GlyphCount == 0)
            {
                Log.Error("the font could not be built; texts keep the glyphs they had");
                if (builds > 0) return;
                built = RL.GetFontDefault();
                owned = false;
            }
            else
            {
                RL.GenTextureMipmaps(ref built.Texture);
                RL.SetTextureFilter(built.Texture, Raylib_cs.TextureFilter.Trilinear);
            }
        }
        if (_ownsFont) RL.UnloadFont(_font);
        _font = built;
        _ownsFont = owned;
        _glyphs.Clear();
        for (int i = 0; i < built.GlyphCount; i++)
        {
            GlyphInfo info = built.Glyphs[i];
            Rectangle rec = built.Recs[i];
            // The font has no outline for it: drawn as a box, so a missing character is seen, not skipped.
            bool missing = info.AdvanceX == 0 && (rec.Width <= 0 || rec.Height <= 0)
                && Rune.TryCreate(info.Value, out Rune rune) && !Rune.IsWhiteSpace(rune);
            float advance = missing ? built.BaseSize * MissingAdvance : info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            _glyphs[info.Value] = new Glyph(rec, info.OffsetX, info.OffsetY, advance, built.GlyphPadding, missing);
        }
        builds++;
        lastBuildSeconds = watch.Elapsed.TotalSeconds;
        if (builds > 1) Log.Info($"font rebuilt with {built.GlyphCount} glyphs in {lastBuildSeconds * 1000:0} ms");
    }

    public void Dispose()
    {
        if (_ownsFont) RL.UnloadFont(_font);
        _ownsFont = false;
    }
}

/// Where a glyph is in the font texture and how it sits on the line, in pixels at the font's base size.
public readonly record struct Glyph(Rectangle source, float offsetX, float offsetY, float advance, int padding, bool missing = false)
{
    public bool isEmpty => source.Width <= 0f || source.Height <= 0f;
}
