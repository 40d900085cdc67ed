using Quaylark.Engine.Core;

namespace Quaylark.Game.Popups;

/// The ability rows of one kind of building (up to five).
public sealed class PopupUpgradeMarket_AbilityInfoList : Component
{
    /// The current value text and the increase text of one row.
    public readonly record struct AbilityTextInfo(string curAbilityText, string levelupAbilityAmountText);

    public readonly List<PopupUpgradeMarket_AbilityInfo> _abilityInfoList = [];

    /// Shows the first rows filled in and hides the rest.
    public void Init(string? coinImage, IReadOnlyList<AbilityTextInfo> rows)
    {
        int shown = Math.Min(rows.Count, 5);
        for (int i = 0; i < _abilityInfoList.Count; i++)
        {
            PopupUpgradeMarket_AbilityInfo row = _abilityInfoList[i];
            bool show = i < shown;
            row.entity.SetActive(show);
            if (show) row.Init(rows[i].curAbilityText, coinImage, rows[i].levelupAbilityAmountText);
        }
    }
}
