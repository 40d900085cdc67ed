namespace Quaylark.Engine.UI;

/// The axes a scroll view moves along.
public enum UIScrollMovement
{
    Horizontal,
    Vertical,
    Unrestricted,
}
