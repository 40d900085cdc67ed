using System.Numerics;

namespace Quaylark.Engine.UI;

/// Where a widget's transform sits within its rectangle.
public enum UIPivot
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public static class UIPivotExtensions
{
    /// The pivot as a point within the rectangle, 0..1 from the bottom-left.
    public static Vector2 ToOffset(this UIPivot pivot) => pivot switch
    {
        UIPivot.TopLeft => new Vector2(0f, 1f),
        UIPivot.Top => new Vector2(0.5f, 1f),
        UIPivot.TopRight => new Vector2(1f, 1f),
        UIPivot.Left => new Vector2(0f, 0.5f),
        UIPivot.Right => new Vector2(1f, 0.5f),
        UIPivot.BottomLeft => new Vector2(0f, 0f),
        UIPivot.Bottom => new Vector2(0.5f, 0f),
        UIPivot.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };
}
