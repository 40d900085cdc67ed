/*
 * Pins down how the weighted selector picks, skips and removes entries. Bag builds a selector from
 * pairs of item and ratio, and AllDraws replaces the random source with each possible draw in
 * turn, so proportions are checked as exact counts. The remaining tests use real generators,
 * either where the draw can't change the result or to show that equal seeds give equal picks.
 */
using Quaylark.Engine.Core;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Data;

public sealed class WeightedSelectorTests
{
    /// <summary>
    /// Shared between tests, so its position depends on which ran before; use it only where any
    /// draw gives the same answer.
    /// </summary>
    static readonly Rng Draws = new(1);

    static Util.SimpleRatioSelector<string> Bag(params (string item, int ratio)[] entries)
    {
        var bag = new Util.SimpleRatioSelector<string>();
        foreach (var (item, ratio) in entries) bag.AddItem(item, ratio);
        return bag;
    }

    /// Every draw value in [0, total) once: how often each entry is picked.
    static Dictionary<string, int> AllDraws(Util.SimpleRatioSelector<string> bag)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int a = 0; a < bag.total_ratio; a++)
        {
            string picked = bag.SelectRandom((_, _) => a, false)!;
            counts[picked] = counts.GetValueOrDefault(picked) + 1;
        }
        return counts;
    }

    [Fact]
    public void EntriesArePickedInProportionToTheirRatio()
    {
        Dictionary<string, int> counts = AllDraws(Bag(("low", 10), ("high", 30)));
        Assert.Equal(10, counts["low"]);
        Assert.Equal(30, counts["high"]);
    }

    [Fact]
    public void ARatioOfExactlyOneHundredIsPassedOver()
    {
        Util.SimpleRatioSelector<string> bag = Bag(("skipped", 100), ("kept", 50));
        Assert.Equal(150, bag.total_ratio);   // still counted in the total
        // The kept entry weighs 50 but receives all 150 draws, because the skipped entry's 100
        // still widens the range.
        Assert.Equal(150, AllDraws(bag)["kept"]);
        Assert.Equal("only", Bag(("only", 100)).SelectRandom(Draws, false));   // the walk falls back to the last entry
        // The neighbours 99 and 101 get their exact share, so only the value 100 is special.
        Dictionary<string, int> near = AllDraws(Bag(("a", 99), ("b", 101)));
        Assert.Equal(99, near["a"]);
        Assert.Equal(101, near["b"]);
    }

    [Fact]
    public void WithoutAPositiveTotalTheFirstEntryIsPicked() =>
        Assert.Equal("first", Bag(("first", 0), ("second", 0)).SelectRandom(Draws, false));

    [Fact]
    public void RemovingTheOnlyEntryLeavesAnEmptyBag()
    {
        Util.SimpleRatioSelector<string> bag = Bag(("one", 7));
        Assert.Equal("one", bag.SelectRandom(Draws, true));
        Assert.Equal(0, bag.Count);
        Assert.Equal(0, bag.total_ratio);
        // The draw with true took the entry and its weight out, and an empty bag answers null.
        Assert.Null(bag.SelectRandom(Draws, false));
    }

    [Fact]
    public void RemovingAnEntryTwiceLowersTheTotalOnce()
    {
        var bag = new Util.SimpleRatioSelector<string>();
        // The test holds the RatioItem itself so that it can ask twice for the removal of the same
        // entry.
        var entry = new Util.SimpleRatioSelector<string>.RatioItem("x", 5);
        bag.AddItem(entry);
        bag.AddItem("y", 3);
        bag.RemoveItem(entry);
        bag.RemoveItem(entry);
        // 5 + 3 - 5 leaves 3; subtracting again for the absent entry would give -2.
        Assert.Equal(3, bag.total_ratio);
    }

    [Fact]
    public void TheInjectedGeneratorMakesDrawsRepeatable()
    {
        Util.SimpleRatioSelector<string> first = Bag(("a", 1), ("b", 2), ("c", 3));
        Util.SimpleRatioSelector<string> second = Bag(("a", 1), ("b", 2), ("c", 3));
        // Each bag needs its own generator, since a shared one would move on between the two draws
        // being compared.
        var one = new Rng(42);
        var other = new Rng(42);
        for (int i = 0; i < 50; i++) Assert.Equal(first.SelectRandom(one, false), second.SelectRandom(other, false));
    }
}
