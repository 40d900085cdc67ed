using System.Diagnostics;
using System.Text.Json.Nodes;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Data;

namespace Quaylark.Game.Tests.State;

/// A real save damaged in the ways a player's disk, an editor or a hostile tester damages it, loaded
/// through the real start: no readable copy is lost, no bad byte crashes or stalls the start, and the
/// player is told whenever the copy in use is not the latest.
[Collection("GameStatics")]
public sealed class SaveDamageTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-damage-").FullName;

    public SaveDamageTests() => TableFixtures.LoadShipped();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public enum Outcome
    {
        /// The main copy loaded as it stands: nothing repaired, nothing told.
        AsIs,

        /// The main copy loaded with values repaired and logged; its file is kept before the next save.
        Repaired,

        /// The main copy was unreadable: kept aside, the backup loaded, the player told.
        Backup,

        /// No copy held a record: every file kept aside, a new player made, the player told.
        NewPlayer,

        /// Every copy was damaged: the one that kept the most was loaded and the player told.
        BestDamaged,

        /// Neither readable copy held a record (there was none to lose): a new player, and both files
        /// still kept once the new player's saves begin.
        NewPlayerFilesKept,
    }

    static readonly Dictionary<string, (Func<byte[]> main, Func<byte[]>? backup, Outcome outcome)> Cases = new(StringComparer.Ordinal)
    {
        ["the real save"] = (() => RealSave.Main, null, Outcome.AsIs),

        // A file that parses but holds no record is damaged like any other, not a first run.
        ["an empty store object"] = (() => "{}"u8.ToArray(), null, Outcome.Backup),
        ["no record key"] = (() => RealSave.StoreFile([("other", "x")], [("volumeBGM", 0.5)]), null, Outcome.Backup),
        ["an empty record text"] = (() => RealSave.WithRecord(""), null, Outcome.Backup),
        ["an empty record object"] = (() => RealSave.WithRecord("{}"), null, Outcome.Backup),
        ["Worlds renamed"] = (() => RealSave.EditText("\"Worlds\":", "\"Worldz\":"), null, Outcome.Backup),
        ["Worlds a list"] = (() => RealSave.EditTree(r => r["Worlds"] = new JsonArray(1, 2)), null, Outcome.Backup),
        ["no record in either copy"] = (() => RealSave.WithRecord("{}"), () => RealSave.StoreFile([("other", "x")]), Outcome.NewPlayer),
        ["no record key in either copy"] = (() => RealSave.StoreFile([("other", "x")]), () => RealSave.StoreFile([("other", "y")], [("volumeBGM", 0.5)]), Outcome.NewPlayerFilesKept),

        // Any failure while reading the store or the record takes the unreadable path.
        ["invalid UTF-8 in the file"] = (() => Replace(RealSave.Main, "English"u8.ToArray(), [0xC3, 0x28, 0xFF, 0xFE, 0x6C, 0x69, 0x73]), null, Outcome.Backup),
        ["a lone surrogate in the file"] = (() => RealSave.EditFile("English", "\\ud800nglish"), null, Outcome.Backup),
        ["a lone surrogate in the record"] = (() => RealSave.EditText("\"English\"", "\"\\ud800nglish\""), null, Outcome.Backup),
        ["a duplicate key in the record"] = (() => RealSave.EditText("\"Level\":29", "\"Level\":29,\"Level\":29"), null, Outcome.Backup),
        ["a bad escape in the record"] = (() => RealSave.EditText("\"English\"", "\"Eng\\qlish\""), null, Outcome.Backup),
        ["deep nesting in the record"] = (() => RealSave.EditText("\"Cash\":", "\"Deep\":" + new string('[', 500) + new string(']', 500) + ",\"Cash\":"), null, Outcome.Backup),
        ["a file above the size limit"] = (() => RealSave.StoreFile([(UserData.PrefKey, RealSave.MainRecord), ("junk", new string('j', 17 * 1024 * 1024))]), null, Outcome.Backup),

        // One unrelated bad value, or an editor's byte-order mark, leaves the rest readable.
        ["a volume stored as text"] = (() => RealSave.StoreFile([(UserData.PrefKey, RealSave.MainRecord)], [("volumeBGM", "0.5"), ("volumeSFX", 0.25)]), null, Outcome.AsIs),
        ["a string entry that is a number"] = (() => RealSave.StoreFile([(UserData.PrefKey, RealSave.MainRecord), ("other", 42)]), null, Outcome.AsIs),
        ["a byte-order mark"] = (() => [0xEF, 0xBB, 0xBF, .. RealSave.Main], null, Outcome.AsIs),

        // A change the check catches is damage even where the file still parses: the backup loads.
        ["a flipped bit turning Slots into Slotr"] = (() => RealSave.FlipIn("Slots", 4, 0), null, Outcome.Backup),
        ["a flipped bit in a gold digit"] = (() => RealSave.FlipIn("3416", 1, 0), null, Outcome.Backup),
        ["a flipped bit in the check's name"] = (() => RealSave.FlipIn("\"check\"", 2, 3), null, Outcome.Backup),
        ["a space after the check"] = (() => [.. RealSave.Main, (byte)' '], null, Outcome.Backup),
        ["both copies flipped"] = (() => RealSave.FlipIn("3416", 1, 0), () => RealSave.Backup.Select((b, i) => i == 200 ? (byte)(b ^ 1) : b).ToArray(), Outcome.BestDamaged),

        // A copy that passes its check but whose reading would lower or drop a value is damage too.
        ["a world that is a text, checked"] = (() => RealSave.Sealed(RealSave.EditTree(r => r["Worlds"]!["1"] = "x")), null, Outcome.Backup),
        ["Slots a list, checked"] = (() => RealSave.Sealed(RealSave.EditTree(r => r["Worlds"]!["1"]!["Slots"] = new JsonArray(1))), null, Outcome.Backup),
        ["a level of abc, checked"] = (() => RealSave.Sealed(RealSave.EditTree(r => r["Worlds"]!["1"]!["Slots"]!["1"]!["Level"] = "abc")), null, Outcome.Backup),
        ["Currencys a list, checked"] = (() => RealSave.Sealed(RealSave.EditTree(r => r["Currencys"] = new JsonArray("180"))), null, Outcome.Backup),
        ["gold of 12abc, checked"] = (() => RealSave.Sealed(RealSave.EditTree(r => r["Currencys"]!["1"] = "12abc")), null, Outcome.Backup),
        ["FreeCash of lots, checked"] = (() => RealSave.Sealed(RealSave.EditTree(r => r["FreeCash"] = "lots")), null, Outcome.Backup),

        // A hand-edited file without a check is repaired as it reads, the file kept before a save.
        ["a level of abc, by hand"] = (() => RealSave.EditTree(r => r["Worlds"]!["1"]!["Slots"]!["1"]!["Level"] = "abc"), null, Outcome.Repaired),
        ["gold of 12abc, by hand"] = (() => RealSave.EditTree(r => r["Currencys"]!["1"] = "12abc"), null, Outcome.Repaired),
        ["a negative purse, by hand"] = (() => RealSave.EditText("\"180\"", "\"-999\""), null, Outcome.Repaired),

        // Values a start cannot afford to read are repaired and logged.
        ["gold of 100,000 digits"] = (() => RealSave.EditText("\"180\"", "\"" + new string('7', 100_000) + "\""), null, Outcome.Repaired),
        ["a gem count of 100,000 digits"] = (() => RealSave.EditText("\"Cash\":0", "\"Cash\":" + new string('9', 100_000)), null, Outcome.Repaired),
        ["a gem count beyond a double"] = (() => RealSave.EditText("\"Cash\":0", "\"Cash\":1e400"), null, Outcome.Repaired),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    static byte[] Replace(byte[] bytes, byte[] find, byte[] with)
    {
        int at = bytes.AsSpan().IndexOf(find);
        Assert.True(at >= 0);
        return [.. bytes.AsSpan(0, at), .. with, .. bytes.AsSpan(at + find.Length)];
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void ADamagedSaveLoadsTheBestCopyLeftAndKeepsEveryOther(string name)
    {
        var (makeMain, makeBackup, outcome) = Cases[name];
        byte[] main = makeMain(), backup = makeBackup?.Invoke() ?? RealSave.Backup;
        RealSave.Write(_dir, main, backup);

        var watch = Stopwatch.StartNew();
        using RealSave.Loaded loaded = RealSave.Start(_dir);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"{name}: the start took {watch.Elapsed}");
        UserData home = loaded.home;
        // Whatever happened, no copy that was on disk is gone.
        Assert.True(RealSave.FolderHolds(_dir, main), $"{name}: the main copy is gone");
        Assert.True(RealSave.FolderHolds(_dir, backup), $"{name}: the backup is gone");

        switch (outcome)
        {
            case Outcome.AsIs:
                Assert.Equal(RealSave.MainSavedAt, home.LastConnectTime);
                Assert.Empty(home.saveNotices);
                Assert.Equal(0, loaded.repairs);
                Assert.Empty(loaded.store.keptAside);
                break;
            case Outcome.Repaired:
                Assert.Equal(RealSave.MainSavedAt, home.LastConnectTime);
                Assert.Empty(home.saveNotices);
                Assert.True(loaded.repairs > 0, $"{name}: nothing was repaired");
                home.SaveData();
                Assert.True(loaded.store.Flush());
                // The file as it was is kept before the first save replaces it.
                Assert.Equal(main, File.ReadAllBytes(Assert.Single(loaded.store.keptAside)));
                break;
            case Outcome.Backup:
                Assert.False(loaded.isNewPlayer, $"{name}: a new player while the backup was readable");
                Assert.Equal(RealSave.BackupSavedAt, home.LastConnectTime);
                Assert.Equal([SaveNotice.RestoredFromBackup], home.saveNotices);
                Assert.Equal(main, File.ReadAllBytes(Assert.Single(loaded.store.keptAside)));
                break;
            case Outcome.BestDamaged:
                Assert.False(loaded.isNewPlayer, $"{name}: a new player while a copy still read");
                Assert.Single(home.saveNotices, n => n is SaveNotice.DamagedLoaded or SaveNotice.RepairedWithLosses);
                Assert.Equal(RealSave.MainSavedAt, home.LastConnectTime);    // the copy with the most progress
                home.SaveData();
                home.SaveData();
                Assert.True(loaded.store.Flush());
                Assert.True(RealSave.FolderHolds(_dir, main) && RealSave.FolderHolds(_dir, backup), name);
                break;
            case Outcome.NewPlayer:
                Assert.True(loaded.isNewPlayer);
                Assert.Equal([SaveNotice.StartedOver], home.saveNotices);
                Assert.Equal(main, File.ReadAllBytes(loaded.store.keptAside[0]));
                break;
            case Outcome.NewPlayerFilesKept:
                Assert.True(loaded.isNewPlayer);
                Assert.Empty(home.saveNotices);
                home.SaveData();
                home.SaveData();                  // the rotation would have dropped both by now
                Assert.True(RealSave.FolderHolds(_dir, main) && RealSave.FolderHolds(_dir, backup), name);
                break;
        }
    }

    [Fact]
    public void AGoldTextTooLongIsCappedPastTheLastSuffix()
    {
        RealSave.Write(_dir, RealSave.EditText("\"180\"", "\"" + new string('7', 100_000) + "\""), RealSave.Backup);
        using RealSave.Loaded loaded = RealSave.Start(_dir);
        Assert.Equal(new string('9', GoldText.MaxDigits), loaded.home.Currencys[1]);
    }

    static void LoadTablesWithWorkPlaceRows(int rows)
    {
        using var assets = TableFixtures.CopyShipped();
        assets.WriteRows("WorkPlace", TableFixtures.ShippedRows("WorkPlace").Take(rows).ToList());
        Metadata.Reset();
        Resources.AssetsRoot = assets.Root;
        try
        {
            Assert.True(Metadata.InitImmediate(), string.Join("\n", Metadata.LoadProblems));
        }
        finally
        {
            Resources.AssetsRoot = TableFixtures.ShippedAssetsRoot;
        }
    }

    [Fact]
    public void ALevelAboveAShorterTableIsKeptThroughSavesAndThePlayerTold()
    {
        LoadTablesWithWorkPlaceRows(10);
        RealSave.Write(_dir, RealSave.Main, RealSave.Backup);
        using (RealSave.Loaded loaded = RealSave.Start(_dir))
        {
            SlotData slot = loaded.home.Worlds[1].Slots[1];
            Assert.Equal((29, 10), (slot.Level, slot.rowLevel));        // it earns as the last row
            Assert.NotNull(slot.Info);
            Assert.Equal(0, slot.levelupDatas[0].possiblePlusLevelCount);
            Assert.Equal([SaveNotice.LevelsBeyondTables], loaded.home.saveNotices);
            loaded.home.SaveData();
            loaded.home.SaveData();
            Assert.True(loaded.store.Flush());
        }

        // Back on the full tables the level is what it was.
        TableFixtures.LoadShipped();
        using RealSave.Loaded again = RealSave.Start(_dir);
        Assert.Equal(29, again.home.Worlds[1].Slots[1].Level);
        Assert.Empty(again.home.saveNotices);
    }

    [Fact]
    public void AKeptFileIsNeverOverwritten()
    {
        // Two damaged starts within the same second each keep their own file.
        byte[] first = RealSave.WithRecord("{}"), second = RealSave.WithRecord("{\"Worlds\":7}");
        RealSave.Write(_dir, first, RealSave.Backup);
        using (RealSave.Start(_dir)) { }
        RealSave.Write(_dir, second, RealSave.Backup);
        using (RealSave.Start(_dir)) { }
        Assert.True(RealSave.FolderHolds(_dir, first));
        Assert.True(RealSave.FolderHolds(_dir, second));
        Assert.Equal(2, Directory.GetFiles(_dir, "*.corrupt-*").Length);
    }

    [Fact]
    public void ARefusedLoadNeverHangsTheStartOfTheRealGame()
    {
        // The duplicate key once threw after parsing and left the game on its loading screen.
        using TestGame game = TestGame.NewPlayer(new TestGameOptions
        {
            PrepareDataDir = dir => RealSave.Write(dir, RealSave.EditText("\"Level\":29", "\"Level\":29,\"Level\":29"), RealSave.Backup),
            StartTicks = RealSave.MainSavedAt + TimeSpan.TicksPerMinute,
        });
        game.RunUntilInMarket();
        Assert.Equal(29, game.Home.Worlds[1].Slots[1].Level);
        Assert.Contains(game.UI!.localize(SaveNotice.RestoredFromBackup), game.UI.toasts);
        Assert.Single(Directory.GetFiles(game.DataDir, "*.corrupt-*"));
    }

    [Fact]
    public void ASaveThatFailsTellsThePlayerOnceAndAgainOnlyAfterOneSucceeded()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        string told = game.UI!.localize(SaveNotice.SaveFailed);
        string file = Path.Combine(game.DataDir, FilePreferenceStore.DefaultFileName);
        int Told() => game.UI.toasts.Count(t => t == told);
        void SaveNow()
        {
            game.RequireMain.SaveData();
            game.Environment.Preferences.Flush();
            game.RunFrames(2);
        }
        void FolderInItsPlace()
        {
            // No write of a save asked for during the frames may land between the two steps.
            game.Environment.Preferences.Flush();
            File.Delete(file);
            Directory.CreateDirectory(file);      // a folder in the save's place: every write fails
        }

        FolderInItsPlace();
        SaveNow();
        SaveNow();
        Assert.Equal(1, Told());

        Directory.Delete(file);
        SaveNow();                                // the next save tries again, and succeeds
        Assert.True(File.Exists(file));
        Assert.Equal(1, Told());

        FolderInItsPlace();
        SaveNow();
        Assert.Equal(2, Told());
        Directory.Delete(file);
    }

    [Fact]
    public void ABadStartingGoldFromTheServerIsClampedToZeroAndLogged()
    {
        var logged = new List<string>();
        void Listen(LogLevel level, string message) => logged.Add(message);
        Metadata.RemoteConfig = new FakeRemoteConfig().Server("base_money", "-500");
        Log.Logged += Listen;
        try
        {
            using RealSave.Loaded loaded = RealSave.Start(_dir);
            Assert.True(loaded.isNewPlayer);
            Assert.Equal(0, loaded.home.GetGold());
        }
        finally
        {
            Log.Logged -= Listen;
            Metadata.RemoteConfig = null;
        }
        Assert.Contains(logged, m => m.Contains("base_money", StringComparison.Ordinal));
    }
}
