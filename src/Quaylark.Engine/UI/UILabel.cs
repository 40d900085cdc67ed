/*
 * Turns a string into line texts and placements, then emits them as draw commands. Setters that
 * affect the layout only mark the label dirty; EnsureLayout does the work when a size, a line or a
 * draw next needs it. Layout breaks the text, shrinks or cuts it by overflow mode, may resize the
 * widget, and then fills _lineTexts and _placements, which must match index for index. OnFill
 * transforms those local placements into commands and measures nothing itself.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// Text in UI space. Colour tags "[rrggbb]" … "[-]" colour parts of it; the label wraps, shrinks,
/// clamps or ends lines with "..." to fit its rectangle, and may show an icon sprite before the
/// text (a coin before an amount). The layout runs only when something changes: an unchanged label
/// hands the same line strings to the draw list every frame and allocates nothing.
public sealed class UILabel : UIWidget
{
    /// <summary>
    /// Shrinking stops at this share of fontSize: a 32 unit font goes no lower than 6.4, and text
    /// still too big there is cut.
    /// </summary>
    const float MinShrinkRatio = 0.2f;

    readonly UITextLayout _layout = new();
    readonly List<string> _lineTexts = [];
    readonly UISpriteLookup _iconLookup = new();
    readonly List<LinePlacement> _placements = [];
    string _text = "";
    float _fontSize = 32f;
    UITextAlignment _alignment;
    UILabelOverflow _overflow = UILabelOverflow.ResizeFreely;
    int _maxLineCount;
    float _spacingY;
    UILabelEffect _effect;
    string? _iconName;
    float _iconSize;
    float _iconSpacing = 4f;
    /// <summary>
    /// Starts true so the first EnsureLayout always runs a layout.
    /// </summary>
    bool _dirty = true;
    /// <summary>
    /// Set while Layout runs, so that the label's own resizing is not taken by OnSizeChanged for an
    /// outside change and does not ask for another layout.
    /// </summary>
    bool _inLayout;
    /// <summary>
    /// The measurer the current layout was made with; when the runtime supplies another instance
    /// the widths no longer hold and the text is laid out again.
    /// </summary>
    ITextMeasurer? _measurer;
    float _printedFontSize;
    Vector2 _printedSize;
    Vector2 _iconCenter;
    float _printedIconSize;

    /// The text, colour tags included; null reads as empty.
    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _dirty = true;
        }
    }

    /// Font size in UI units (the height of a line before spacing).
    public float fontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(1f, value));
    }

    public UITextAlignment alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value) return;
            _alignment = value;
            _dirty = true;
        }
    }

    public UILabelOverflow overflow
    {
        get => _overflow;
        set
        {
            if (_overflow == value) return;
            _overflow = value;
            _dirty = true;
        }
    }

    /// Most lines shown; 0 for no limit, 1 for a label that never wraps.
    public int maxLineCount
    {
        get => _maxLineCount;
        set
        {
            value = Math.Max(0, value);
            if (_maxLineCount == value) return;
            _maxLineCount = value;
            _dirty = true;
        }
    }

    /// Extra space between lines, in UI units.
    public float spacingY
    {
        get => _spacingY;
        set => Set(ref _spacingY, value);
    }

    public UILabelEffect effectStyle
    {
        get => _effect;
        // No layout is needed here: the effect is read when drawing and changes neither line
        // breaks nor sizes.
        set => _effect = value;
    }

    public Color effectColor { get; set; } = Color.black;

    /// Offset of the shadow, or thickness of the outline, in UI units.
    public float effectDistance { get; set; } = 2f;

    /// The companion icon's sprite name (shown before the text); null or empty for none.
    public string? iconName
    {
        get => _iconName;
        set
        {
            if (string.Equals(_iconName, value, StringComparison.Ordinal)) return;
            _iconName = value;
            _dirty = true;
        }
    }

    /// The icon's atlas path; null uses the UI root's default atlas.
    public string? iconAtlas { get; set; }

    /// The icon's side in UI units; 0 follows the printed font size.
    public float iconSize
    {
        get => _iconSize;
        set => Set(ref _iconSize, Math.Max(0f, value));
    }

    /// Gap between the icon and the text.
    public float iconSpacing
    {
        get => _iconSpacing;
        set => Set(ref _iconSpacing, Math.Max(0f, value));
    }

    /// The font size the text is drawn at after shrinking.
    public float printedFontSize
    {
        get
        {
            EnsureLayout();
            return _printedFontSize;
        }
    }

    /// Size of the laid-out text block (icon included), in local units.
    public Vector2 printedSize
    {
        get
        {
            EnsureLayout();
            return _printedSize;
        }
    }

    public int lineCount
    {
        get
        {
            EnsureLayout();
            return _lineTexts.Count;
        }
    }

    /// A laid-out line as it is handed to the renderer (open colour tags repeated at its start).
    public string GetLine(int index)
    {
        // Laying out first means the index refers to lines after wrapping and cutting, not to
        // lines of the source text.
        EnsureLayout();
        return _lineTexts[index];
    }

    protected override bool drawsContent => true;

    protected internal override void UpdateGeometry() => EnsureLayout();

    protected override void OnSizeChanged()
    {
        // A size set from outside changes the wrap width, the room for lines and the placements,
        // so the whole layout is redone.
        if (!_inLayout) _dirty = true;
    }

    void Set(ref float field, float value)
    {
        // Assigning the same value again costs only this compare, so callers may set a property
        // every frame without causing a layout.
        if (field == value) return;
        field = value;
        _dirty = true;
    }

    void EnsureLayout()
    {
        ITextMeasurer m = runtime.textMeasurer;
        if (!_dirty && ReferenceEquals(m, _measurer)) return;
        _measurer = m;
        // Cleared before the layout, so a property changed while it runs marks the label dirty
        // again and is not lost.
        _dirty = false;
        _inLayout = true;
        try
        {
            Layout(m);
        }
        finally
        {
            _inLayout = false;
        }
    }

    float LineHeight(ITextMeasurer m, float size) => m.LineHeight(size) + _spacingY;

    /// <summary>
    /// Width reserved before the first line: icon side plus gap, or 0 without an icon. With
    /// iconSize 0 the side follows the font, so size 32 and a gap of 4 give 36, and the block
    /// narrows as the text shrinks.
    /// </summary>
    float IconBlock(float size) => string.IsNullOrEmpty(_iconName) ? 0f : (_iconSize > 0f ? _iconSize : size) + _iconSpacing;

    void Layout(ITextMeasurer m)
    {
        bool freely = _overflow == UILabelOverflow.ResizeFreely;
        int maxLines = _maxLineCount > 0 ? _maxLineCount : int.MaxValue;
        // Only a fixed-width label that may show more than one line wraps; ResizeFreely has no
        // width to wrap at.
        bool wrap = !freely && maxLines != 1;
        float maxH = freely || _overflow == UILabelOverflow.ResizeHeight ? float.PositiveInfinity : height;
        float size = _fontSize;
        float maxW = freely ? float.PositiveInfinity : Math.Max(0f, width - IconBlock(size));
        _layout.Break(_text, size, maxW, wrap, m);

        if (_overflow == UILabelOverflow.ShrinkContent)
        {
            float min = _fontSize * MinShrinkRatio;
            // Each round takes off at least 8% and rounds down to hundredths, so 32 becomes 29.44,
            // then 27.08. The size falls every time until the text fits or min is reached, which
            // guarantees an end.
            while (!Fits(m, size, maxW, maxH, maxLines) && size > min)
            {
                float next = size * 0.92f;
                if (!wrap && _layout.widest > 0f)
                {
                    // One line: the width says at once how much smaller it must be.
                    next = Math.Min(next, size * Math.Min(1f, maxW / _layout.widest));
                }
                size = Math.Max(min, MathF.Floor(next * 100f) / 100f);
                // The icon may have shrunk with the font, leaving the text more room, so the width
                // is worked out again before breaking.
                maxW = Math.Max(0f, width - IconBlock(size));
                _layout.Break(_text, size, maxW, wrap, m);
            }
        }
        // ShrinkContent is clamped too, because the loop can stop at the smallest size with text
        // that still does not fit.
        if (_overflow is UILabelOverflow.ClampContent or UILabelOverflow.Ellipsis or UILabelOverflow.ShrinkContent)
        {
            Clamp(m, size, maxW, maxH, maxLines, _overflow == UILabelOverflow.Ellipsis);
        }
        else if (_layout.count > maxLines)
        {
            _layout.KeepLines(maxLines);
        }

        _printedFontSize = size;
        float lineH = LineHeight(m, size);
        float iconBlock = IconBlock(size);
        _printedIconSize = iconBlock > 0f ? iconBlock - _iconSpacing : 0f;
        // The icon block is added to the widest line, whichever line that is, though only the
        // first is indented.
        _printedSize = new Vector2(iconBlock + _layout.widest, _layout.count * lineH);
        // The size is rounded up so the text is not short of a fraction of a unit, and kept at
        // least one line high when there are no lines.
        if (freely) SetDimensions((int)MathF.Ceiling(_printedSize.X), (int)MathF.Ceiling(Math.Max(_printedSize.Y, lineH)));
        else if (_overflow == UILabelOverflow.ResizeHeight) height = (int)MathF.Ceiling(Math.Max(_printedSize.Y, lineH));

        BuildLines();
        // Must follow the resizing above, since placement reads localRect.
        Place(lineH, iconBlock);
    }

    bool Fits(ITextMeasurer m, float size, float maxW, float maxH, int maxLines)
    {
        int n = _layout.count;
        // The 0.01 slack keeps rounding errors from rejecting text that fits exactly.
        return n <= maxLines && n * LineHeight(m, size) <= maxH + 0.01f && _layout.widest <= maxW + 0.01f;
    }

    void Clamp(ITextMeasurer m, float size, float maxW, float maxH, int maxLines, bool ellipsis)
    {
        int n = _layout.count;
        if (n == 0) return;
        int fit = Math.Min(n, maxLines);
        // Truncation counts whole lines only: a height of 100 with 40 unit lines gives 2.
        if (!float.IsPositiveInfinity(maxH)) fit = Math.Min(fit, (int)((maxH + 0.01f) / LineHeight(m, size)));
        fit = Math.Max(1, fit); // a box a little too short still shows its first line
        bool dropped = fit < n;
        _layout.KeepLines(fit);
        for (int i = 0; i < fit; i++)
        {
            bool last = i == fit - 1;
            bool tooWide = _layout[i].width > maxW + 0.01f;
            // The last line shown gets its dots when lines were dropped below it, even if it is
            // narrow enough itself. Other lines are cut only when too wide, and in Ellipsis mode
            // they are cut with dots as well.
            if (ellipsis && last && (dropped || tooWide)) _layout.Cut(i, _text, size, maxW, ellipsis: true, m);
            else if (tooWide) _layout.Cut(i, _text, size, maxW, ellipsis, m);
        }
    }

    void BuildLines()
    {
        _lineTexts.Clear();
        // Strings are built once per layout, after cutting, and OnFill reuses them on later
        // frames.
        for (int i = 0; i < _layout.count; i++) _lineTexts.Add(_layout.BuildLine(_text, i));
    }

    void Place(float lineH, float iconBlock)
    {
        _placements.Clear();
        Vector4 r = localRect;
        float blockH = _layout.count * lineH;
        // Spare height is split by the pivot: 1 puts the block at the top, 0 at the bottom. In a
        // rectangle from 0 to 100, a 40 unit block with pivot 0.5 starts at 70 and ends at 30.
        float top = r.W - ((r.W - r.Y - blockH) * (1f - pivotOffset.Y));
        TextAlign align = ResolveAlign();
        for (int i = 0; i < _layout.count; i++)
        {
            float w = _layout[i].width;
            float indent = i == 0 ? iconBlock : 0f;
            // Left edge of the line's text. When centred, icon and text are centred as one:
            // between 0 and 200, a 60 wide line with a 36 block starts at 88, and the icon block
            // at 52.
            float x0 = align switch
            {
                TextAlign.Left => r.X + indent,
                TextAlign.Right => r.Z - w,
                _ => ((r.X + r.Z) * 0.5f) - ((w + indent) * 0.5f) + indent,
            };
            // The anchor is the point the line is aligned on, and has to agree with the pivot
            // EmitLine picks for the same alignment.
            float anchorX = align switch
            {
                TextAlign.Left => x0,
                TextAlign.Right => x0 + w,
                _ => x0 + (w * 0.5f),
            };
            _placements.Add(new LinePlacement(new Vector2(anchorX, top - ((i + 0.5f) * lineH)), w, align));
            if (i == 0) _iconCenter = new Vector2(x0 - iconBlock + (_printedIconSize * 0.5f), top - (lineH * 0.5f));
        }
        // With no lines the loop places nothing, so the icon is positioned here alone, centred on
        // the height of the rectangle.
        if (_layout.count == 0)
        {
            float x0 = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.Z - iconBlock,
                _ => ((r.X + r.Z) * 0.5f) - (iconBlock * 0.5f),
            };
            _iconCenter = new Vector2(x0 + (_printedIconSize * 0.5f), (r.Y + r.W) * 0.5f);
        }
    }

    TextAlign ResolveAlign() => _alignment switch
    {
        UITextAlignment.Left => TextAlign.Left,
        UITextAlignment.Right => TextAlign.Right,
        UITextAlignment.Center => TextAlign.Center,
        _ => pivotOffset.X < 0.25f ? TextAlign.Left : pivotOffset.X > 0.75f ? TextAlign.Right : TextAlign.Center,
    };

    protected override void OnFill(DrawList list, in UIDrawContext ctx)
    {
        EnsureLayout();
        Transform t = transform;
        Vector3 scale = t.lossyScale;
        // Absolute values keep sizes positive under a mirrored scale.
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        float rotation = t.rotationZ;
        if (!string.IsNullOrEmpty(_iconName) && _printedIconSize > 0f)
        {
            ref DrawCommand ic = ref ctx.Add(list, DrawKind.Sprite);
            Vector3 p = t.TransformPoint(new Vector3(_iconCenter, 0f));
            ic.position = new Vector2(p.X, p.Y);
            ic.size = new Vector2(_printedIconSize * sx, _printedIconSize * sy);
            ic.pivot = new Vector2(0.5f, 0.5f);
            ic.rotation = rotation;
            // The icon stays white, so the label's colour does not tint it; only the alpha is
            // shared.
            ic.color = Color.white with { a = ctx.alpha };
            ic.atlasSprite = _iconLookup.Resolve(runtime, iconAtlas, _iconName);
            ic.atlas = _iconLookup.atlasPath;
            ic.sprite = _iconName;
            ic.mode = SpriteMode.Simple;
            ic.fillAmount = 1f;
        }
        // Comes after the icon so that a label without text still shows it, and keeps the next
        // line from dividing by zero.
        if (_lineTexts.Count == 0) return;
        float lineH = _printedSize.Y / _lineTexts.Count;
        Color main = color with { a = ctx.alpha };
        TextEffect effect = _effect switch
        {
            UILabelEffect.Shadow => TextEffect.Shadow,
            UILabelEffect.Outline => TextEffect.Outline,
            _ => TextEffect.None,
        };
        for (int i = 0; i < _lineTexts.Count; i++)
        {
            // The command is returned by reference, so the effect fields are written into the
            // entry already in the list.
            ref DrawCommand cmd = ref EmitLine(list, in ctx, _lineTexts[i], _placements[i], lineH, main, sx, sy, rotation);
            cmd.effect = effect;
            cmd.effectColor = effectColor;
            cmd.effectDistance = effectDistance * sy;
        }
    }

    ref DrawCommand EmitLine(DrawList list, in UIDrawContext ctx, string line, LinePlacement lp, float lineH, Color c, float sx, float sy, float rotation)
    {
        ref DrawCommand cmd = ref ctx.Add(list, DrawKind.Text);
        Vector3 p = transform.TransformPoint(new Vector3(lp.anchor, 0f));
        cmd.position = new Vector2(p.X, p.Y);
        cmd.size = new Vector2(lp.width * sx, lineH * sy);
        cmd.pivot = new Vector2(lp.align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f }, 0.5f);
        cmd.rotation = rotation;
        cmd.color = c;
        cmd.text = line;
        // The font follows the vertical scale only; a horizontal stretch reaches the command
        // through its width.
        cmd.fontSize = _printedFontSize * sy;
        cmd.align = lp.align;
        return ref cmd;
    }

    /// <summary>
    /// Anchor and width are in the label's local units, so moving or scaling the object needs no
    /// new layout.
    /// </summary>
    readonly record struct LinePlacement(Vector2 anchor, float width, TextAlign align);
}
