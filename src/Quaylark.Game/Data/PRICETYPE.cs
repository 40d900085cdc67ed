namespace Quaylark.Game.Data;

/// Price and currency kinds. Table columns of this type hold the member name or its number.
public enum PRICETYPE
{
    NONE = -1,
    CASH = 0,
    FREE_CASH = 1,
    GOLD = 2,
    TIME = 3,
    SPECIAL = 4,
    RealMoney = 99,
    MAX = 100,
}
