using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// Where a world's tutorial stands, as the one-line hint under it reads it.
public readonly record struct TutorialProgress(bool firstSlotBought, WORLD_TUTORIAL_FLAG flags, bool truckShown, int firstSlotLevel);

/// The short line that tells a new player the tutorial's next step: one text key per step, none once
/// the first spot has been levelled up.
public static class MarketTutorialLine
{
    public const string BuildSpot = "tutorial_build_spot";
    public const string TapDiver = "tutorial_tap_diver";
    public const string WaitCatch = "tutorial_wait_catch";
    public const string TapTruck = "tutorial_tap_truck";
    public const string TapSeller = "tutorial_tap_seller";
    public const string LevelUp = "tutorial_level_up";

    /// Every key a step can show.
    public static readonly string[] Keys = [BuildSpot, TapDiver, WaitCatch, TapTruck, TapSeller, LevelUp];

    public static string? KeyFor(in TutorialProgress p)
    {
        if (!p.firstSlotBought) return BuildSpot;
        if (!Has(p, WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR)) return TapDiver;
        // The truck shows once the diver's first catch is on the pile.
        if (!Has(p, WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR)) return p.truckShown ? TapTruck : WaitCatch;
        if (!Has(p, WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR)) return TapSeller;
        if (!Has(p, WORLD_TUTORIAL_FLAG.END_SLOT_LEVEL_UP) && p.firstSlotLevel <= 1) return LevelUp;
        return null;
    }

    static bool Has(in TutorialProgress p, WORLD_TUTORIAL_FLAG flag) => (p.flags & flag) == flag;
}
