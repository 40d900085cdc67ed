using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// The colour tags labels understand, read the same way the renderer reads them: "[rrggbb]" and
/// "[rrggbbaa]" start a colour, "[-]" ends it; any other bracket is plain text.
internal static class UITextTags
{
    /// Length of the tag starting at <paramref name="index"/> (0 when none); <paramref name="isPop"/> for "[-]".
    public static int Length(string text, int index, out bool isPop)
    {
        isPop = false;
        if (text[index] != '[') return 0;
        ReadOnlySpan<char> s = text.AsSpan(index);
        if (s.Length >= 3 && s[1] == '-' && s[2] == ']')
        {
            isPop = true;
            return 3;
        }
        if (s.Length >= 8 && s[7] == ']' && Color.TryParseHex(s.Slice(1, 6), out _)) return 8;
        if (s.Length >= 10 && s[9] == ']' && Color.TryParseHex(s.Slice(1, 8), out _)) return 10;
        return 0;
    }

    /// Length of a colour-start tag already known to be one.
    public static int PushLength(string text, int index) => text[index + 7] == ']' ? 8 : 10;

    /// Width of the visible characters (tags skipped) of a span.
    public static float MeasureVisible(ReadOnlySpan<char> text, float fontSize, ITextMeasurer measurer)
    {
        float w = 0f;
        var markup = new TextMarkup(text, Color.white);
        while (markup.MoveNext()) w += measurer.MeasureWidth(markup.Run, fontSize);
        return w;
    }
}
