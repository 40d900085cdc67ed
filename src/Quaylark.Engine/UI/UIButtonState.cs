/*
 * Tells a button's three states apart; Normal is the zero default.
 */
namespace Quaylark.Engine.UI;

public enum UIButtonState
{
    Normal,
    Pressed,
    Disabled,
}
