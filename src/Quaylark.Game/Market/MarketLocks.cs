using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// What the first spot's level opens in a world, and what a tap on a thing still closed says.
public static class MarketLocks
{
    /// The first spot's level that brings the manager.
    public const int ManagerLevel = 5;

    /// The first spot's level that opens the other spots and the storage's and store's upgrades.
    public const int OpenAllLevel = 10;

    public const string NextSpotKey = "toast_locked_next_spot";
    public const string StorageKey = "toast_locked_storage";
    public const string StoreKey = "toast_locked_store";

    /// Every key a closed thing can say; each names the level as {0}.
    public static readonly string[] Keys = [NextSpotKey, StorageKey, StoreKey];

    /// True once the first spot's level has opened every building's buttons.
    public static bool AllOpen(WorldData world, int firstSlotLevel, bool firstSlotBought)
    {
        ArgumentNullException.ThrowIfNull(world);
        return firstSlotBought && world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5) && firstSlotLevel >= OpenAllLevel;
    }
}
