using System.Globalization;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// The level labels of a building's widget: the level number, set only when it changes, and the
/// level and level-name labels turning yellow while a manager discount applies.
public sealed class LevelLabels
{
    static readonly Color DiscountColor = new(1f, 0.922f, 0.016f, 1f);

    Color _levelColor = Color.white;
    Color _constLevelColor = Color.white;
    int _shownLevel = -1;

    /// Keeps the labels' own colours to return to when a discount ends.
    public void Remember(UILabel? level, UILabel? constLevel)
    {
        if (level is not null) _levelColor = level.color;
        if (constLevel is not null) _constLevelColor = constLevel.color;
    }

    public void ShowLevel(UILabel? label, int level)
    {
        if (label is null || level == _shownLevel) return;
        _shownLevel = level;
        label.text = level.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowDiscount(UILabel? level, UILabel? constLevel, bool isDecrease)
    {
        if (level is not null) level.color = isDecrease ? DiscountColor : _levelColor;
        if (constLevel is not null) constLevel.color = isDecrease ? DiscountColor : _constLevelColor;
    }
}
