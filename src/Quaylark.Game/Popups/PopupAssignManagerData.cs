namespace Quaylark.Game.Popups;

/// What the manager list is opened with: the opener's refresh after an assignment changes.
public sealed class PopupAssignManagerData : popup_data
{
    /// Invoked after a manager is assigned or freed (the market's manager widget refreshes).
    public Action? callbackAssignedOrUnassingedComplted;
}
