using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// A buy the player cannot pay yet looks dimmed but still takes the tap, which then tells the player
/// what is missing: a disabled button would let the tap fall through silently.
public static class AffordableButton
{
    public static void Show(UIButton? button, bool possible)
    {
        if (button is null) return;
        button.isEnabled = true;
        button.defaultColor = possible ? Color.white : button.disabledColor;
    }

    /// True when the button shows its buy as payable (not dimmed).
    public static bool LooksPayable(UIButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.defaultColor == Color.white;
    }
}
