using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The autoplayer's use of the world map: once the map is open to the player and the next world's
/// price can be paid, it buys that world and goes there, as a tap on its island does.
public sealed class PopupWorldmap_AutoplayStep : IAutoplayStep
{
    public bool TryStep(MarketGameMgr market, UserData home)
    {
        if (!home.ContainTutorialFlag(TUTORIAL_FLAG.START_WORLDMAP)) return false;
        if (Main.instance is not { } main || Main.sceneMgr is { is_loading: true }) return false;
        foreach (WorldData world in home.Worlds.Values)
        {
            if (world.IsPurchaseOpen || world.worldInfo is not { } info || !home.CanPayWorld(info)) continue;
            if (!home.PurchaseWorld(world.Idx, out _)) return false;
            main.ChangeWorld(world.Idx);
            return true;
        }
        return false;
    }
}
