/*
 * Damages saves on disk and checks which copy the next start loads, which notice is raised and
 * which bad files stay. SaveTwoCopies leaves 20 gems in the main file and 10 in its backup, so the
 * amount loaded tells which copy was read. A test then breaks the record inside the store or a
 * whole file, and Start opens the folder again as a new session and collects the notices. Each
 * store is disposed before the next step opens or overwrites the same files.
 */
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

/// A saved record that cannot be read is never overwritten: the store keeps it aside, the previous
/// copy is loaded and the player is told.
[Collection("GameStatics")]
public sealed class SaveRecoveryTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-save-").FullName;

    /// <summary>
    /// Runs before each test, as xUnit builds a new instance per test; the record needs the tables
    /// before InitUserData.
    /// </summary>
    public SaveRecoveryTests() => TestTables.Load();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string MainPath => Path.Combine(_dir, FilePreferenceStore.DefaultFileName);

    /// Two saves on disk: the backup has 10 free gems, the main file 20.
    void SaveTwoCopies()
    {
        using var store = new FilePreferenceStore(_dir, new ManualUtcClock());
        var f = new StateFixture(store);
        UserData home = f.NewPlayer();
        home._AddNote1(10);
        // Puts the 10-gem copy on disk by itself. Without this flush both changes could land in
        // one write, and no backup with 10 would exist.
        store.Flush();
        home._AddNote1(10);
        store.Flush();
    }

    (UserData home, List<string> notices, FilePreferenceStore store) Start()
    {
        var store = new FilePreferenceStore(_dir, new ManualUtcClock());
        var f = new StateFixture(store);
        var notices = new List<string>();
        // Subscribed before InitUserData, because the load in there is what raises the notice. The
        // store is returned open and the caller must dispose it.
        f.home.OnSaveNotice += notices.Add;
        f.home.InitUserData();
        return (f.home, notices, store);
    }

    /// <summary>
    /// The store file around these records stays valid; only the text under PrefKey is bad. The
    /// array is proper JSON with the wrong root, so parsing alone does not make a record readable.
    /// </summary>
    public static TheoryData<string, string> BrokenRecords => new()
    {
        { "not JSON", "this is not a saved game" },
        { "truncated", "{\"CurrentWorldIdx\":101,\"Worlds\":{\"101\":{\"Idx\":10" },
        { "not an object", "[1,2,3]" },
        { "corrupt", "{\u0001\u00ff\"Cash\u0000" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void AnUnreadableRecordLoadsTheBackupAndTellsThePlayer(string kind, string record)
    {
        SaveTwoCopies();
        using (var store = new FilePreferenceStore(_dir))
        {
            // This save turns the 20-gem main file into the backup and drops the 10-gem one, hence
            // the 20 expected below.
            store.SetString(UserData.PrefKey, record);
            store.Save();
        }

        var (home, notices, opened) = Start();
        using (opened)
        {
            Assert.True(home.FreeCash == 20, kind);        // the copy before the broken one
            Assert.Equal([SaveNotice.RestoredFromBackup], notices);
            Assert.Equal([SaveNotice.RestoredFromBackup], home.saveNotices);
            string aside = Assert.Single(opened.keptAside);
            using var kept = new FilePreferenceStore(_dir, fileName: Path.GetFileName(aside));
            Assert.Equal(record, kept.GetString(UserData.PrefKey));
        }
    }

    /// <summary>
    /// Here the store file itself is damaged. A file of zero bytes counts as unreadable too, not as
    /// a player without a save.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "corrupt", [0x7B, 0x00, 0xFF, 0x41] },
        { "truncated", "{\"format\":1,\"strings\":{\"UserData_Zandor2\":\"{\\\"Cash"u8.ToArray() },
        { "empty", [] },
        { "not JSON", "garbage"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AnUnreadableStoreFileLoadsTheBackupAndTellsThePlayer(string kind, byte[] content)
    {
        SaveTwoCopies();
        // Written past the store, so no copy is rotated and the backup still holds 10.
        File.WriteAllBytes(MainPath, content);
        var (home, notices, store) = Start();
        using (store)
        {
            Assert.True(home.FreeCash == 10, kind);
            Assert.Equal([SaveNotice.RestoredFromBackup], notices);
            Assert.Equal(content, File.ReadAllBytes(Assert.Single(store.keptAside)));
        }
    }

    [Fact]
    public void WithNoReadableCopyANewGameStartsAndTheBadFilesStay()
    {
        SaveTwoCopies();
        File.WriteAllText(MainPath, "{ broken");
        File.WriteAllText(MainPath + ".bak", "also broken");
        var (home, notices, store) = Start();
        using (store)
        {
            Assert.Equal(0, home.FreeCash);
            Assert.Equal(2, home.Worlds.Count);                 // a new player
            Assert.Equal([SaveNotice.StartedOver], notices);
            // One file for the main copy and one for the backup.
            Assert.Equal(2, store.keptAside.Count);
            Assert.All(store.keptAside, f => Assert.True(File.Exists(f)));
        }
    }

    [Fact]
    public void ARecordUnreadableInBothCopiesStartsOverAndKeepsBoth()
    {
        SaveTwoCopies();
        using (var store = new FilePreferenceStore(_dir))
        {
            // Each write reaches the disk before the next, so both copies end up unreadable (the
            // background writer would otherwise fold the two into one and keep the good backup).
            store.SetString(UserData.PrefKey, "{bad");
            store.Save();
            store.Flush();
            // The first write left "{bad" in the main file and 20 gems in the backup; this one
            // moves "{bad" to the backup, so nothing readable remains.
            store.SetString(UserData.PrefKey, "{worse");
            store.Save();
            store.Flush();
        }
        var (home, notices, opened) = Start();
        using (opened)
        {
            Assert.Equal([SaveNotice.StartedOver], notices);
            Assert.Equal(2, home.Worlds.Count);
            Assert.Equal(2, Directory.GetFiles(_dir, "*.corrupt-*").Length);
        }
    }

    /// <summary>
    /// The control case: with both copies intact the main file wins, 20 and not 10.
    /// </summary>
    [Fact]
    public void AReadableSaveRaisesNoNotice()
    {
        SaveTwoCopies();
        var (home, notices, store) = Start();
        using (store)
        {
            Assert.Equal(20, home.FreeCash);
            Assert.Empty(notices);
        }
    }
}
