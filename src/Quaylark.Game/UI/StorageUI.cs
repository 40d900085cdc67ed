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

    GoldAmount _shownAmount = -1;

    public override void SetActiveLevelBtn(bool isActive) => ObjectBtnLevel?.SetActive(isActive);

    void IStorageUI.Init(string coinImage, Action onEventClickLevelup) => Init(coinImage, onEventClickLevelup);

    public void Init(string coinImage, Action? onEventClickLevelup)
    {
        SetLevelupAction(onEventClickLevelup);
        if (LabelAmount is not null) LabelAmount.iconName = coinImage;
    }

    public void UpdateAmount(GoldAmount amount)
    {
        if (LabelAmount is null || amount == _shownAmount) return;
        _shownAmount = amount;
        LabelAmount.text = Util.ConvertNumberToShort(amount);
    }
}
