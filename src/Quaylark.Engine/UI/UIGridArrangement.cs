namespace Quaylark.Engine.UI;

/// How a grid fills its cells: rows left to right (then downward), or columns top to bottom (then rightward).
public enum UIGridArrangement
{
    Horizontal,
    Vertical,
}
