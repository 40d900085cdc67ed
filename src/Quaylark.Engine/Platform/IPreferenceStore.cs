namespace Quaylark.Engine.Platform;

/// Strings and floats by key, kept across runs. <see cref="Save"/> makes the current values durable.
public interface IPreferenceStore
{
    /// How the values in use were obtained when the store was opened or last fell back.
    PreferenceLoadState loadState { get; }

    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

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
}
