namespace Quaylark.Engine.UI;

/// Whether a table's rows go down or up from its origin.
public enum UITableDirection
{
    Down,
    Up,
}
