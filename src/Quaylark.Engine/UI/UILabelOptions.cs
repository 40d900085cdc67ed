namespace Quaylark.Engine.UI;

/// What a label does with text that does not fit its rectangle.
public enum UILabelOverflow
{
    /// Smaller font until the text fits.
    ShrinkContent,
    /// Lines that do not fit are dropped; a line that does not wrap is cut.
    ClampContent,
    /// The rectangle takes the size of the text (no wrapping except at newlines).
    ResizeFreely,
    /// Wraps at the width; the height follows the lines.
    ResizeHeight,
    /// Like clamping, but the last line shown ends with "...".
    Ellipsis,
}

/// Horizontal alignment of a label's lines; automatic follows the pivot.
public enum UITextAlignment
{
    Automatic,
    Left,
    Center,
    Right,
}

/// A shadow or an outline drawn behind a label's text.
public enum UILabelEffect
{
    None,
    Shadow,
    Outline,
}
