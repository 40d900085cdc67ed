using System.Globalization;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.State;

/// Automatic backups of the record in the data folder's "backups": at most one an hour (by the
/// game's clock), the newest five kept. The start tries them, newest first, before it would make a
/// new player, and the settings popup restores them.
public sealed class SaveBackups(string dataDir)
{
    public const string FolderName = "backups";
    public const int Keep = 5;
    public static readonly long EveryTicks = TimeSpan.TicksPerHour;
    const string Prefix = "save-";
    const string Extension = ".json";

    public string folder { get; } = Path.Combine(dataDir, FolderName);

    /// One backup: its file and the moment it was made (UTC ticks, from its name).
    public sealed record Entry(string path, long savedTicks);

    /// The backups on disk, newest first; files that are not backups are left alone.
    public IReadOnlyList<Entry> List()
    {
        var list = new List<Entry>();
        if (!Directory.Exists(folder)) return list;
        foreach (string file in Directory.GetFiles(folder, Prefix + "*" + Extension))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (long.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)) list.Add(new Entry(file, ticks));
        }
        list.Sort(static (a, b) => b.savedTicks.CompareTo(a.savedTicks));
        return list;
    }

    /// Called after every save with its text: a new backup when the newest is an hour old (or from a
    /// moment later than now: the clock went back), then only the newest five are kept.
    public bool MaybeWrite(string recordText, long nowTicks) => IsDue(nowTicks) && WriteNow(recordText, nowTicks);

    /// The same for a text given as UTF-8 (a save's own bytes).
    public bool MaybeWrite(ReadOnlySpan<byte> recordUtf8, long nowTicks) => IsDue(nowTicks) && WriteNow(recordUtf8, nowTicks);

    // The newest backup's moment as last read from the folder: a save every 30 seconds need not list
    // the folder while the newest is under an hour old. Null: not known, read it.
    long? _newestTicks;

    /// True when the newest backup is an hour old (or none is left, or it is from a later moment).
    public bool IsDue(long nowTicks)
    {
        if (_newestTicks is { } known && IsRecent(known, nowTicks)) return false;
        IReadOnlyList<Entry> list = List();
        _newestTicks = list.Count > 0 ? list[0].savedTicks : null;
        return _newestTicks is not { } newest || !IsRecent(newest, nowTicks);
    }

    static bool IsRecent(long savedTicks, long nowTicks) => nowTicks >= savedTicks && nowTicks - savedTicks < EveryTicks;

    /// A backup now, whatever the hour (the save an import or a restore replaces, so it can be
    /// restored in turn).
    public bool WriteNow(string recordText, long nowTicks) => WriteNow(System.Text.Encoding.UTF8.GetBytes(recordText), nowTicks);

    public bool WriteNow(ReadOnlySpan<byte> recordUtf8, long nowTicks)
    {
        string path = Path.Combine(folder, Prefix + nowTicks.ToString("D19", CultureInfo.InvariantCulture) + Extension);
        try
        {
            DurableFile.WriteAllBytes(path, recordUtf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the hourly backup {path} cannot be written: {e.Message}");
            return false;
        }
        // Now is the newest that counts, even beside one dated later (a clock set back): the next
        // is an hour away, not at the next save.
        _newestTicks = nowTicks;
        Prune();
        return true;
    }

    void Prune()
    {
        IReadOnlyList<Entry> list = List();
        for (int i = Keep; i < list.Count; i++)
        {
            try
            {
                File.Delete(list[i].path);
                File.Delete(DurableFile.BackupPath(list[i].path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"an old backup {list[i].path} cannot be removed: {e.Message}");
            }
        }
    }

    /// The record text of a backup, or null when it cannot be read (logged).
    public static string? Read(Entry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        try
        {
            if (new FileInfo(entry.path).Length > UserData.MaxRecordChars) return null;
            return File.ReadAllText(entry.path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the backup {entry.path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// Every backup's text, newest first, for the start's last resort.
    public IEnumerable<(string text, string from, long savedTicks)> Texts()
    {
        foreach (Entry e in List())
        {
            if (Read(e) is { } text) yield return (text, e.path, e.savedTicks);
        }
    }
}
