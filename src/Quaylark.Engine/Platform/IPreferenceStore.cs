namespace Quaylark.Engine.Platform;

/// Strings and floats by key, kept across runs. <see cref="Save"/> makes the current values durable.
public interface IPreferenceStore
{
    /// How the values in use were obtained when the store was opened or last fell back.
    PreferenceLoadState loadState { get; }

    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// The same for a text given as UTF-8 (the player record at every save): a store may keep the
    /// bytes and make the string only when it is read.
    void SetUtf8String(string key, ReadOnlySpan<byte> utf8) => SetString(key, System.Text.Encoding.UTF8.GetString(utf8));

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    void DeleteKey(string key);

    /// Writes the current values durably (the write may finish in the background; see Flush).
    void Save();

    /// Waits until every save asked for so far is on disk; false when the last write failed.
    bool Flush();

    /// The game found a value of the copy in use unreadable, so the whole copy counts as unreadable:
    /// it is kept aside and the previous copy is loaded. True when an older readable copy was loaded;
    /// false when none is left and the store is now empty.
    bool RejectCurrentCopy(string reason);

    /// What the file check of the copy in use said: a copy that reads but failed its check is damage.
    PreferenceCheck copyCheck => PreferenceCheck.Absent;

    /// The last write that finished failed; the player is told until a save succeeds again.
    bool lastWriteFailed => false;

    /// Whether the copy before the one in use (the backup) holds a non-empty text under a key: a copy
    /// in use that lacks a record its backup has is damaged, not a first run.
    bool PreviousCopyHas(string key) => false;

    /// Keeps the stored copy as it is now beside it (and its backup too, when asked), never
    /// overwriting another kept file: before a save replaces values that a repair lowered or dropped,
    /// or files that held no record are rotated away by a new player's saves.
    void KeepCopyAside(string reason, bool withBackup = false) { }
}
