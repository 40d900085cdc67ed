using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Popups;

/// One ability row of the upgrade popup: the current value (with the coin icon) and what the
/// purchase adds.
public sealed class PopupUpgradeMarket_AbilityInfo : Component
{
    public UILabel? _curAbiliyText;
    public UILabel? _levelupAbilityAmountText;

    /// The row shows gold (income, catch, loads): its value carries the world's coin.
    public bool showsGold = true;

    /// An empty increase hides the increase label rather than show a lone "+".
    public void Init(string curText, string? coinImage, string increaseText)
    {
        if (_curAbiliyText is not null)
        {
            _curAbiliyText.text = curText;
            _curAbiliyText.iconName = showsGold ? coinImage : null;
        }
        if (_levelupAbilityAmountText is not null)
        {
            bool has = increaseText.Length > 0;
            _levelupAbilityAmountText.entity.SetActive(has);
            if (has) _levelupAbilityAmountText.text = "+" + increaseText;
        }
    }
}
