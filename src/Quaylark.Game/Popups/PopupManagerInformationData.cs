using Quaylark.Game.Data;

namespace Quaylark.Game.Popups;

/// The manager the information popup shows, and who hears of an upgrade.
public sealed class PopupManagerInformationData : popup_data
{
    public ManagerInfo.Info? managerInfo;

    /// Invoked after a successful upgrade.
    public Action? callbackUpgeadeCompleted;
}
