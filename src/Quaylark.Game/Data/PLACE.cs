namespace Quaylark.Game.Data;

/// Building kinds of a world.
public enum PLACE
{
    NONE = -1,
    WORK = 0,
    CARRY = 1,
    SELL = 2,
    MAX = 3,
}
