using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The autoplayer hires the free manager as soon as the manager widget shows (the first slot at
/// level 5), through the manager shop's own rules, and takes it along to each world it goes on to
/// play once that world's widget shows. Only the free one: bought packs give random managers for
/// gems, a choice left to a person.
public sealed class ManagerAutoplayStep : IAutoplayStep
{
    public bool TryStep(MarketGameMgr market, UserData home)
    {
        ArgumentNullException.ThrowIfNull(market);
        ArgumentNullException.ThrowIfNull(home);
        if (home.CurrentWorldData is not { AssignedManager: null } world) return false;
        if (!world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5)) return LevelTowardsTheManager(market, world);
        int free = (int)Metadata.Define.GetValue("first_random_manager_idx");
        if (home.GetManagerData(free) is { isAssigned: true })
        {
            if (!ManagerHiring.AssignToCurrentWorld(home, free)) return false;
            RefreshMarket(market);
            return true;
        }
        if (!ManagerHiring.HireFreeManager(home, market.runtime.rng)) return false;
        RefreshMarket(market);
        return true;
    }

    /// The market's manager widget and actors follow the current world's manager.
    static void RefreshMarket(MarketGameMgr market)
    {
        if (market.Manager is not { } manager) return;
        if (manager.managerUI is { } ui) ui.UpdateUI();
        else manager.ChangeManagerData(ZandorFacade.me.home.CurrentWorldData?.AssignedManager);
    }

    /// The manager comes with the first spot's fifth level, and it taps for the player from then on:
    /// those first levels are bought before anything else.
    static bool LevelTowardsTheManager(MarketGameMgr market, WorldData world)
    {
        if (world.GetSlot(1) is not { isPurchaseOpen: true, Level: < ManagerLevel }) return false;
        return MarketUpgrade.TryLevelUp(market, PLACE.WORK, 1, 0);
    }

    /// The first spot's level at which the free manager shows.
    const int ManagerLevel = 5;
}
