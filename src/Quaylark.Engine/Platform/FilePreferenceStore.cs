using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Quaylark.Engine.Time;

namespace Quaylark.Engine.Platform;

/// The preference store of the desktop: one JSON file in the data folder holding strings and floats by
/// key, written through <see cref="DurableFile"/> by a background writer of the latest snapshot, so a
/// save costs the frame only a copy of the key tables. An unreadable file is never overwritten: it is
/// kept aside as "name.corrupt-(UTC time)" and the backup is loaded instead.
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string DefaultFileName = "preferences.json";
    const int FormatVersion = 1;

    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly IUtcClock _clock;
    readonly bool _writeInBackground;
    readonly object _gate = new();
    Thread? _writer;
    Snapshot? _pending;
    long _requested;
    long _written;
    bool _lastWriteOk = true;
    bool _stopping;
    bool _disposed;
    Source _source;

    public FilePreferenceStore(string folder, IUtcClock? clock = null, string fileName = DefaultFileName, bool writeInBackground = true)
    {
        _clock = clock ?? SystemUtcClock.Instance;
        _writeInBackground = writeInBackground;
        path = Path.Combine(Path.GetFullPath(folder), fileName);
        Load();
    }

    public string path { get; }

    public string backupPath => DurableFile.BackupPath(path);

    public PreferenceLoadState loadState { get; private set; }

    /// Files kept aside because they could not be read, oldest first.
    public IReadOnlyList<string> keptAside => _keptAside;
    readonly List<string> _keptAside = [];

    public bool HasKey(string key) => _strings.ContainsKey(key) || _floats.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _floats.Remove(key);
        _strings[key] = value;
    }

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out float v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warn($"preference \"{key}\" = {value} is not a finite number; kept as it was");
            return;
        }
        _strings.Remove(key);
        _floats[key] = value;
    }

    public void DeleteKey(string key)
    {
        _strings.Remove(key);
        _floats.Remove(key);
    }

    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var snapshot = new Snapshot(new Dictionary<string, string>(_strings, StringComparer.Ordinal), new Dictionary<string, float>(_floats, StringComparer.Ordinal));
        if (!_writeInBackground)
        {
            bool ok = TryWrite(snapshot);
            lock (_gate)
            {
                _requested++;
                _written = _requested;
                _lastWriteOk = ok;
            }
            return;
        }
        lock (_gate)
        {
            _pending = snapshot;
            _requested++;
            if (_writer is null)
            {
                _writer = new Thread(WriterLoop) { IsBackground = true, Name = "preference writer" };
                _writer.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    public bool Flush()
    {
        lock (_gate)
        {
            long target = _requested;
            while (_written < target) Monitor.Wait(_gate);
            return _lastWriteOk;
        }
    }

    public bool RejectCurrentCopy(string reason)
    {
        Flush();
        Log.Error($"preferences {path} cannot be used: {reason}");
        _strings.Clear();
        _floats.Clear();
        Source rejected = _source;
        if (rejected != Source.None && File.Exists(path)) KeepAside(path);
        _source = Source.None;
        // A rejected backup was the last copy: the main file held it since the fall-back.
        if (rejected == Source.Main && TryFallBack())
        {
            loadState = PreferenceLoadState.RestoredFromBackup;
            return true;
        }
        loadState = PreferenceLoadState.Unreadable;
        return false;
    }

    /// Waits for the last write and stops the writer; quit calls it so nothing saved is lost.
    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        Thread? writer;
        lock (_gate)
        {
            _stopping = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }
        writer?.Join();
        _disposed = true;
    }

    void Load()
    {
        if (File.Exists(path))
        {
            string? error = TryRead(path);
            if (error is null)
            {
                _source = Source.Main;
                loadState = PreferenceLoadState.Loaded;
                return;
            }
            Log.Error($"preferences {path} cannot be read: {error}");
            KeepAside(path);
        }
        else if (!File.Exists(backupPath))
        {
            loadState = PreferenceLoadState.Empty;
            return;
        }
        loadState = TryFallBack() ? PreferenceLoadState.RestoredFromBackup : PreferenceLoadState.Unreadable;
    }

    /// Loads the backup, when it reads, and makes it the main file again (a rename, so a later save
    /// backs it up as usual). An unreadable backup is kept aside too.
    bool TryFallBack()
    {
        if (!File.Exists(backupPath)) return false;
        string? error = TryRead(backupPath);
        if (error is not null)
        {
            Log.Error($"backup preferences {backupPath} cannot be read either: {error}");
            _strings.Clear();
            _floats.Clear();
            KeepAside(backupPath);
            return false;
        }
        try
        {
            File.Move(backupPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"backup preferences {backupPath} were loaded but cannot become the main file: {e.Message}");
        }
        _source = Source.Backup;
        Log.Warn($"preferences restored from the backup {backupPath}");
        return true;
    }

    void KeepAside(string file)
    {
        string stamp = new DateTime(Math.Max(0, _clock.UtcTicks), DateTimeKind.Utc).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{file}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{file}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(file, target);
            _keptAside.Add(target);
            Log.Warn($"unreadable file kept aside as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"unreadable file {file} cannot be kept aside: {e.Message}");
        }
    }

    /// Reads a store file into the tables; the reason when it is not a store file (the tables are then
    /// left empty, never half filled).
    string? TryRead(string file)
    {
        _strings.Clear();
        _floats.Clear();
        try
        {
            byte[] bytes = File.ReadAllBytes(file);
            if (bytes.Length == 0) return "the file is empty";
            string? reason = Parse(bytes);
            if (reason is not null)
            {
                _strings.Clear();
                _floats.Clear();
            }
            return reason;
        }
        catch (JsonException e)
        {
            _strings.Clear();
            _floats.Clear();
            return "not JSON: " + e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _strings.Clear();
            _floats.Clear();
            return e.Message;
        }
    }

    string? Parse(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the file is not a JSON object";
        if (doc.RootElement.TryGetProperty("strings", out JsonElement strings))
        {
            if (strings.ValueKind != JsonValueKind.Object) return "\"strings\" is not an object";
            foreach (JsonProperty p in strings.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) return $"string \"{p.Name}\" is not text";
                _strings[p.Name] = p.Value.GetString()!;
            }
        }
        if (doc.RootElement.TryGetProperty("floats", out JsonElement floats))
        {
            if (floats.ValueKind != JsonValueKind.Object) return "\"floats\" is not an object";
            foreach (JsonProperty p in floats.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float f) || !float.IsFinite(f))
                    return $"float \"{p.Name}\" is not a number";
                _floats[p.Name] = f;
            }
        }
        return null;
    }

    void WriterLoop()
    {
        while (true)
        {
            Snapshot snapshot;
            long seq;
            lock (_gate)
            {
                while (_pending is null && !_stopping) Monitor.Wait(_gate);
                if (_pending is null) return;
                snapshot = _pending;
                seq = _requested;
                _pending = null;
            }
            bool ok = TryWrite(snapshot);
            lock (_gate)
            {
                _written = seq;
                _lastWriteOk = ok;
                Monitor.PulseAll(_gate);
            }
        }
    }

    bool TryWrite(Snapshot snapshot)
    {
        try
        {
            DurableFile.WriteAllBytes(path, Serialize(snapshot));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences cannot be written to {path}: {e.Message}; the previous file is kept");
            try
            {
                File.Delete(DurableFile.TempPath(path));
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The temp file is rewritten by the next save anyway.
            }
            return false;
        }
    }

    internal static ReadOnlySpan<byte> Serialize(Snapshot snapshot)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("format", FormatVersion);
            json.WriteStartObject("strings");
            foreach (var (key, value) in snapshot.strings) json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteStartObject("floats");
            foreach (var (key, value) in snapshot.floats) json.WriteNumber(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan;
    }

    internal sealed record Snapshot(Dictionary<string, string> strings, Dictionary<string, float> floats);

    enum Source
    {
        None,
        Main,
        Backup,
    }
}
