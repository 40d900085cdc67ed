namespace Quaylark.Engine.UI;

/// How a tweener repeats: once, looping from the start, or back and forth.
public enum UITweenStyle
{
    Once,
    Loop,
    PingPong,
}
