namespace Quaylark.Engine.Platform;

/// A preference store in memory for tests and headless runs: it keeps the last saved copy and the one
/// before it, so falling back to a backup behaves as with the file store.
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    Dictionary<string, object> _values = new(StringComparer.Ordinal);
    Dictionary<string, object>? _saved;
    Dictionary<string, object>? _backup;

    public PreferenceLoadState loadState { get; private set; } = PreferenceLoadState.Empty;

    /// Number of saves so far.
    public int saveCount { get; private set; }

    /// Copies set aside by <see cref="RejectCurrentCopy"/>.
    public int rejectedCount { get; private set; }

    /// What the copy in use says of its check (tests set it to stand for a flipped bit).
    public PreferenceCheck copyCheck { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void Save()
    {
        if (failWrites)
        {
            saveCount++;
            return;
        }
        _backup = _saved;
        _saved = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        saveCount++;
    }

    public bool Flush() => !failWrites;

    /// Makes every save fail, as a full disk would (tests of the player being told).
    public bool failWrites { get; set; }

    public bool lastWriteFailed => failWrites && saveCount > 0;

    /// Copies kept by <see cref="KeepCopyAside"/>.
    public int keptCopies { get; private set; }

    public bool PreviousCopyHas(string key) =>
        _backup is not null && _backup.TryGetValue(key, out object? v) && v is string { Length: > 0 };

    public void KeepCopyAside(string reason, bool withBackup = false)
    {
        if (_saved is not null) keptCopies++;
        if (withBackup && _backup is not null) keptCopies++;
    }

    /// Behaves as a restart: the values become the last saved copy.
    public void Reload()
    {
        _values = _saved is null ? new(StringComparer.Ordinal) : new(_saved, StringComparer.Ordinal);
        loadState = _saved is null ? PreferenceLoadState.Empty : PreferenceLoadState.Loaded;
    }

    public bool RejectCurrentCopy(string reason)
    {
        rejectedCount++;
        if (_backup is not null && _saved is not null)
        {
            _saved = _backup;
            _backup = null;
            _values = new(_saved, StringComparer.Ordinal);
            loadState = PreferenceLoadState.RestoredFromBackup;
            return true;
        }
        _saved = null;
        _backup = null;
        _values = new(StringComparer.Ordinal);
        loadState = PreferenceLoadState.Unreadable;
        return false;
    }
}
