using Quaylark.Engine.Core;

namespace Quaylark.Game.Popups;

/// Added to a popup's animated object when that is not the popup's own object: forwards the end of
/// the exit animation to the popup.
public sealed class popup_base_ui_callback : Component
{
    public popup_base_ui? parent;

    public void CloseCompleteTween()
    {
        if (parent is { isDestroyed: false } p) p.CloseCompleteTween();
    }
}
