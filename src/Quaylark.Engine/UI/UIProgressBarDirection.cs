namespace Quaylark.Engine.UI;

/// Which way a bar fills: left to right, or bottom to top.
public enum UIProgressBarDirection
{
    Horizontal,
    Vertical,
}
