using Quaylark.Game.Data;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// What a level-up purchase did: the building, the levels from and to, the gold paid and the reward
/// gems granted, and the slot milestones it crossed.
public readonly record struct LevelUpResult(PLACE place, int layer, int fromLevel, int toLevel, GoldAmount cost, int gems)
{
    public int levels => toLevel - fromLevel;

    /// A slot's first level-up, which ends the level-up tutorial step.
    public bool endsFirstLevelUp => place == PLACE.WORK && fromLevel == 1;

    /// A slot passing level 5 (the user tutorial's next steps, the side arrows).
    public bool reachesLevel5 => place == PLACE.WORK && fromLevel < 5 && toLevel >= 5;

    /// A slot passing level 10 (the VIP starts visiting).
    public bool reachesLevel10 => place == PLACE.WORK && fromLevel <= 9 && toLevel >= 10;
}
