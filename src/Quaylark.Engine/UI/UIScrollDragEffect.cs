namespace Quaylark.Engine.UI;

/// What a scroll view does at and after the end of a drag.
public enum UIScrollDragEffect
{
    /// Stops with the finger; content is held inside the view at once.
    None,
    /// Glides on after release; held inside the view at once.
    Momentum,
    /// Glides on, may be pulled past its ends with resistance, and springs back.
    MomentumAndSpring,
}
