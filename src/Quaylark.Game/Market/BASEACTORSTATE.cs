/*
 * Gates BaseActor's timed movement: OnUpdateActor advances it only in MOVE.
 */
namespace Quaylark.Game.Market;

public enum BASEACTORSTATE
{
    NONE = 0,
    WAIT = 1,
    MOVE = 2,
    MAX = 3,
}
