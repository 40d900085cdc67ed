using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// Where a world's tutorial stands, as the one-line hint under it reads it. The account's flags tell
/// how far the first manager has come.
public readonly record struct TutorialProgress(bool firstSlotBought, WORLD_TUTORIAL_FLAG flags, bool truckShown, int firstSlotLevel, TUTORIAL_FLAG accountFlags = TUTORIAL_FLAG.NONE, bool secondSlotBought = true);

/// The short line that tells a new player the tutorial's next step: one text key per step, from the
/// first spot through the first manager and the level that opens the rest of the harbour to the
/// second spot's purchase; none after.
public static class MarketTutorialLine
{
    public const string BuildSpot = "tutorial_build_spot";
    public const string TapDiver = "tutorial_tap_diver";
    public const string WaitCatch = "tutorial_wait_catch";
    public const string TapTruck = "tutorial_tap_truck";
    public const string TapSeller = "tutorial_tap_seller";
    public const string LevelUp = "tutorial_level_up";
    public const string KeepTapping = "tutorial_keep_tapping";
    public const string HireManager = "tutorial_hire_manager";
    public const string AssignManager = "tutorial_assign_manager";
    public const string ReachOpenLevel = "tutorial_reach_open_level";
    public const string OpenNextSpot = "tutorial_open_next_spot";

    /// Every key a step can show.
    public static readonly string[] Keys = [BuildSpot, TapDiver, WaitCatch, TapTruck, TapSeller, LevelUp, KeepTapping, HireManager, AssignManager, ReachOpenLevel, OpenNextSpot];

    /// The keys whose text names a level, filled in as {0}.
    public static int? LevelOf(string key) => key switch
    {
        KeepTapping => MarketLocks.ManagerLevel,
        ReachOpenLevel or OpenNextSpot => MarketLocks.OpenAllLevel,
        _ => null,
    };

    public static string? KeyFor(in TutorialProgress p)
    {
        if (!p.firstSlotBought) return BuildSpot;
        if (!Has(p, WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR)) return TapDiver;
        // The truck shows once the diver's first catch is on the pile.
        if (!Has(p, WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR)) return p.truckShown ? TapTruck : WaitCatch;
        if (!Has(p, WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR)) return TapSeller;
        if (!Has(p, WORLD_TUTORIAL_FLAG.END_SLOT_LEVEL_UP) && p.firstSlotLevel <= 1) return LevelUp;
        // Until a manager works here, every trip waits for a tap; the manager comes with level 5.
        if (!Has(p, WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5)) return KeepTapping;
        if (!HasAccount(p, TUTORIAL_FLAG.MANAGER_BUY)) return HireManager;
        if (!HasAccount(p, AccountTutorialArrow.ManagerDone)) return AssignManager;
        if (p.firstSlotLevel < MarketLocks.OpenAllLevel) return ReachOpenLevel;
        // The next spot stands right of the view the player has worked in: the line says where.
        if (!p.secondSlotBought) return OpenNextSpot;
        return null;
    }

    static bool Has(in TutorialProgress p, WORLD_TUTORIAL_FLAG flag) => (p.flags & flag) == flag;

    static bool HasAccount(in TutorialProgress p, TUTORIAL_FLAG flag) => (p.accountFlags & flag) == flag;
}
