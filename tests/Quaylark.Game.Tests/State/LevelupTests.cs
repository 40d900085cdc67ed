/*
 * Checks the level-up choices offered for storage and slots, the limits on levels, discount
 * rounding and the construction timing of slots. The constructor loads the test tables and takes
 * the new player's current world, which the tests then change directly. Setting a Level is enough
 * to bring levelupDatas up to date; its entries 0, 1 and 2 are the +1, +10 and +50 choices.
 * Expected prices come from Sum, which mirrors the price rule of the test tables.
 */
using System.Numerics;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

[Collection("GameStatics")]
public sealed class LevelupTests
{
    readonly StateFixture _f;
    readonly WorldData _world;

    public LevelupTests()
    {
        TestTables.Load();
        _f = new StateFixture();
        _world = _f.NewPlayer().CurrentWorldData!;
    }

    /// <summary>
    /// Going up from level i costs i x 10 x factor, and the starting level is included: Sum(5, 10,
    /// 4) covers levels 5 to 14, 95 x 40 = 3800. A count of 0 gives 0, the price expected at the
    /// maximum level.
    /// </summary>
    static BigInteger Sum(int from, int count, int factor = 1)
    {
        BigInteger s = 0;
        for (int i = from; i < from + count; i++) s += i * 10 * factor;
        return s;
    }

    [Theory]
    [InlineData(1, 1, 10, 50)]
    [InlineData(20, 1, 10, 40)]       // +50 capped at the maximum
    [InlineData(57, 1, 3, 3)]         // at M - 3 the +10 and +50 both add 3 levels
    [InlineData(59, 1, 1, 1)]
    [InlineData(60, 0, 0, 0)]         // at the maximum nothing is offered
    public void ChoicesAreCappedAtTheMaximumWithSummedPrices(int level, int one, int ten, int fifty)
    {
        StorageData storage = _world.Storage;
        storage.Level = level;
        int[] counts = [one, ten, fifty];
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(counts[k], storage.levelupDatas[k].possiblePlusLevelCount);
            Assert.Equal((GoldAmount)Sum(level, counts[k]), storage.levelupDatas[k].price);
            Assert.Equal(counts[k] > 0, storage.levelupDatas[k].PossibleLevelup);
        }
    }

    /// <summary>
    /// Layer 3 has a price factor of 4, so one step from level 5 costs 5 x 10 x 4 = 200.
    /// </summary>
    [Fact]
    public void ASlotOnALayerWithAPriceFactorPaysThatMuchMore()
    {
        SlotData slot = _world.AddSlot(3);
        slot.Level = 5;
        Assert.Equal(50 * 4, slot.price);
        Assert.Equal((GoldAmount)Sum(5, 10, 4), slot.levelupDatas[1].price);
        Assert.Equal((GoldAmount)Sum(5, 50, 4), slot.levelupDatas[2].price);
    }

    /// <summary>
    /// The last call would take level 1 past the int range; the level must stop at int.MaxValue
    /// instead of wrapping to a negative one.
    /// </summary>
    [Fact]
    public void AddLevelNeverGoesBelowOne()
    {
        _world.Store.Level = 10;
        _world.Store.AddLevel(-1000);
        Assert.Equal(1, _world.Store.Level);
        _world.Store.AddLevel(int.MinValue);
        Assert.Equal(1, _world.Store.Level);
        _world.Store.AddLevel(int.MaxValue);
        Assert.Equal(int.MaxValue, _world.Store.Level);
    }

    /// <summary>
    /// The reduction is truncated, not the final price: 50 % of 7 is 3.5, cut to 3, which leaves 4.
    /// </summary>
    [Theory]
    [InlineData(999, 10, 900)]     // 99.9 of discount truncates to 99
    [InlineData(1000, 0, 1000)]
    [InlineData(1000, 100, 0)]
    [InlineData(7, 50, 4)]
    public void DiscountsTruncateTheReduction(int price, int percent, int expected) =>
        Assert.Equal(expected, MarketData.Discounted(price, percent));

    [Fact]
    public void AMissingLevelRowStopsTheChoiceBeforeIt()
    {
        TestTables.Load(workPlace: l => (1, 1, "10", "100"));
        // Rebuild the carry table without level 12.
        var rows = Enumerable.Range(1, 60).Where(l => l != 12).Select(l => new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["level"] = l.ToString(System.Globalization.CultureInfo.InvariantCulture), ["move_speed"] = "1", ["carry_cnt"] = "1",
            ["carry_speed"] = "1", ["price"] = "10", ["reward"] = "0",
        }).ToList();
        Quaylark.Game.Data.Metadata.CarryInfo.Parsing(rows);
        // Created after the carry table is replaced, so its choices are worked out from the rows
        // with the gap; each row costs a flat 10, hence 20 for two levels.
        var storage = new StorageData { Level = 10 };
        Assert.Equal(2, storage.levelupDatas[1].possiblePlusLevelCount);   // 10 and 11 only
        Assert.Equal(20, storage.levelupDatas[1].price);
    }

    [Fact]
    public void SlotConstructionTimesReadAsWholeSeconds()
    {
        SlotData slot = _world.AddSlot(2);       // layer 2 needs 60 s of construction
        Assert.True(slot.isStartUnlock);
        Assert.False(slot.isClickedComplete);
        // int.MaxValue stands for a construction that has not been started; SetUnlockTime starts
        // the countdown.
        Assert.Equal(int.MaxValue, slot.GetUnlockRemainingSec());
        slot.AddUnlockTime(-100);                // not started: nothing to shorten
        Assert.Equal(int.MaxValue, slot.GetUnlockRemainingSec());

        slot.SetUnlockTime(60);
        Assert.False(slot.isStartUnlock);
        _f.Advance(65.5);
        // 60 - 65.5 = -5.5 reads as -5: the remainder runs on below zero and drops its fraction
        // toward zero.
        Assert.Equal(-5, slot.GetUnlockRemainingSec());
        Assert.True(slot.isEndUnlockTime);
    }

    /// <summary>
    /// Slot 1 comes with the new player and counts as completed without any SetUnlockTime call,
    /// though it is not yet bought.
    /// </summary>
    [Fact]
    public void ANewSlotWithoutConstructionIsForSaleAtOnce()
    {
        SlotData first = _world.GetSlot(1)!;
        Assert.False(first.isStartUnlock);
        Assert.True(first.isClickedComplete);
        Assert.False(first.isPurchaseOpen);
        Assert.True(first.isEndUnlockTime);
    }
}
