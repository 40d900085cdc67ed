using System.Globalization;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// The gem price on a shop button: the gem icon and the number, or "Free" without the icon when the
/// price is nothing (a "0" beside a gem reads like a fault).
public static class GemPriceLabel
{
    public const string FreeKey = "btn_free";

    /// The price, with its button dimmed as every buy the player cannot pay yet is (it still takes
    /// the tap, which says what is missing).
    public static void Show(UILabel? label, int cost, UIButton? button, int gems)
    {
        Show(label, cost);
        AffordableButton.Show(button, cost <= gems);
    }

    public static void Show(UILabel? label, int cost)
    {
        if (label is null) return;
        bool free = cost <= 0;
        label.iconName = free ? null : UISpriteNames.IconGem;
        label.text = free ? Localization.Get(FreeKey) : cost.ToString(CultureInfo.InvariantCulture);
    }
}
