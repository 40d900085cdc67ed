namespace Quaylark.Game.Popups;

/// What a popup is created with: optional show and close callbacks. Each popup's own data record
/// (the upgrade popup's building, a reward's items) derives from it.
public class popup_data
{
    /// Invoked right after the popup starts showing.
    public Action? callbackShowPopup;

    /// Invoked right after the popup starts closing.
    public Action? callbackClosePopup;
}
