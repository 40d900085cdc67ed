namespace Quaylark.Engine.Render;

/// Draws one line of text (colour tags allowed) at its transform, aligned about its position.
public sealed class TextRenderer : Renderer
{
    public string? text { get; set; }

    /// Height of the line's glyph box in the space's units.
    public float fontSize { get; set; } = 0.5f;

    public TextAlign align { get; set; } = TextAlign.Center;

    public TextEffect effect { get; set; }

    public Color effectColor { get; set; } = Color.black;

    /// Offset of the shadow or width of the outline in the space's units.
    public float effectDistance { get; set; } = 0.03f;

    public override void Emit(DrawList list)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f) return;
        float scale = MathF.Abs(transform.lossyScale.Y);
        if (scale == 0f) return;
        ref DrawCommand c = ref AddPlaced(list, DrawKind.Text);
        c.text = text;
        c.fontSize = fontSize * scale;
        c.align = align;
        c.effect = effect;
        c.effectColor = effectColor;
        c.effectDistance = effectDistance * scale;
    }
}
