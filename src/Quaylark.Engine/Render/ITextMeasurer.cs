namespace Quaylark.Engine.Render;

/// Measures single-line text (colour tags already removed) at a font size, in the same units as the
/// size. The window backend supplies the real font's metrics; headless runs use an estimate.
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// Height of one line at this font size.
    float LineHeight(float fontSize);
}

/// An estimate for headless runs: every glyph half as wide as the font size, Hangul and other wide
/// glyphs a full size.
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        foreach (char ch in text) w += ch >= 0x1100 ? fontSize : fontSize * 0.5f;
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
