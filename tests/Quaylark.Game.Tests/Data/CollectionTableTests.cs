/*
 * Checks how the manager, manager upgrade, boost and mini-game tables turn rows of text into
 * lookups, weighted selectors and problem reports. Each test builds its rows in memory with
 * TableFixtures.Rows, from a header constant and lines of cells, passes them to Parsing on a fresh
 * table object and reads the result back. xUnit makes a new instance of the class for each test,
 * so the constructor and Dispose reset the game's statics before and after every one. The
 * GameStatics collection keeps other tests from running against the same statics meanwhile.
 */
using Quaylark.Engine.Core;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Data;

[Collection("GameStatics")]
public sealed class CollectionTableTests : IDisposable
{
    /// <summary>
    /// A line built for a header needs one cell per column in the same order, because
    /// TableFixtures.Rows asserts equal counts and pairs cells with names by position.
    /// </summary>
    const string ManagerHeader = "idx|grade|skill_value_1|skill_value_2|skill_value_3|skill_value_4|skill_value_5|skill_time|skill_cool|skeletal_file|sprite_file|ratio";
    const string UpgradeHeader = "manager_lv|card_cnt|skill_1_up_value|skill_2_up_value|skill_3_up_value|skill_4_up_value|skill_5_up_value|price_type|price_value";
    const string BoostHeader = "idx|value|time|price_type|price_value|ratio";
    const string MiniGameHeader = "idx|item_type|item_idx|item_value|tuto_ratio|ratio|portrait_file|portrait_size";

    public CollectionTableTests() => GameStatics.ResetAll();

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// The grade stays text so that a test can pass a name, a number or a bad value; the ratio goes
    /// in the last cell and becomes the weight in the selectors.
    /// </summary>
    static string Manager(int idx, string grade, int ratio) => $"{idx}|{grade}|50|0|0|0|0|30|120|Manager_A_{idx:000}|portrait_{idx}|{ratio}";

    [Fact]
    public void SelectorsHoldEveryManagerUpToTheirGrade()
    {
        var managers = new ManagerInfo();
        managers.Parsing(TableFixtures.Rows(ManagerHeader, Manager(1, "LOW", 10), Manager(2, "HIGH", 30), Manager(3, "4", 5)));
        // A manager joins the selector of its own grade and those above it: LOW is in all four,
        // HIGH starts at index 2, and the numeric grade 4, read as SPECIAL, is only in index 3.
        Assert.Equal([1], managers.ratioSelector[0].items.Select(i => i.item.key));
        Assert.Equal([1], managers.ratioSelector[1].items.Select(i => i.item.key));
        Assert.Equal([1, 2], managers.ratioSelector[2].items.Select(i => i.item.key));
        Assert.Equal([1, 2, 3], managers.ratioSelector[3].items.Select(i => i.item.key));
        Assert.Equal(ManagerInfo.GRADE.SPECIAL, managers.GetInfo(3)!.grade);
    }

    [Fact]
    public void TheLowestSelectorAlwaysGivesTheLowManagerAndTheThirdOneAQuarterOfTheTime()
    {
        var managers = new ManagerInfo();
        var rng = new Rng(7);
        managers.Parsing(TableFixtures.Rows(ManagerHeader, Manager(1, "LOW", 10), Manager(2, "HIGH", 30)));
        // Selector 0 holds only the LOW manager, so the result is the same whatever the generator
        // draws.
        for (int i = 0; i < 100; i++) Assert.Equal(1, managers.GetRandomInfo(0, rng)!.key);
        int low = 0;
        // The weights 10 and 30 total 40, so feeding each draw from 0 to 39 once gives exact
        // counts instead of a statistical estimate: 10 draws of 40 go to manager 1.
        for (int a = 0; a < 40; a++)
        {
            if (managers.ratioSelector[2].SelectRandom((_, _) => a, false)!.key == 1) low++;
        }
        Assert.Equal(10, low);
        // A selector index outside 0 to 3 gives null instead of throwing.
        Assert.Null(managers.GetRandomInfo(4, rng));
        Assert.Null(managers.GetRandomInfo(-1, rng));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("5")]
    [InlineData("NONE")]
    [InlineData("best")]
    public void AManagerOutsideTheFourGradesIsLeftOutAndReported(string grade)
    {
        var managers = new ManagerInfo();
        managers.Parsing(TableFixtures.Rows(ManagerHeader, Manager(1, "LOW", 10), Manager(2, grade, 30)));
        Assert.Null(managers.GetInfo(2));
        // Only the 10 of manager 1 is in the total; the rejected row's 30 must not reach a
        // selector, or draws could land on a manager that GetInfo doesn't know.
        Assert.Equal(10, managers.ratioSelector[3].total_ratio);
        string problem = Assert.Single(managers.Problems);
        Assert.Contains("row 2 (key 2)", problem, StringComparison.Ordinal);
        Assert.Contains($"grade \"{grade}\"", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Level 3, for example, gives card_cnt 4, all five skill values 3 and a price of 15 CASH.
    /// </summary>
    static string Upgrade(int level) => $"{level}|{level + 1}|{level}|{level}|{level}|{level}|{level}|CASH|{level * 5}";

    [Fact]
    public void TheHighestManagerLevelIsTheLastOfLevelsZeroToNMinusOne()
    {
        var upgrades = new ManagerUpgradeInfo();
        upgrades.Parsing(TableFixtures.Rows(UpgradeHeader, Upgrade(0), Upgrade(1), Upgrade(2), Upgrade(3)));
        Assert.Equal(3, upgrades.GetMaxLevel());
        Assert.Empty(upgrades.Problems);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 5 }, 2)]   // no row 3: upgrades stop where the rows stop
    [InlineData(new[] { 0, 1, 3, 4 }, 1)]
    [InlineData(new[] { 1, 2, 3 }, 2)]      // no acquisition row, but row n - 1 is there
    public void AMissingUpgradeRowIsReportedAndTheLevelsStopBeforeIt(int[] levels, int max)
    {
        // With rows 0, 1, 3 and 4 the gap at level 2 caps the maximum at 1, although higher rows
        // exist.
        var upgrades = new ManagerUpgradeInfo();
        upgrades.Parsing(TableFixtures.Rows(UpgradeHeader, [.. levels.Select(Upgrade)]));
        Assert.Equal(max, upgrades.GetMaxLevel());
        Assert.Contains("has no row for level", Assert.Single(upgrades.Problems), StringComparison.Ordinal);
    }

    [Fact]
    public void BoostMultipliersAreListedOnceInRowOrder()
    {
        var boosts = new BoostInfo();
        boosts.Parsing(TableFixtures.Rows(BoostHeader, "1001|2|1800|CASH|50|40", "1002|2|7200|CASH|150|20", "1003|5|1800|CASH|80|20"));
        // Two rows share the multiplier 2, which is listed once, yet all three rows keep their
        // weight in the selector: 40 + 20 + 20 = 80.
        Assert.Equal([2, 5], boosts.ratioKeys);
        Assert.Equal(80, boosts.ratioSelector.total_ratio);
    }

    /// <summary>
    /// The values sit on both sides of each change of icon: 1 and 2, 9 and 10, 49 and 50, 499 and
    /// 500.
    /// </summary>
    [Theory]
    [InlineData(1, "item_boost_empty")]
    [InlineData(2, "item_boost_01")]
    [InlineData(9, "item_boost_01")]
    [InlineData(10, "item_boost_02")]
    [InlineData(49, "item_boost_02")]
    [InlineData(50, "item_boost_03")]
    [InlineData(499, "item_boost_03")]
    [InlineData(500, "item_boost_04")]
    public void BoostIconsFollowTheMultiplier(int value, string icon) => Assert.Equal(icon, BoostInfo.GetBackImageName(value));

    [Fact]
    public void APrizeWeightedOneHundredStaysOutOfThatBag()
    {
        var prizes = new MiniGameInfo();
        prizes.Parsing(TableFixtures.Rows(MiniGameHeader,
            "101|CURRENCY|1|5|20|25|icon_gem|90",
            "102|2|1001|1|100|5|item_boost_01|100",
            "103|CURRENCY|2|60|5|100|icon_coin|90",
            "301|MAGNET|0|0|100|100|item_magnet|110"));
        // Each bag reads its own weight column: prize 102 has tuto_ratio 100 and is missing from
        // the first bag only, 103 has ratio 100 and is missing from the second only. Prize 301 has
        // 100 in both, so no draw gives it, but GetInfo still finds it.
        Assert.Equal([101, 103], prizes.tutoRatioSelector.items.Select(i => i.item.key));
        Assert.Equal([101, 102], prizes.ratioSelector.items.Select(i => i.item.key));
        Assert.Equal(MiniGameInfo.ItemType.BOOST, prizes.GetInfo(102)!.item_type);
        Assert.Equal(MiniGameInfo.ItemType.MAGNET, prizes.GetInfo(MiniGameInfo.MagnetIdx)!.item_type);
        Assert.Equal(110f, prizes.GetInfo(301)!.portrait_size);
    }
}
