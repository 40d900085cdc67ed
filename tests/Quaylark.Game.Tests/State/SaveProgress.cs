/*
 * Reduces a player record to a few totals that two snapshots can be compared by. Of walks the
 * worlds, currencies, managers and items of a UserData once, and LowerThan then checks two results
 * measure by measure, stopping at the first shortfall and wording it for a failure message.
 */
using System.Numerics;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

/// What a player would call their progress in a record, to tell whether a load lowered it.
public sealed record SaveProgress(int worlds, int slots, long levels, long gems, int managers, long managerLevels, long cards, long boostItems, IReadOnlyDictionary<int, BigInteger> gold)
{
    public static SaveProgress Of(UserData d)
    {
        ArgumentNullException.ThrowIfNull(d);
        int bought = 0;
        long levelSum = 0;
        foreach (WorldData w in d.Worlds.Values)
        {
            foreach (SlotData s in w.Slots.Values)
            {
                // An unbought slot adds neither to the count nor its level: bought slots at levels
                // 5 and 7 beside a locked one give 2 slots and 12 levels.
                if (!s.isPurchaseOpen) continue;
                bought++;
                levelSum += s.Level;
            }
            // Storage and store levels count for every world in the record, whether or not it is
            // open.
            levelSum += w.Storage.Level + w.Store.Level;
        }
        var purses = new Dictionary<int, BigInteger>();
        foreach (var (type, text) in d.Currencys) purses[type] = GoldText.Read(text);
        return new SaveProgress(
            d.Worlds.Count, bought, levelSum, (long)d.FreeCash + d.Cash,
            d._Managers.Count, d._Managers.Values.Sum(m => (long)m.Level),
            d.ManagerCard.Values.Sum(n => (long)n), d.BoostInventory.Values.Sum(n => (long)n), purses);
    }

    /// The first measure in which this record holds less than another, or null when it holds as much
    /// in every one.
    public string? LowerThan(SaveProgress other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (worlds < other.worlds) return $"worlds {worlds} < {other.worlds}";
        if (slots < other.slots) return $"slots {slots} < {other.slots}";
        if (levels < other.levels) return $"levels {levels} < {other.levels}";
        if (gems < other.gems) return $"gems {gems} < {other.gems}";
        if (managers < other.managers) return $"managers {managers} < {other.managers}";
        if (managerLevels < other.managerLevels) return $"manager levels {managerLevels} < {other.managerLevels}";
        if (cards < other.cards) return $"cards {cards} < {other.cards}";
        if (boostItems < other.boostItems) return $"boost items {boostItems} < {other.boostItems}";
        foreach (var (type, amount) in other.gold)
        {
            // A type this record lacks reads as zero, so it counts as lower only against a
            // positive amount; types held only here are not compared.
            BigInteger mine = gold.GetValueOrDefault(type);
            if (mine < amount) return $"gold of type {type} {mine} < {amount}";
        }
        return null;
    }
}
