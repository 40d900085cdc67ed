using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// Breaks a label's text into lines. Lines are ranges of the source text plus the colour tags still
/// open where they begin, so a colour that wraps onto the next line stays on it; strings are built
/// only when the label's text or size changes.
internal sealed class UITextLayout
{
    const int MaxTagDepth = 8;
    const string EllipsisText = "...";

    readonly List<Line> _lines = [];
    readonly List<int> _tagStarts = [];

    public int count => _lines.Count;

    public Line this[int index] => _lines[index];

    public float widest
    {
        get
        {
            float w = 0f;
            foreach (Line l in _lines) w = Math.Max(w, l.width);
            return w;
        }
    }

    public void Clear()
    {
        _lines.Clear();
        _tagStarts.Clear();
    }

    /// Breaks <paramref name="text"/> at newlines and, with <paramref name="wrap"/>, wherever a line
    /// would pass <paramref name="maxWidth"/>: after spaces (Korean as English: a word is never split
    /// across lines), or inside a word that is wider than the whole line.
    public void Break(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer)
    {
        Clear();
        if (text.Length == 0) return;
        Span<int> stack = stackalloc int[MaxTagDepth];
        Span<int> lineStack = stackalloc int[MaxTagDepth];
        Span<int> breakStack = stackalloc int[MaxTagDepth];
        int depth = 0, lineDepth = 0, breakDepth = 0;
        int lineStart = 0, breakAt = -1;
        float lineWidth = 0f;
        int i = 0;
        int n = text.Length;
        while (i < n)
        {
            char c = text[i];
            if (c == '[')
            {
                int len = UITextTags.Length(text, i, out bool pop);
                if (len > 0)
                {
                    if (pop) { if (depth > 0) depth--; }
                    else if (depth < MaxTagDepth) stack[depth++] = i;
                    else stack[MaxTagDepth - 1] = i;
                    i += len;
                    continue;
                }
            }
            if (c == '\n')
            {
                AddLine(text, lineStart, i, lineStack[..lineDepth], fontSize, measurer);
                i++;
                lineStart = i;
                stack[..depth].CopyTo(lineStack);
                lineDepth = depth;
                lineWidth = 0f;
                breakAt = -1;
                continue;
            }
            if (c is ' ' or '\t')
            {
                // A line may end here; the spaces themselves are dropped at the break.
                breakAt = i;
                stack[..depth].CopyTo(breakStack);
                breakDepth = depth;
                lineWidth += measurer.MeasureWidth(text.AsSpan(i, 1), fontSize);
                i++;
                continue;
            }
            if (c == '\r')
            {
                i++;
                continue;
            }
            float cw = measurer.MeasureWidth(text.AsSpan(i, 1), fontSize);
            if (wrap && i > lineStart && lineWidth + cw > maxWidth)
            {
                if (breakAt > lineStart)
                {
                    AddLine(text, lineStart, breakAt, lineStack[..lineDepth], fontSize, measurer);
                    int resume = breakAt;
                    while (resume < n && text[resume] is ' ' or '\t') resume++;
                    breakStack[..breakDepth].CopyTo(stack);
                    depth = breakDepth;
                    breakStack[..breakDepth].CopyTo(lineStack);
                    lineDepth = breakDepth;
                    lineStart = resume;
                    i = resume;
                    lineWidth = 0f;
                    breakAt = -1;
                    continue;
                }
                // One word wider than the line: cut it here.
                AddLine(text, lineStart, i, lineStack[..lineDepth], fontSize, measurer);
                lineStart = i;
                stack[..depth].CopyTo(lineStack);
                lineDepth = depth;
                lineWidth = 0f;
                breakAt = -1;
            }
            lineWidth += cw;
            i++;
        }
        if (lineStart < n || _lines.Count == 0 || text[n - 1] == '\n')
        {
            AddLine(text, lineStart, n, lineStack[..lineDepth], fontSize, measurer);
        }
    }

    void AddLine(string text, int start, int end, ReadOnlySpan<int> openTags, float fontSize, ITextMeasurer measurer)
    {
        while (end > start && text[end - 1] is ' ' or '\t' or '\r') end--;
        int first = _tagStarts.Count;
        foreach (int t in openTags) _tagStarts.Add(t);
        var line = new Line(start, end, first, openTags.Length, 0f, false);
        _lines.Add(line with { width = UITextTags.MeasureVisible(text.AsSpan(start, end - start), fontSize, measurer) });
    }

    /// Drops every line after the first <paramref name="keep"/>.
    public void KeepLines(int keep)
    {
        if (keep < _lines.Count) _lines.RemoveRange(keep, _lines.Count - keep);
    }

    /// Cuts a line's end so it fits <paramref name="maxWidth"/>, optionally followed by "...".
    public void Cut(int index, string text, float fontSize, float maxWidth, bool ellipsis, ITextMeasurer measurer)
    {
        Line l = _lines[index];
        float limit = maxWidth;
        if (ellipsis) limit -= measurer.MeasureWidth(EllipsisText, fontSize);
        int end = l.start;
        float w = 0f;
        int i = l.start;
        while (i < l.end)
        {
            int len = UITextTags.Length(text, i, out _);
            if (len > 0)
            {
                i += len;
                continue;
            }
            float cw = measurer.MeasureWidth(text.AsSpan(i, 1), fontSize);
            if (w + cw > limit) break;
            w += cw;
            i++;
            end = i;
        }
        while (end > l.start && text[end - 1] is ' ' or '\t') end--;
        float width = UITextTags.MeasureVisible(text.AsSpan(l.start, end - l.start), fontSize, measurer);
        if (ellipsis) width += measurer.MeasureWidth(EllipsisText, fontSize);
        _lines[index] = l with { end = end, width = width, ellipsis = ellipsis };
    }

    /// The line as a string for a draw command: open colour tags first, then its text.
    public string BuildLine(string text, int index)
    {
        Line l = _lines[index];
        if (l.tagCount == 0 && !l.ellipsis && l.start == 0 && l.end == text.Length) return text;
        int length = l.end - l.start + (l.ellipsis ? EllipsisText.Length : 0);
        for (int k = 0; k < l.tagCount; k++) length += UITextTags.PushLength(text, _tagStarts[l.tagFirst + k]);
        return string.Create(length, (layout: this, text, index), static (span, state) => state.layout.Write(span, state.text, state.index));
    }

    void Write(Span<char> span, string text, int index)
    {
        Line l = _lines[index];
        int w = 0;
        for (int k = 0; k < l.tagCount; k++)
        {
            int start = _tagStarts[l.tagFirst + k];
            int len = UITextTags.PushLength(text, start);
            text.AsSpan(start, len).CopyTo(span[w..]);
            w += len;
        }
        text.AsSpan(l.start, l.end - l.start).CopyTo(span[w..]);
        w += l.end - l.start;
        if (l.ellipsis) EllipsisText.AsSpan().CopyTo(span[w..]);
    }

    internal readonly record struct Line(int start, int end, int tagFirst, int tagCount, float width, bool ellipsis);
}
