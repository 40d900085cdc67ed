using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

/// A real save, made by a headless autoplay run of 9000 frames on the shipped tables, with the backup
/// of the save before it; and the ways the damage tests change it and load it through the real path.
public static class RealSave
{
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "State", "Fixtures");

    /// The store file as it was on disk, and its backup.
    public static readonly byte[] Main = File.ReadAllBytes(Path.Combine(Folder, "real-save.json"));
    public static readonly byte[] Backup = File.ReadAllBytes(Path.Combine(Folder, "real-save.json.bak"));

    public static readonly string MainRecord = RecordOf(Main);
    public static readonly string BackupRecord = RecordOf(Backup);

    /// The moment each copy was saved: it tells which copy a load took.
    public static readonly long MainSavedAt = LastConnectTime(MainRecord);
    public static readonly long BackupSavedAt = LastConnectTime(BackupRecord);

    static string RecordOf(byte[] store)
    {
        using JsonDocument doc = JsonDocument.Parse(store);
        return doc.RootElement.GetProperty("strings").GetProperty(UserData.PrefKey).GetString()!;
    }

    static long LastConnectTime(string record)
    {
        using JsonDocument doc = JsonDocument.Parse(record);
        return doc.RootElement.GetProperty("LastConnectTime").GetInt64();
    }

    /// A store file as the game writes it: the strings (the record among them) and the floats.
    public static byte[] StoreFile(IEnumerable<(string key, JsonNode? value)> strings, IEnumerable<(string key, JsonNode? value)>? floats = null)
    {
        var file = new JsonObject { ["format"] = 1 };
        var s = new JsonObject();
        foreach (var (key, value) in strings) s[key] = value;
        var f = new JsonObject();
        foreach (var (key, value) in floats ?? []) f[key] = value;
        file["strings"] = s;
        file["floats"] = f;
        return Encoding.UTF8.GetBytes(file.ToJsonString());
    }

    /// The main store file with its record text replaced.
    public static byte[] WithRecord(string record) => StoreFile([(UserData.PrefKey, record)]);

    /// The main record with a text edit (the edit must change it).
    public static byte[] EditText(string find, string replace)
    {
        Assert.Contains(find, MainRecord, StringComparison.Ordinal);
        return WithRecord(MainRecord.Replace(find, replace, StringComparison.Ordinal));
    }

    /// The main record with an edit of its JSON tree.
    public static byte[] EditTree(Action<JsonObject> edit)
    {
        JsonObject record = JsonNode.Parse(MainRecord)!.AsObject();
        edit(record);
        return WithRecord(record.ToJsonString());
    }

    /// The main file's bytes with one text replaced (at the level of the store file).
    public static byte[] EditFile(string find, string replace)
    {
        string text = Encoding.UTF8.GetString(Main);
        Assert.Contains(find, text, StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(text.Replace(find, replace, StringComparison.Ordinal));
    }

    /// A store file closed with a check that matches it, as the game writes one: what it holds is
    /// what the game would have saved.
    public static byte[] Sealed(byte[] store)
    {
        Assert.Equal((byte)'}', store[^1]);
        byte[] body = store[..^1];
        string check = Crc32.Of(body).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        return [.. body, .. Encoding.ASCII.GetBytes($",\"check\":\"{check}\"}}")];
    }

    /// The main file with one bit flipped in the first occurrence of a text.
    public static byte[] FlipIn(string find, int offset, int bit)
    {
        byte[] copy = (byte[])Main.Clone();
        int at = copy.AsSpan().IndexOf(Encoding.UTF8.GetBytes(find));
        Assert.True(at >= 0, find);
        copy[at + offset] ^= (byte)(1 << bit);
        return copy;
    }

    /// Both copies written into a data folder.
    public static void Write(string dir, byte[] main, byte[] backup)
    {
        string path = Path.Combine(dir, FilePreferenceStore.DefaultFileName);
        File.WriteAllBytes(path, main);
        File.WriteAllBytes(DurableFile.BackupPath(path), backup);
    }

    /// Opens the data folder and runs the record's start sequence, as the game's start does.
    public static Loaded Start(string dir)
    {
        var clock = new ManualUtcClock(MainSavedAt + TimeSpan.TicksPerMinute);
        var store = new FilePreferenceStore(dir, clock, writeInBackground: false);
        var context = new StateContext(clock) { systemLanguage = () => "English", olderCopies = new SaveBackups(dir).Texts };
        var home = new UserData(context, store);
        int repairsBefore = SaveRepair.notes;
        home.InitUserData();
        return new Loaded(home, store, clock, SaveRepair.notes - repairsBefore);
    }

    /// A record after its start: the store stays open until disposed.
    public sealed record Loaded(UserData home, FilePreferenceStore store, ManualUtcClock clock, int repairs) : IDisposable
    {
        /// A new player was made (nothing was loaded).
        public bool isNewPlayer => home.FirstConnectTime == clock.UtcTicks;

        public void Dispose() => store.Dispose();
    }

    /// Every file of a folder and below, by content, to check that no copy was lost.
    public static bool FolderHolds(string dir, byte[] content)
    {
        foreach (string file in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
        {
            if (new FileInfo(file).Length == content.Length && File.ReadAllBytes(file).AsSpan().SequenceEqual(content)) return true;
        }
        return false;
    }
}
