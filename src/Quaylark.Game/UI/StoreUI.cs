using Quaylark.Game.Market;

namespace Quaylark.Game.UI;

/// The store building's widget: its level and level-up control.
public sealed class StoreUI : BuildingLevelUI, IStoreUI
{
    void IStoreUI.Init(Action onEventClickLevelup) => Init(onEventClickLevelup);

    public void Init(Action? onEventClickLevelup) => SetLevelupAction(onEventClickLevelup);
}
