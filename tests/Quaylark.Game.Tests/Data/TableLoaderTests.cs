/*
 * Runs the table loader over the shipped assets and over temporary copies in which one table has
 * been damaged. Break and MakeUnsound do the damage, Resources.AssetsRoot is then pointed at the
 * copy, and loading runs either frame by frame through RunFrames or in one go through
 * InitImmediate. A table that cannot be read stops the load, while one that reads but breaks a
 * content rule lets it finish with saving off. Loader results, assets root, cipher key and log are
 * static, so the constructor and Dispose reset them around each test.
 */
using System.Collections;
using System.Text;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Data;

/// <summary>
/// xUnit runs classes of one collection one after another. Sharing it with TableFuzzTests matters
/// because both redirect Resources.AssetsRoot and reset Metadata, and in parallel would load each
/// other's damaged tables.
/// </summary>
[Collection("GameStatics")]
public sealed class TableLoaderTests : IDisposable
{
    /// <summary>
    /// Filled by Listen while a test runs. The failure tests search it to check that a problem
    /// reaches the log as well as the screen.
    /// </summary>
    readonly List<string> _errors = [];

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each theory row too. The
    /// listener is added after the reset, which keeps anything the reset logs out of _errors.
    /// </summary>
    public TableLoaderTests()
    {
        GameStatics.ResetAll();
        Log.QuietInfo = true;
        Log.Logged += Listen;
    }

    public void Dispose()
    {
        // The event is static: left attached, it would keep this instance alive and go on calling
        // it during later tests.
        Log.Logged -= Listen;
        GameStatics.ResetAll();
        // Tests that use a TempAssets have deleted its folder by now, so the root must not stay
        // pointed there.
        Resources.AssetsRoot = TableFixtures.ShippedAssetsRoot;
    }

    void Listen(LogLevel level, string message)
    {
        if (level == LogLevel.Error) _errors.Add(message);
    }

    /// A loading screen that records what the loader shows and hears its failure reports.
    sealed class RecordingScreen : ILoadingScreen, ITableLoadReporter
    {
        /// <summary>
        /// Counts calls, so a test can tell a screen shown once from one shown again for each
        /// table.
        /// </summary>
        public int shown;
        public readonly List<float> values = [];
        /// <summary>
        /// Init receives this object as its screen and has no separate reporter argument. Failures
        /// arrive here because the class implements both interfaces.
        /// </summary>
        public readonly List<(string table, string message)> failures = [];

        public void Show() => shown++;

        public void SetValue(float value) => values.Add(value);

        public void ReportTableFailure(string table, string message) => failures.Add((table, message));
    }

    /// Drives the loader one frame per MoveNext; the number of frames it asked for.
    static int RunFrames(IEnumerator routine, int limit = 100)
    {
        // Counts the yields alone: the last MoveNext, which returns false, still runs loader code
        // but adds no frame. With the default limit the hundredth yield fails the test, which
        // turns an endless routine into an error instead of a hang.
        int frames = 0;
        while (routine.MoveNext())
        {
            Assert.Null(routine.Current);   // every wait is one frame
            frames++;
            Assert.True(frames < limit, "the loader never ended");
        }
        return frames;
    }

    [Fact]
    public void TheShippedTablesLoadOnePerFrameBehindTheLoadingBar()
    {
        Resources.AssetsRoot = TableFixtures.ShippedAssetsRoot;
        var screen = new RecordingScreen();
        int ended = 0;
        IEnumerator routine = Metadata.Init(screen, () => ended++);

        Assert.True(routine.MoveNext());               // first frame: the define table only
        Assert.True(Metadata.Define.GetCount() > 0);
        // Still empty after one step, which shows that the loader spreads the tables over frames.
        Assert.Equal(0, Metadata.WorldInfo.Count);
        // The 1 is the frame already taken by hand above.
        int frames = 1 + RunFrames(routine);

        Assert.Equal(Metadata.StepCount + 1, frames);  // eleven steps, then the full bar for one more frame
        Assert.Equal(1, ended);
        Assert.Equal(1, screen.shown);
        // Gives 0/11, 1/11 and so on to 10/11, then 1: twelve values for twelve frames. They are
        // compared exactly, so they have to come from the same float division. The 11 is written
        // out and must follow any change of StepCount.
        float[] expected = [.. Enumerable.Range(0, Metadata.StepCount).Select(i => i / 11f), 1f];
        Assert.Equal(expected, screen.values);
        Assert.Empty(screen.failures);
        Assert.True(Metadata.IsLoaded);
        Assert.True(Metadata.CheckDataCounts());
        Assert.False(Metadata.IsSavingDisabled);
    }

    [Fact]
    public void WithoutAScreenTheLoaderTakesElevenFrames()
    {
        Resources.AssetsRoot = TableFixtures.ShippedAssetsRoot;
        bool ended = false;
        IEnumerator routine = Metadata.Init(null, () => ended = true);
        // One frame fewer than with a screen, as there is no full bar to hold.
        Assert.Equal(Metadata.StepCount, RunFrames(routine));
        Assert.True(ended);
    }

    [Fact]
    public void TheRegistryAnswersForEveryWorldAndLevel()
    {
        TableFixtures.LoadShipped();
        Assert.Equal(6, Metadata.WorldOrder.Count);
        Assert.Equal(Metadata.WorldOrder[0], Metadata.FirstWorldIdx);
        for (int i = 0; i < Metadata.WorldOrder.Count; i++)
        {
            WorldInfo.Info world = Metadata.WorldInfo.GetInfo(Metadata.WorldOrder[i])!;
            Assert.False(string.IsNullOrEmpty(world.slot_file));
            // The first world has no predecessor to be priced against.
            if (i == 0) continue;
            WorldInfo.Info previous = Metadata.WorldInfo.GetInfo(Metadata.WorldOrder[i - 1])!;
            Assert.Equal(PRICETYPE.GOLD, world.price_type);
            Assert.Equal(previous.type, world.price_idx);      // paid in the gold of the world before
            Assert.True(world.price_value > previous.price_value, $"world {world.key} must cost more than world {previous.key}");
        }

        foreach (PLACE place in new[] { PLACE.WORK, PLACE.CARRY, PLACE.SELL })
        {
            // The last arm serves SELL, as the loop passes just these three places.
            int max = place switch { PLACE.WORK => Metadata.WorkPlaceMaxLevel, PLACE.CARRY => Metadata.CarryMaxLevel, _ => Metadata.SellMaxLevel };
            Assert.True(max >= 200, $"{place} stops at level {max}");
            for (int level = 1; level <= max; level++)
            {
                BaseInfo.MarketInfo row = Metadata.GetMarketDataInfo(place, level)!;
                Assert.Equal(level, row.level);
                Assert.True(row.price > 0, $"{place} level {level} has no price");
                // The top level itself counts as the maximum but not as over it, so the two checks
                // must differ at level == max.
                Assert.Equal(level == max, Metadata.IsMaxLevel(place, level));
                Assert.False(Metadata.IsMaxLevelOver(place, level));
                Assert.NotNull(Metadata.GetPrevRewardMarketDataInfo(place, level));
                Assert.NotNull(Metadata.GetNextRewardMarketDataInfo(place, level));
            }
            // One level past the end gives null for rows and -1 for a reward range that reaches
            // it. A range may start at 0, below the first row at level 1.
            Assert.Null(Metadata.GetMarketDataInfo(place, max + 1));
            Assert.Null(Metadata.GetNextRewardMarketDataInfo(place, max + 1));
            Assert.Equal(-1, Metadata.GetUpgradeMarketRewardNum(place, max, max + 1));
            Assert.True(Metadata.GetUpgradeMarketRewardNum(place, 0, max) > 0);
        }

        // These two values have no market table. Lookups give null or -1, and even level 0 counts
        // as over the maximum.
        foreach (PLACE other in new[] { PLACE.NONE, PLACE.MAX })
        {
            Assert.Null(Metadata.GetMarketDataInfo(other, 1));
            Assert.Equal(-1, Metadata.GetUpgradeMarketRewardNum(other, 1, 2));
            Assert.True(Metadata.IsMaxLevelOver(other, 0));
        }

        Assert.Equal(30, Metadata.WorkPlaceLayerMaxGrade);
        for (int layer = 1; layer <= 30; layer++) Assert.NotNull(Metadata.WorkPlaceLayerAddInfo.GetInfo(layer));
        Assert.Equal(20, DefsActor.MAX_MANAGER_LEVEL);
        // Levels start at 0, so a maximum of 20 needs 21 rows.
        for (int level = 0; level <= DefsActor.MAX_MANAGER_LEVEL; level++) Assert.NotNull(Metadata.GetManagerUpgradeInfo(level));
        // The define table stores these indices as plain numbers, so this check is what ties them
        // to rows that exist.
        Assert.NotNull(Metadata.GetManagerInfo((int)Metadata.Define.GetValue("first_random_manager_idx")));
        Assert.NotNull(Metadata.GetBoostInfoInfo((int)Metadata.Define.GetValue("first_random_boost_idx")));
        Assert.Equal(MiniGameInfo.ItemType.MAGNET, Metadata.MiniGameInfo.GetInfo(MiniGameInfo.MagnetIdx)!.item_type);
        Assert.Empty(Metadata.LoadProblems);
    }

    /// <summary>
    /// Each pair is a table and a fragment of the failure message it must cause. The fragment has
    /// to match the damage Break does to that table; a name without its own case there gets an
    /// asset with no rows.
    /// </summary>
    public static TheoryData<string, string> BrokenAssets => new()
    {
        { "Carry", "missing" },
        { "World", "not Base64" },
        { "Sell", "Invalid Length" },
        { "Boost", "not valid JSON" },
        { "WorkPlace", "row 1 has no column \"reward\"" },
        { "WorkPlaceLayerAdd", "has no rows" },
        { "Manager", "more than the 8388608 a table can be" },
    };

    /// <summary>
    /// Each case passes the checks before the one it is aimed at, so that the reported cause is the
    /// intended one.
    /// </summary>
    static void Break(TableFixtures.TempAssets assets, string table)
    {
        switch (table)
        {
            case "Carry":
                assets.Delete(table);
                break;
            case "World":
                assets.Write(table, "%%% not an asset %%%");
                break;
            case "Sell":
                // Valid Base64, but nine bytes do not divide into the cipher's eight-byte blocks.
                assets.Write(table, Convert.ToBase64String(new byte[9]));
                break;
            case "Boost":
                // The text is 14 bytes, padded to 24 to make three whole blocks. It therefore
                // deciphers cleanly and fails at the JSON stage, on the comma before the bracket.
                byte[] json = Encoding.UTF8.GetBytes("[{\"idx\":1001,]".PadRight(24));
                new Blowfish(TableCipher.DefaultKey).Encipher(json, json.Length);
                assets.Write(table, Convert.ToBase64String(json));
                break;
            case "Manager":
                // Above the limit: refused unread, and left as it is.
                assets.Write(table, new string('A', (int)CSVReader.MaxAssetBytes + 4));
                break;
            case "WorkPlace":
                // The header leaves out reward and the single row is otherwise filled, hence "row
                // 1" in the expected message.
                assets.WriteRows(table, TableFixtures.Rows("level|worker_cnt|worker_speed|fishing_speed|fishing_cnt|price", "1|1|2|5|10|40"));
                break;
            default:
                assets.WriteRows(table, []);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void ATableThatCannotBeReadStopsLoadingAndIsReported(string table, string cause)
    {
        using var assets = TableFixtures.CopyShipped();
        Break(assets, table);
        Resources.AssetsRoot = assets.Root;
        var screen = new RecordingScreen();
        bool ended = false;

        int frames = RunFrames(Metadata.Init(screen, () => ended = true));

        Assert.False(ended);
        // A table at index 3 fails in the fourth MoveNext, which returns false and is not counted,
        // leaving 3 frames.
        Assert.Equal(TableNames.All.ToList().IndexOf(table), frames);   // stopped in the failing table's own frame
        var (reported, message) = Assert.Single(screen.failures);
        Assert.Equal(table, reported);
        Assert.Contains(cause, message, StringComparison.Ordinal);
        Assert.EndsWith("loading stopped", message, StringComparison.Ordinal);
        Assert.True(Metadata.HasLoadFailed);
        Assert.False(Metadata.IsLoaded);
        Assert.True(Metadata.IsSavingDisabled);
        Assert.Contains(_errors, e => e.Contains(table, StringComparison.Ordinal) && e.Contains(cause, StringComparison.Ordinal));
    }

    /// <summary>
    /// These tables decode and parse, but their contents break a rule. The row numbers in the
    /// messages count from 1, while MakeUnsound indexes the list from 0: rows[2] is reported as row
    /// 3.
    /// </summary>
    public static TheoryData<string, string> UnsoundTables => new()
    {
        { "Manager", "row 3 (key 3): grade \"7\" is not 1 to 4" },
        { "ManagerUpgrade", "has no row for level 10 (the 20 rows must be levels 0 to 19); the highest manager level is 9" },
        { "Carry", "row 5 (key 5): move_speed must be above 0" },
        { "Define", "has no define values" },
    };

    static void MakeUnsound(TableFixtures.TempAssets assets, string table)
    {
        List<Dictionary<string, string>> rows = TableFixtures.ShippedRows(table);
        switch (table)
        {
            case "Manager":
                rows[2]["grade"] = "7";
                break;
            case "ManagerUpgrade":
                // Takes out level 10 and leaves 20 of the 21 rows, so the message asks for levels
                // 0 to 19. The levels above the gap stay in the table.
                rows.RemoveAt(10);
                break;
            case "Carry":
                rows[4]["move_speed"] = "0";
                break;
            default:
                // Serves Define. An empty WorkPlaceLayerAdd stops the load, but an empty Define is
                // reported and loading goes on to the end.
                rows.Clear();
                break;
        }
        assets.WriteRows(table, rows);
    }

    [Theory]
    [MemberData(nameof(UnsoundTables))]
    public void AnUnsoundTableIsReportedAndKeepsSavingOff(string table, string problem)
    {
        using var assets = TableFixtures.CopyShipped();
        MakeUnsound(assets, table);
        Resources.AssetsRoot = assets.Root;
        var screen = new RecordingScreen();
        bool ended = false;

        RunFrames(Metadata.Init(screen, () => ended = true));

        Assert.True(ended);                         // the game can still be played
        // One fault must give one report, not a series of follow-up problems from other tables.
        var (reported, message) = Assert.Single(screen.failures);
        Assert.Equal(table, reported);
        Assert.Contains(problem, message, StringComparison.Ordinal);
        Assert.False(Metadata.CheckDataCounts());
        Assert.True(Metadata.IsSavingDisabled);
        Assert.Contains(_errors, e => e.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingUpgradeRowEndsTheManagerLevelsBeforeIt()
    {
        using var assets = TableFixtures.CopyShipped();
        MakeUnsound(assets, "ManagerUpgrade");
        Resources.AssetsRoot = assets.Root;
        Assert.True(Metadata.InitImmediate());
        // Levels count as far as they run unbroken from 0. Rows 11 to 20 are still there but lie
        // beyond the gap, so the maximum drops from 20 to 9.
        Assert.Equal(9, DefsActor.MAX_MANAGER_LEVEL);
        Assert.NotNull(Metadata.GetManagerUpgradeInfo(DefsActor.MAX_MANAGER_LEVEL));
    }

    [Fact]
    public void AReporterThatThrowsDoesNotStallLoading()
    {
        using var assets = TableFixtures.CopyShipped();
        assets.Delete("MiniGame");
        Resources.AssetsRoot = assets.Root;
        // The missing table makes the loader call the reporter. Its exception must not escape
        // InitImmediate, which still returns false.
        Assert.False(Metadata.InitImmediate(new ThrowingReporter()));
        Assert.True(Metadata.HasLoadFailed);
    }

    sealed class ThrowingReporter : ITableLoadReporter
    {
        public void ReportTableFailure(string table, string message) => throw new InvalidOperationException("screen gone");
    }

    [Fact]
    public void AnotherKeyCannotReadTheShippedTables()
    {
        Resources.AssetsRoot = TableFixtures.ShippedAssetsRoot;
        // Set before loading, since the loader deciphers with the key in force at that time.
        TableCipher.Key = "not the key";
        Assert.False(Metadata.InitImmediate());
        // A problem text begins with the table name and a colon. Define is read first and loading
        // stops there, so there is a single entry.
        Assert.Equal("Define", Assert.Single(Metadata.LoadProblems).Split(':')[0]);
        TableCipher.Key = "";
        Assert.Equal(TableCipher.DefaultKey, TableCipher.Key);
    }
}
