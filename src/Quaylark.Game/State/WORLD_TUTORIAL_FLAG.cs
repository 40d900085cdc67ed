namespace Quaylark.Game.State;

/// Tutorial steps done in one world (saved as an integer); members combine as bits.
public enum WORLD_TUTORIAL_FLAG
{
    NONE = 0,
    OPEN_SLOT = 1,
    CLICK_SLOT_ACTOR = 2,
    CLICK_STORAGE_ACTOR = 4,
    CLICK_STORE_ACTOR = 8,
    END_SLOT_LEVEL_UP = 16,
    SLOT_LEVEL_5 = 32,
    ALL = 2147483647,
}
