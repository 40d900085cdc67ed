/*
 * Checks the economy tables: how rows become levels, prices, worlds and layers, and how income per
 * second follows from them. Most tests parse a few rows into a fresh table object and read it back
 * through GetInfo or a search method. The unlock time tests also need the static Metadata, where
 * the first world and the remote source are set before GetUnlockTime is called, so that state is
 * reset around each test. Bad cells read as defaults, a missing column throws, and doubtful but
 * readable rows are listed in Problems.
 */
using System.Numerics;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Data;

[Collection("GameStatics")]
public sealed class EconomyTableTests : IDisposable
{
    /// <summary>
    /// Rows passed to Work must give their cells in this order.
    /// </summary>
    const string WorkHeader = "level|worker_cnt|worker_speed|fishing_speed|fishing_cnt|price|reward";

    public EconomyTableTests() => GameStatics.ResetAll();

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// Returns a table of its own and leaves the static Metadata alone, so a test can build any set
    /// of levels.
    /// </summary>
    static WorkPlaceInfo Work(params string[] lines)
    {
        var table = new WorkPlaceInfo();
        table.Parsing(TableFixtures.Rows(WorkHeader, lines));
        return table;
    }

    [Fact]
    public void TheFirstRowOfALevelWins()
    {
        WorkPlaceInfo table = Work("1|1|2|5|10|40|0", "1|9|9|9|9|99|9", "2|1|2|6|12|43|0");
        Assert.Equal(2, table.Count);
        Assert.Equal(new BigInteger(40), table.GetInfo(1)!.price);
        Assert.Equal(1, table.GetInfo(1)!.worker_cnt);
    }

    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("1.5")]
    public void RowsWhoseLevelIsNotAWholeNumberAreIgnored(string level)
    {
        // The bad row sits between two good ones to show that parsing skips it and goes on: two
        // rows remain and the maximum level is 2.
        WorkPlaceInfo table = Work("1|1|2|5|10|40|0", $"{level}|1|2|5|10|40|0", "2|1|2|5|10|40|0");
        Assert.Equal(2, table.Count);
        Assert.Equal(2, table.GetMaxLevel());
    }

    [Fact]
    public void UnparseableValuesReadAsZeroOrCash()
    {
        // Big number cells accept whole digits only: "1e3" and "12.5" read as 0, not as 1000 or
        // 12. The row itself is kept, because its level is valid.
        WorkPlaceInfo work = Work("1|many|fast|1e3|12.5|ten|-", "2|1|2|5|10|40|0");
        WorkPlaceInfo.Info row = work.GetInfo(1)!;
        Assert.Equal(0, row.worker_cnt);
        Assert.Equal(0, row.worker_speed);
        Assert.Equal(BigInteger.Zero, row.fishing_speed);
        Assert.Equal(BigInteger.Zero, row.fishing_cnt);
        Assert.Equal(BigInteger.Zero, row.price);

        var worlds = new WorldInfo();
        worlds.Parsing(TableFixtures.Rows("idx|type|grade|price_type|price_idx|price_value|get_add|name_key|map_file|slot_file|fish_file",
            "1|1|1|gold|0|lots|1|w|m|s|f", "2|1|1|57|0|5|1|w|m|s|f", "3|1|1|FREE_CASH|0|5|1|w|m|s|f", "4|1|1|99|0|5|1|w|m|s|f"));
        Assert.Equal(PRICETYPE.CASH, worlds.GetInfo(1)!.price_type);    // names are exact
        Assert.Equal(BigInteger.Zero, worlds.GetInfo(1)!.price_value);
        Assert.Equal(PRICETYPE.CASH, worlds.GetInfo(2)!.price_type);    // 57 names no member
        Assert.Equal(PRICETYPE.FREE_CASH, worlds.GetInfo(3)!.price_type);
        // Numeric text is accepted when it matches a member, as 99 does here. Enum.TryParse alone
        // would also accept 57, so membership needs its own check.
        Assert.Equal(PRICETYPE.RealMoney, worlds.GetInfo(4)!.price_type);
    }

    [Fact]
    public void BigNumbersOfAnyLengthAreRead()
    {
        // Thirty digits are far more than a long can hold, so a parse that went through a
        // fixed-size integer would fail here.
        WorkPlaceInfo table = Work("1|1|2|5|10|123456789012345678901234567890|0");
        Assert.Equal(BigInteger.Parse("123456789012345678901234567890", System.Globalization.CultureInfo.InvariantCulture), table.GetInfo(1)!.price);
    }

    [Fact]
    public void AMissingColumnStopsWithTheTableRowAndColumn()
    {
        var table = new CarryInfo();
        // The header lacks carry_speed. A bad cell costs one value, but a missing column would
        // zero it in the whole table, so loading stops. Rows are counted from 1 without the
        // header.
        var e = Assert.Throws<TableLoadException>(() => table.Parsing(TableFixtures.Rows("level|move_speed|carry_cnt|price|reward", "1|3|10|15|0")));
        Assert.Equal("Carry", e.Table);
        Assert.Equal("row 1 has no column \"carry_speed\"", e.Reason);
    }

    [Fact]
    public void RewardedLevelsStartAtZeroInRowOrder()
    {
        // Levels 1 and 26 have reward 0 and are left out; the leading 0 is added and matches no
        // row.
        WorkPlaceInfo table = Work("1|1|2|5|10|40|0", "10|1|2|5|10|40|2", "25|1|2|5|10|40|3", "26|1|2|5|10|40|0", "50|1|2|5|10|40|5");
        Assert.Equal([0, 10, 25, 50], table.rewardedLevels);
    }

    [Fact]
    public void RewardSearchesFallBackToLevelOneAndTheMaximum()
    {
        // Only levels 3 and 5 carry rewards, 4 and 6 of them, and level 6 is the maximum. The
        // searches below are built around those two levels.
        WorkPlaceInfo table = Work("1|1|2|5|10|40|0", "2|1|2|5|10|40|0", "3|1|2|5|10|40|4", "4|1|2|5|10|40|0", "5|1|2|5|10|40|6", "6|1|2|5|10|40|0");
        Assert.Equal(1, table.GetPrevRewardInfo(0)!.level);
        Assert.Equal(1, table.GetPrevRewardInfo(2)!.level);
        Assert.Equal(3, table.GetPrevRewardInfo(4)!.level);
        Assert.Equal(5, table.GetPrevRewardInfo(9)!.level);
        Assert.Equal(3, table.GetNextRewardInfo(0)!.level);
        // The next search is strict: from level 3, itself rewarded, it goes on to 5.
        Assert.Equal(5, table.GetNextRewardInfo(3)!.level);
        Assert.Equal(6, table.GetNextRewardInfo(5)!.level);   // past the last reward: the maximum level
        // The range leaves out its first level and includes its last: 5 to 5 is empty, 4 to 5
        // counts level 5 for 6, and 0 to 6 adds 4 and 6.
        Assert.Equal(0, table.GetRewardNum(5, 5));
        Assert.Equal(6, table.GetRewardNum(4, 5));
        Assert.Equal(10, table.GetRewardNum(0, 6));
    }

    [Fact]
    public void AnEmptyWorldFishFileBecomesTheDefault()
    {
        var worlds = new WorldInfo();
        // Key 3 comes before key 1 to tell row order from key order. Its name_key and fish_file
        // cells are empty, and only the file gets a default.
        worlds.Parsing(TableFixtures.Rows("idx|type|grade|price_type|price_idx|price_value|get_add|name_key|map_file|slot_file|fish_file",
            "3|1|1|GOLD|0|0|1||m|s|", "1|1|1|GOLD|0|0|1|w|m|s|B_002"));
        WorldInfo.Info world = worlds.GetInfo(3)!;
        Assert.Equal("Fish_A_001", world.GetFishSpriteName());
        Assert.Equal("A_001", world.fish_file);
        Assert.Equal("Box_Fish_B_002", worlds.GetInfo(1)!.GetBoxFishSpriteName());
        Assert.Equal("", world.Name);
        Assert.Equal(3, worlds.FirstInfoKey);            // the first row, not the smallest key
        // Orders come back sorted by key, unlike FirstInfoKey, which follows the rows.
        Assert.Equal([1, 3], worlds.GetOrders());
        Assert.Equal("icon_coin", world.GetCoinSpriteName());
    }

    /// <summary>
    /// Holds layers 6 and 7 on either side of the remote time's limit and leaves out layer 5, for
    /// the case of a layer without a row.
    /// </summary>
    static WorkPlaceLayerAddInfo Layers()
    {
        var layers = new WorkPlaceLayerAddInfo();
        layers.Parsing(TableFixtures.Rows("grade|unlock_price1_value|unlock_price2_value|unlock_time|get_add|price_add",
            "1|0|0|0|1|1", "6|100|20|40|2|2", "7|500|100|50|4|4"));
        return layers;
    }

    /// <summary>
    /// Loads a single world into the static Metadata, so idx is the first world when GetUnlockTime
    /// decides whether the remote time applies.
    /// </summary>
    static void FirstWorldIs(int idx)
    {
        Metadata.WorldInfo.Parsing(TableFixtures.Rows("idx|type|grade|price_type|price_idx|price_value|get_add|name_key|map_file|slot_file|fish_file",
            $"{idx}|1|1|GOLD|0|0|1|w|m|s|f"));
        Metadata.ParseMaxLevels();
    }

    [Fact]
    public void TheRemoteUnlockTimeAppliesToTheFirstSixLayersOfTheFirstWorldOnly()
    {
        FirstWorldIs(1);
        WorkPlaceLayerAddInfo layers = Layers();
        Assert.Equal(40, layers.GetUnlockTime(1, 6));       // service not up
        // Here a local default overrides the table, unlike in the Define table, where only a value
        // from the server does.
        Metadata.RemoteConfig = new FakeRemoteConfig().Default("first_WorkPlaceLayer_unlock_time", "3600");
        Assert.Equal(3600, layers.GetUnlockTime(1, 6));      // a default counts here
        Assert.Equal(50, layers.GetUnlockTime(1, 7));
        Assert.Equal(40, layers.GetUnlockTime(2, 6));
        // Layer 5 of the first world is within the remote time's range, but without a table row
        // the result is 0, not 3600.
        Assert.Equal(0, layers.GetUnlockTime(1, 5));         // no row
        Metadata.RemoteConfig = new FakeRemoteConfig { IsInitialized = false }.Server("first_WorkPlaceLayer_unlock_time", "3600");
        Assert.Equal(40, layers.GetUnlockTime(1, 6));
    }

    [Theory]
    [InlineData("abc", 40)]      // garbage from the server: the table's time
    [InlineData("-5", 0)]        // never a negative construction time
    [InlineData("99999999999", int.MaxValue)]
    public void BadRemoteUnlockTimesAreGuarded(string remote, int expected)
    {
        FirstWorldIs(1);
        Metadata.RemoteConfig = new FakeRemoteConfig().Server("first_WorkPlaceLayer_unlock_time", remote);
        // Text that is no number falls back to row 6's 40, while a number out of range is pulled
        // to the nearest limit, 0 or int.MaxValue.
        Assert.Equal(expected, Layers().GetUnlockTime(1, 6));
    }

    // Income of one slot: catch c, fishing speed f, walking speed s, distances d each way, w workers.
    [Theory]
    [InlineData(10, 5, 2, 3f, 1, 2)]          // 1000 / (200 + 300)
    [InlineData(10, 5, 1, 0.495f, 1, 3)]      // 0.99 s of walking counts 99 hundredths: 1000 / 299
    [InlineData(10, 5, 1, 0.75f, 1, 2)]       // 1.5 s counts 150 hundredths: 1000 / 350
    [InlineData(10, 5, 2, 3f, 3, 6)]
    [InlineData(10, 2000, 5, 1f, 2, 50)]      // no fishing time, 0.4 s of walking: 1000 / 40 x 2
    [InlineData(10, 2000, 5, 0.01f, 2, 2000)] // work and walk both round to 0: the trip takes one hundredth
    [InlineData(10, 5, 0, 3f, 1, 0)]          // a diver who cannot walk earns nothing
    [InlineData(10, 0, 2, 3f, 1, 0)]          // nor one who cannot fish
    [InlineData(10, -5, 2, 3f, 1, 0)]
    public void SlotIncomePerSecond(int count, int fishingSpeed, int walkSpeed, float distance, int workers, int expected)
    {
        // Times are counted in whole hundredths of a second. Fishing takes 100 x count / fishing
        // speed and walking 100 x both distances / walking speed. In the first case that is 1000 /
        // 5 = 200 and 600 / 2 = 300, so one worker earns 1000 / 500 = 2.
        WorkPlaceInfo table = Work($"1|{workers}|{walkSpeed}|{fishingSpeed}|{count}|40|0");
        // A null world means no modifiers: the row's own numbers are used.
        Assert.Equal(new BigInteger(expected), table.GetInfo(1)!.GetTotalSum(null, 1, distance, distance));
    }

    [Theory]
    [InlineData("3", 12, 24, 3f, 4)]          // 1200 / (50 x 2 + 200)
    [InlineData("0", 12, 24, 3f, 0)]
    [InlineData("1e-45", 12, 24, 3f, 0)]      // a speed so small the trip never ends
    [InlineData("3", 12, 0, 3f, 0)]
    [InlineData("3", 12, 100000, 0.01f, 1200)] // both waits and the drive round to 0
    public void StorageIncomePerSecond(string moveSpeed, int count, int carrySpeed, float distance, int expected)
    {
        var carry = new CarryInfo();
        // The move speed is passed as text so that 1e-45 reaches the table's own parser. It is
        // about the smallest float above 0, and dividing the distance of 6 by it goes past the
        // float range.
        carry.Parsing(TableFixtures.Rows("level|move_speed|carry_cnt|carry_speed|price|reward", $"1|{moveSpeed}|{count}|{carrySpeed}|15|0"));
        // The carry wait counts twice, once at each end: 1200 / 24 = 50 each, plus 6 / 3 = 2 s of
        // driving, gives 1200 / 300 = 4. In the last case the drive is 0.67 hundredths, which
        // drops to 0, and the trip is then taken as one hundredth.
        Assert.Equal(new BigInteger(expected), carry.GetInfo(1)!.GetTotalSum(null, distance, distance));
    }

    [Fact]
    public void StoreIncomeCountsItsSellersAndTheWorldsModifiers()
    {
        var sell = new SellInfo();
        sell.Parsing(TableFixtures.Rows("level|carry_worker_cnt|carry_cnt|carry_buy_speed|move_speed|price|reward", "1|2|16|32|2.5|15|0"));
        SellInfo.Info row = sell.GetInfo(1)!;
        // 1600 / 420 is cut to 3 before the two sellers multiply it. Multiplying first would give
        // 3200 / 420 = 7.
        Assert.Equal(new BigInteger(6), row.GetTotalSum(null, 4f, 4f));     // 1600 / (100 + 320) x 2
        var world = new DoublingWorld();
        // Doubling the load and the buying speed leaves each wait at 50, and only the walk halves,
        // to 160. 3200 / 260 is cut to 12, times two sellers. The number of sellers has no
        // modifier and stays 2.
        Assert.Equal(new BigInteger(24), row.GetTotalSum(world, 4f, 4f));   // 3200 / (100 + 160) x 2 at double speed
    }

    [Fact]
    public void ZeroSpeedsAreReportedWithTheirRow()
    {
        // Speeds of 0 do not stop the load, since income treats them as earning nothing. They are
        // listed with the row's position and its key, which are both 2 here.
        WorkPlaceInfo table = Work("1|1|2|5|10|40|0", "2|1|0|0|10|40|0");
        Assert.Contains("WorkPlace row 2 (key 2): worker_speed must be above 0", table.Problems);
        Assert.Contains("WorkPlace row 2 (key 2): fishing_speed must be above 0", table.Problems);
    }

    [Fact]
    public void AGapInTheLevelsIsReported()
    {
        // Levels have to be continuous from 1 to the highest one present, so the jump from 2 to 4
        // names 3.
        WorkPlaceInfo table = Work("1|1|2|5|10|40|0", "2|1|2|5|10|40|0", "4|1|2|5|10|40|0");
        Assert.Contains("WorkPlace has no row for level 3 (levels must run from 1 to 4)", table.Problems);
    }

    /// A world that doubles every speed and amount.
    sealed class DoublingWorld : IWorldModifiers
    {
        /// <summary>
        /// The layer is ignored, so slots in any layer are doubled alike.
        /// </summary>
        public float GetSlotWorkerSpeed(int layer, float worker_speed) => worker_speed * 2;
        public BigInteger GetSlotFishingSpeed(int layer, BigInteger fishing_speed) => fishing_speed * 2;
        public BigInteger GetSlotFishingCnt(int layer, BigInteger fishing_cnt) => fishing_cnt * 2;
        public float GetStorageMoveSpeed(float move_speed, out bool isSkilling)
        {
            isSkilling = true;
            return move_speed * 2;
        }

        public BigInteger GetStorageCarrySpeed(BigInteger carry_speed) => carry_speed * 2;
        public BigInteger GetStorageCarryCnt(BigInteger carry_cnt) => carry_cnt * 2;
        public float GetStoreMoveSpeed(float move_speed, out bool isSkilling)
        {
            isSkilling = true;
            return move_speed * 2;
        }

        public BigInteger GetStoreCarryBuySpeed(BigInteger carry_buy_speed) => carry_buy_speed * 2;
        public BigInteger GetStoreCarryCnt(BigInteger carry_cnt) => carry_cnt * 2;
        public int GetActiveSlotNum() => 3;
    }
}
