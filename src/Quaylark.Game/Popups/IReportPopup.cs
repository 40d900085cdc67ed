using Quaylark.Game.State;

namespace Quaylark.Game.Popups;

/// What the root UI asks of the report popup: show the rates of a world.
public interface IReportPopup
{
    void Show(WorldData worldData);
}
