using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.UI;

/// The storage building's widget: its stored gold, level and level-up control.
public sealed class StorageUI : BuildingLevelUI, IStorageUI
{
    public UILabel? LabelAmount;
    public Entity? ObjectBtnLevel;

    // The label's text is made again when the amount changes or the notation or language did.
    readonly ShortGoldLabel _amountText = new();

    public override void SetActiveLevelBtn(bool isActive) => ObjectBtnLevel?.SetActive(isActive);

    void IStorageUI.Init(string coinImage, Action onEventClickLevelup) => Init(coinImage, onEventClickLevelup);

    public void Init(string coinImage, Action? onEventClickLevelup)
    {
        SetLevelupAction(onEventClickLevelup);
        if (LabelAmount is not null) LabelAmount.iconName = coinImage;
    }

    public void UpdateAmount(GoldAmount amount)
    {
        if (LabelAmount is not null) LabelAmount.text = _amountText.Get(amount);
    }
}
