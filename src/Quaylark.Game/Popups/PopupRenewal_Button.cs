using Quaylark.Engine.Core;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Popups;

/// The way into the renewal from another popup (the world map, the report): its button shows once
/// the last world is open and opens the renewal popup.
public sealed class PopupRenewal_Button : Component
{
    public Entity? button;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (button is null) return;
        bool show = HarbourRenewal.IsAvailable(ZandorFacade.me.home);
        if (button.activeSelf != show) button.SetActive(show);
    }

    public void OnClick() => PopupRenewal.Open();
}
