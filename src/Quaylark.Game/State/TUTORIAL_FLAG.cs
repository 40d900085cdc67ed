namespace Quaylark.Game.State;

/// Account-wide tutorial steps done (saved as an integer); members combine as bits.
public enum TUTORIAL_FLAG
{
    NONE = 0,
    MANAGER_BUY = 1,
    MANAGER_UPGRADE = 2,
    MANAGER_ASSIGN = 4,
    START_BOOST = 8,
    BOOST = 16,
    USE_BOOST = 32,
    ADS_BOOST = 64,
    START_ADS_BOOST = 128,
    END_ADS_BOOST = 256,
    START_WORLDMAP = 512,
    END_WORLDMAP = 1024,
    MINIGAME = 2048,
    ALL = 2147483647,
}
