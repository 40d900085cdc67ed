namespace Quaylark.Engine.UI;

/// The order a grid or table lays its children out in.
public enum UILayoutSorting
{
    /// Sibling order.
    None,
    /// By name, ordinal ("Item01" before "Item02").
    Alphabetic,
    /// By current x, left first.
    Horizontal,
    /// By current y, top first.
    Vertical,
    /// By the grid's or table's own comparison.
    Custom,
}
