using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The account's tutorial steps that point at a market control, in the order they open.
public enum AccountTutorialStep
{
    None,
    Manager,
    Boost,
    AdsBoost,
    Worldmap,
}

/// Which account step's arrow shows. Each step opens with the harbour's growth (the manager at the
/// first spot's level 5, then one step with each of the next three spots), and a player who leaves
/// one undone would otherwise have every later arrow on screen at once; so the arrows come one at a
/// time, a later step's waiting until the earlier step is done.
public static class AccountTutorialArrow
{
    public const TUTORIAL_FLAG ManagerDone = TUTORIAL_FLAG.MANAGER_BUY | TUTORIAL_FLAG.MANAGER_UPGRADE | TUTORIAL_FLAG.MANAGER_ASSIGN;

    public const TUTORIAL_FLAG BoostDone = TUTORIAL_FLAG.BOOST | TUTORIAL_FLAG.USE_BOOST;

    /// The step whose arrow shows now, or None. The manager step counts only while its widget shows
    /// (the world's first spot has reached level 5): a hidden widget holds nothing back.
    public static AccountTutorialStep Current(TUTORIAL_FLAG flags, bool managerShown)
    {
        if (managerShown && !Has(flags, ManagerDone)) return AccountTutorialStep.Manager;
        if (Has(flags, TUTORIAL_FLAG.START_BOOST) && !Has(flags, BoostDone)) return AccountTutorialStep.Boost;
        if (Has(flags, TUTORIAL_FLAG.START_ADS_BOOST) && !Has(flags, TUTORIAL_FLAG.END_ADS_BOOST)) return AccountTutorialStep.AdsBoost;
        if (Has(flags, TUTORIAL_FLAG.START_WORLDMAP) && !Has(flags, TUTORIAL_FLAG.END_WORLDMAP)) return AccountTutorialStep.Worldmap;
        return AccountTutorialStep.None;
    }

    static bool Has(TUTORIAL_FLAG flags, TUTORIAL_FLAG flag) => (flags & flag) == flag;
}
