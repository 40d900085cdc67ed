using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// The manager shop's rules, shared by the assignment popup and the autoplayer: the random card pack
/// (the first one free), unlocking a manager with its cards, and assigning one to the current world.
/// Each step changes the record or nothing; the popup adds only what the player sees.
public static class ManagerHiring
{
    public const string EventBuy = "m_manager_buy";
    public const string EventCreate = "m_manager_creat";
    public const string EventSet = "m_manager_set";
    public const string EventUpgrade = "m_manager_upgrade";

    /// The selector of every grade: a bought pack may hold any manager.
    public const int PackGradeIndex = 3;

    public enum PackOutcome
    {
        Bought,
        NotEnoughGems,
        NothingToGive,
    }

    /// What a pack purchase did: the manager and the number of its cards given.
    public readonly record struct PackResult(PackOutcome outcome, int managerIdx, int count)
    {
        public bool bought => outcome == PackOutcome.Bought;
    }

    /// True until the first (free) pack is bought.
    public static bool IsFirstPack(UserData home)
    {
        ArgumentNullException.ThrowIfNull(home);
        return !home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_BUY);
    }

    /// The gem price of the next pack: 0 for the first one.
    public static int PackCost(UserData home) => IsFirstPack(home) ? 0 : Math.Max(0, (int)Metadata.Define.GetValue("random_manager_cost"));

    /// Buys a random card pack. The first gives the set number of cards of the first manager for
    /// nothing; later ones cost gems and give a count drawn from the set range of a random manager.
    /// The payment, the cards and the first-pack flag go in as one change.
    public static PackResult BuyCardPack(UserData home, Rng rng)
    {
        ArgumentNullException.ThrowIfNull(home);
        ArgumentNullException.ThrowIfNull(rng);
        bool first = IsFirstPack(home);
        int cost = PackCost(home);
        if (home.GetCash() < cost) return new PackResult(PackOutcome.NotEnoughGems, -1, 0);
        DefineInfo define = Metadata.Define;
        ManagerInfo.Info? manager;
        int count;
        if (first)
        {
            count = (int)define.GetValue("first_random_manager_amount");
            manager = Metadata.GetManagerInfo((int)define.GetValue("first_random_manager_idx"));
        }
        else
        {
            count = rng.Range((int)define.GetValue("random_manager_min_count"), (int)define.GetValue("random_manager_max_count"));
            manager = Metadata.ManagerInfo.GetRandomInfo(PackGradeIndex, rng);
        }
        if (manager is null || count <= 0)
        {
            // Charging for an empty pack would be a loss the player cannot see.
            Log.Warn($"the manager card pack has nothing to give (manager {(manager is null ? "none" : manager.key)}, {count} cards); nothing is charged");
            return new PackResult(PackOutcome.NothingToGive, -1, 0);
        }
        int key = manager.key;
        bool paid = home.Purchase(PRICETYPE.CASH, cost, () =>
        {
            home.AddManagerCard(key, count);
            if (first) home.AddTutorialFlag(TUTORIAL_FLAG.MANAGER_BUY);
        });
        if (!paid) return new PackResult(PackOutcome.NotEnoughGems, -1, 0);
        if (cost == 0) home.SaveData();
        home.context.LogEvent(EventBuy);
        return new PackResult(PackOutcome.Bought, key, count);
    }

    /// Buys manager <paramref name="idx"/> with its cards; the first unlock ends that tutorial step.
    public static bool Unlock(UserData home, int idx)
    {
        ArgumentNullException.ThrowIfNull(home);
        if (!home.AddManager(idx)) return false;
        if (!home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_UPGRADE))
        {
            home.context.LogEvent(EventCreate);
            home.AddTutorialFlag(TUTORIAL_FLAG.MANAGER_UPGRADE);
        }
        home.SaveData();
        return true;
    }

    /// Puts an owned manager to work in the current world, freeing the one there and the world it
    /// worked in. False, nothing changed, for a manager not owned or no current world.
    public static bool AssignToCurrentWorld(UserData home, int idx)
    {
        ArgumentNullException.ThrowIfNull(home);
        if (!home.IsManagerPossesssed(idx) || home.CurrentWorldData is null) return false;
        if (home.CurrentWorldData.AssignedManager?.Idx != idx) home.UnassignCurAssignedManager();
        if (!home.AssignManager(idx, home.CurrentWorldIdx)) return false;
        home.context.LogEvent(EventSet);
        EndAssignTutorial(home);
        home.SaveData();
        return true;
    }

    /// Frees the current world's manager.
    public static void UnassignCurrent(UserData home)
    {
        ArgumentNullException.ThrowIfNull(home);
        home.UnassignCurAssignedManager();
        EndAssignTutorial(home);
        home.SaveData();
    }

    static void EndAssignTutorial(UserData home)
    {
        if (!home.ContainTutorialFlag(TUTORIAL_FLAG.MANAGER_ASSIGN)) home.AddTutorialFlag(TUTORIAL_FLAG.MANAGER_ASSIGN);
    }

    /// The whole manager tutorial in one call, for the autoplayer: buys the free pack, unlocks its
    /// manager and assigns it to the current world when that world has none (the caller shows it in
    /// the market).
    /// True when a manager was assigned by this call.
    public static bool HireFreeManager(UserData home, Rng rng)
    {
        ArgumentNullException.ThrowIfNull(home);
        if (home.CurrentWorldData is not { } world || world.AssignedManager is not null) return false;
        int first = (int)Metadata.Define.GetValue("first_random_manager_idx");
        if (IsFirstPack(home) && !BuyCardPack(home, rng).bought) return false;
        if (!home.IsManagerPossesssed(first) && !Unlock(home, first)) return false;
        if (home.GetManagerData(first) is { isAssigned: true }) return false;
        return AssignToCurrentWorld(home, first);
    }
}
