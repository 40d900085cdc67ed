using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// A step the autoplayer can take beyond slots and levels, added by the features that make it
/// possible: hiring the free manager, using a boost, buying the next world. Each round of buying
/// asks the steps in order before anything else.
public interface IAutoplayStep
{
    /// Takes the step when it is worth it now (through the feature's public methods); true when a
    /// step was taken, which ends the round.
    bool TryStep(MarketGameMgr market, UserData home);
}
