using Quaylark.Game.Market;
using Quaylark.Game.State;

namespace Quaylark.Game.Popups;

/// The autoplayer hires the free manager as soon as the manager widget shows (the first slot at
/// level 5), through the manager shop's own rules. Only the free one: bought packs give random
/// managers for gems, a choice left to a person.
public sealed class ManagerAutoplayStep : IAutoplayStep
{
    public bool TryStep(MarketGameMgr market, UserData home)
    {
        ArgumentNullException.ThrowIfNull(market);
        ArgumentNullException.ThrowIfNull(home);
        if (home.CurrentWorldData is not { AssignedManager: null } world || !world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5)) return false;
        return ManagerHiring.HireFreeManager(home, market.runtime.rng);
    }
}
