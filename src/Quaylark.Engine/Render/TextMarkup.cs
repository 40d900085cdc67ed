namespace Quaylark.Engine.Render;

/// Colour tags in text: "[rrggbb]" starts a colour, "[-]" returns to the one before. Anything else in
/// brackets is plain text. Walks runs of one colour without allocating.
public ref struct TextMarkup
{
    const int MaxDepth = 8;

    readonly ReadOnlySpan<char> _text;
    readonly Color _base;
    int _index;
    int _depth;
    Color _c0, _c1, _c2, _c3, _c4, _c5, _c6, _c7;

    public TextMarkup(ReadOnlySpan<char> text, Color baseColor)
    {
        _text = text;
        _base = baseColor;
        _index = 0;
        _depth = 0;
        _c0 = _c1 = _c2 = _c3 = _c4 = _c5 = _c6 = _c7 = baseColor;
        Current = baseColor;
        Run = default;
    }

    /// The colour of the current run (tag colours keep the base colour's alpha).
    public Color Current { get; private set; }

    /// The text of the current run.
    public ReadOnlySpan<char> Run { get; private set; }

    /// Moves to the next non-empty run; false at the end of the text.
    public bool MoveNext()
    {
        while (_index < _text.Length)
        {
            int start = _index;
            int i = start;
            while (i < _text.Length)
            {
                if (_text[i] == '[' && TagLength(_text[i..], out _) > 0) break;
                i++;
            }
            if (i > start)
            {
                Run = _text[start..i];
                _index = i;
                return true;
            }
            int len = TagLength(_text[i..], out Color? color);
            _index = i + len;
            if (color is { } c) Push(c with { a = c.a * _base.a });
            else Pop();
        }
        return false;
    }

    /// Length of a tag at the start of <paramref name="s"/> (0 when it is not a tag); null colour for "[-]".
    static int TagLength(ReadOnlySpan<char> s, out Color? color)
    {
        color = null;
        if (s.Length >= 3 && s[1] == '-' && s[2] == ']') return 3;
        if (s.Length >= 8 && s[7] == ']' && Color.TryParseHex(s.Slice(1, 6), out Color c)) { color = c; return 8; }
        if (s.Length >= 10 && s[9] == ']' && Color.TryParseHex(s.Slice(1, 8), out Color c8)) { color = c8; return 10; }
        return 0;
    }

    void Push(Color c)
    {
        if (_depth < MaxDepth - 1) _depth++;
        Set(_depth, c);
        Current = c;
    }

    void Pop()
    {
        if (_depth > 0) _depth--;
        Current = _depth == 0 ? _base : Get(_depth);
    }

    void Set(int i, Color c)
    {
        switch (i)
        {
            case 0: _c0 = c; break;
            case 1: _c1 = c; break;
            case 2: _c2 = c; break;
            case 3: _c3 = c; break;
            case 4: _c4 = c; break;
            case 5: _c5 = c; break;
            case 6: _c6 = c; break;
            default: _c7 = c; break;
        }
    }

    readonly Color Get(int i) => i switch
    {
        0 => _c0, 1 => _c1, 2 => _c2, 3 => _c3, 4 => _c4, 5 => _c5, 6 => _c6, _ => _c7,
    };
}
