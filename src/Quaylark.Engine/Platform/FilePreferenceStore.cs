using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quaylark.Engine.Time;

namespace Quaylark.Engine.Platform;

/// The preference store of the desktop: one JSON file in the data folder holding strings and floats by
/// key, written through <see cref="DurableFile"/> by a background writer of the latest snapshot, so a
/// save costs the frame only a copy of the key tables. An unreadable file is never overwritten: it is
/// kept aside as "name.corrupt-(UTC time)" and the backup is loaded instead. One bad entry in a
/// readable file is skipped and logged; the rest is read. A file that reads but fails its check is
/// used as it reads and reported through <see cref="copyCheck"/>: the game judges whether what it
/// holds may be used.
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string DefaultFileName = "preferences.json";

    /// A store file larger than this is not a save the game wrote (the record is a few kilobytes): it
    /// is unreadable, so a huge file is never loaded and rewritten at every save.
    public const long MaxFileBytes = 16L * 1024 * 1024;

    const int FormatVersion = 1;

    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    // Strings set as UTF-8 (the record, every save): kept as bytes, a string made only when read.
    readonly Dictionary<string, Utf8Text> _utf8 = new(StringComparer.Ordinal);
    // Snapshots not in the writer's hands, filled again at the next save instead of made anew.
    readonly Stack<Snapshot> _freeSnapshots = new();
    readonly IUtcClock _clock;
    readonly bool _writeInBackground;
    readonly object _gate = new();
    Thread? _writer;
    Snapshot? _pending;
    DurableFile.Target? _target; // made on the writer's first write
    long _requested;
    long _written;
    volatile bool _lastWriteOk = true;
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

    /// The last write that finished failed (a full disk, a read-only folder...); the next save tries again.
    public bool lastWriteFailed => !_lastWriteOk;

    public bool PreviousCopyHas(string key)
    {
        if (_source != Source.Main || !File.Exists(backupPath)) return false;
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        return TryRead(backupPath, strings, floats, quiet: true) is null && strings.TryGetValue(key, out string? v) && v.Length > 0;
    }

    public void KeepCopyAside(string reason, bool withBackup = false)
    {
        Flush();
        KeepCopy(path, reason);
        if (withBackup) KeepCopy(backupPath, reason);
    }

    void KeepCopy(string file, string reason)
    {
        if (!File.Exists(file)) return;
        string target = UniqueName(file, "kept");
        string temp = DurableFile.TempPath(target);
        try
        {
            // Copied under a temporary name, flushed, then renamed: a copy cut short by a kill is
            // never left under the kept name.
            File.Copy(file, temp, overwrite: true);
            using (Microsoft.Win32.SafeHandles.SafeFileHandle handle = File.OpenHandle(temp, FileMode.Open, FileAccess.ReadWrite)) RandomAccess.FlushToDisk(handle);
            File.Move(temp, target);
            _keptAside.Add(target);
            Log.Warn($"{reason}: the file as it was is kept as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{reason}, but the file {file} cannot be kept aside: {e.Message}");
        }
    }

    public PreferenceCheck copyCheck { get; private set; }

    public bool HasKey(string key) => _strings.ContainsKey(key) || _utf8.ContainsKey(key) || _floats.ContainsKey(key);

    public string GetString(string key, string defaultValue = "")
    {
        if (_utf8.TryGetValue(key, out Utf8Text? u)) return u.text;
        return _strings.TryGetValue(key, out string? v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _floats.Remove(key);
        _utf8.Remove(key);
        _strings[key] = value;
    }

    public void SetUtf8String(string key, ReadOnlySpan<byte> utf8)
    {
        _floats.Remove(key);
        _strings.Remove(key);
        if (!_utf8.TryGetValue(key, out Utf8Text? u)) _utf8[key] = u = new Utf8Text();
        u.Set(utf8);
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
        _utf8.Remove(key);
        _floats[key] = value;
    }

    public void DeleteKey(string key)
    {
        _strings.Remove(key);
        _utf8.Remove(key);
        _floats.Remove(key);
    }

    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_writeInBackground)
        {
            Snapshot snapshot;
            lock (_gate) snapshot = _freeSnapshots.Count > 0 ? _freeSnapshots.Pop() : new Snapshot();
            snapshot.CopyFrom(_strings, _floats, _utf8);
            bool ok = TryWrite(snapshot);
            lock (_gate)
            {
                _freeSnapshots.Push(snapshot);
                _requested++;
                _written = _requested;
                _lastWriteOk = ok;
            }
            return;
        }
        lock (_gate)
        {
            // One the writer has not taken yet is filled again; otherwise one it is done with.
            Snapshot snapshot = _pending ?? (_freeSnapshots.Count > 0 ? _freeSnapshots.Pop() : new Snapshot());
            snapshot.CopyFrom(_strings, _floats, _utf8);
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
        _utf8.Clear();
        _floats.Clear();
        Source rejected = _source;
        if (rejected != Source.None && File.Exists(path)) KeepAside(path);
        _source = Source.None;
        copyCheck = PreferenceCheck.Absent;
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
        if (Directory.Exists(path))
        {
            // A folder is never moved: the player put it there. Saves will say what is wrong.
            Log.Error($"preferences {path} cannot be read: it is a folder, not a file");
        }
        else if (File.Exists(path))
        {
            string? error = TryRead(path, _strings, _floats);
            if (error is null)
            {
                _source = Source.Main;
                loadState = PreferenceLoadState.Loaded;
                copyCheck = _lastCheck;
                NoteCheck(path);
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
        string? error = TryRead(backupPath, _strings, _floats);
        if (error is not null)
        {
            Log.Error($"backup preferences {backupPath} cannot be read either: {error}");
            _strings.Clear();
            _utf8.Clear();
            _floats.Clear();
            KeepAside(backupPath);
            return false;
        }
        copyCheck = _lastCheck;
        NoteCheck(backupPath);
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

    /// What the check of the file read last said.
    PreferenceCheck _lastCheck;

    void NoteCheck(string file)
    {
        if (_lastCheck == PreferenceCheck.Failed) Log.Warn($"preferences {file} do not match their check (changed outside the game)");
    }

    /// "file.kind-(UTC time)", with a count added when that name is taken: nothing kept is overwritten.
    string UniqueName(string file, string kind)
    {
        string stamp = new DateTime(Math.Clamp(_clock.UtcTicks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{file}.{kind}-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{file}.{kind}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        return target;
    }

    void KeepAside(string file)
    {
        string target = UniqueName(file, "corrupt");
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
    /// left empty, never half filled). Any failure while reading counts as unreadable.
    string? TryRead(string file, Dictionary<string, string> strings, Dictionary<string, float> floats, bool quiet = false)
    {
        strings.Clear();
        floats.Clear();
        _lastCheck = PreferenceCheck.Absent;
        string? reason;
        try
        {
            long length = new FileInfo(file).Length;
            if (length > MaxFileBytes)
                reason = $"the file is {length / (1024 * 1024)} MB, more than the {MaxFileBytes / (1024 * 1024)} MB a save can be";
            else if (length == 0)
                reason = "the file is empty";
            else
                reason = Parse(File.ReadAllBytes(file), strings, floats, quiet);
        }
        catch (JsonException e)
        {
            reason = "not JSON: " + e.Message;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Invalid UTF-8 or a lone surrogate in a text, a file that vanished or cannot be opened...
            reason = $"{e.GetType().Name}: {e.Message}";
        }
        if (reason is not null)
        {
            strings.Clear();
            floats.Clear();
        }
        return reason;
    }

    string? Parse(byte[] bytes, Dictionary<string, string> strings, Dictionary<string, float> floats, bool quiet)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];   // an editor's BOM
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the file is not a JSON object";
        _lastCheck = CheckOf(doc.RootElement, json.Span);
        if (doc.RootElement.TryGetProperty("strings", out JsonElement s))
        {
            if (s.ValueKind != JsonValueKind.Object) Skip(quiet, "\"strings\" is not an object");
            else
            {
                foreach (JsonProperty p in s.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) strings[p.Name] = p.Value.GetString()!;
                    else Skip(quiet, $"string \"{p.Name}\" is not text");
                }
            }
        }
        if (doc.RootElement.TryGetProperty("floats", out JsonElement f))
        {
            if (f.ValueKind != JsonValueKind.Object) Skip(quiet, "\"floats\" is not an object");
            else
            {
                foreach (JsonProperty p in f.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float v) && float.IsFinite(v)) floats[p.Name] = v;
                    else Skip(quiet, $"float \"{p.Name}\" is not a number");
                }
            }
        }
        return null;

        static void Skip(bool quiet, string what)
        {
            if (!quiet) Log.Warn($"preferences: {what}; it is skipped and the rest is read");
        }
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
                _freeSnapshots.Push(snapshot);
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
            DurableFile.WriteAllBytes(_target ??= new DurableFile.Target(path), Serialize(snapshot));
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the cause, the writer thread lives on: the next save tries again.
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

    /// The file text: the values, then a check of every byte before it, so a flipped bit or a stray
    /// edit is noticed (and the file as found kept) even where the damaged text still parses.
    // One buffer per writing thread, kept from save to save: a save every 30 seconds need not grow
    // a new one to the file's size each time.
    [ThreadStatic] static ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] static Utf8JsonWriter? _json;

    /// The file's bytes, in a buffer of the calling thread that the next call on it overwrites.
    internal static ReadOnlySpan<byte> Serialize(Snapshot snapshot)
    {
        ArrayBufferWriter<byte> buffer = _buffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        Utf8JsonWriter json = _json ??= new Utf8JsonWriter(buffer);
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteNumber("format", FormatVersion);
        json.WriteStartObject("strings");
        foreach (var (key, value) in snapshot.strings) json.WriteString(key, value);
        foreach (var (key, value) in snapshot.utf8) json.WriteString(key, value.bytes);
        json.WriteEndObject();
        json.WriteStartObject("floats");
        foreach (var (key, value) in snapshot.floats) json.WriteNumber(key, value);
        json.WriteEndObject();
        // The root stays open: the check below closes it.
        json.Flush();
        uint check = Crc32.Of(buffer.WrittenSpan);
        Span<byte> tail = buffer.GetSpan(CheckMember.Length + 10);
        int n = Encoding.ASCII.GetBytes(CheckMember, tail);
        check.TryFormat(tail[n..], out int hex, "x8", CultureInfo.InvariantCulture);
        tail[n + hex] = (byte)'"';
        tail[n + hex + 1] = (byte)'}';
        buffer.Advance(n + hex + 2);
        return buffer.WrittenSpan;
    }

    const string CheckMember = ",\"check\":\"";

    /// The check of a file: it must close the file exactly as the writer puts it and match every byte
    /// before it. A file without one (written by hand, or by an older game) has nothing to disagree
    /// with, unless it holds a root member the game never writes (a damaged "check" reads as one).
    static PreferenceCheck CheckOf(JsonElement root, ReadOnlySpan<byte> json)
    {
        if (!root.TryGetProperty("check", out _))
        {
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (p.Name is not ("format" or "strings" or "floats")) return PreferenceCheck.Failed;
            }
            return PreferenceCheck.Absent;
        }
        ReadOnlySpan<byte> member = ",\"check\":\""u8;
        int at = json.LastIndexOf(member);
        if (at < 0) return PreferenceCheck.Failed;
        ReadOnlySpan<byte> rest = json[(at + member.Length)..];
        if (rest.Length != 10 || rest[8] != (byte)'"' || rest[9] != (byte)'}') return PreferenceCheck.Failed;
        if (!uint.TryParse(rest[..8], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint stored)) return PreferenceCheck.Failed;
        return stored == Crc32.Of(json[..at]) ? PreferenceCheck.Passed : PreferenceCheck.Failed;
    }

    /// The values as they were at a save, for the writer; kept and filled again at later saves.
    internal sealed class Snapshot
    {
        public readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Utf8Text> utf8 = new(StringComparer.Ordinal);

        public void CopyFrom(Dictionary<string, string> strings, Dictionary<string, float> floats, Dictionary<string, Utf8Text> utf8)
        {
            this.strings.Clear();
            foreach (var (key, value) in strings) this.strings[key] = value;
            this.floats.Clear();
            foreach (var (key, value) in floats) this.floats[key] = value;
            // The same keys save after save: their buffers are kept and written over.
            bool sameKeys = this.utf8.Count == utf8.Count;
            if (sameKeys)
            {
                foreach (string key in utf8.Keys)
                {
                    if (!this.utf8.ContainsKey(key))
                    {
                        sameKeys = false;
                        break;
                    }
                }
            }
            if (!sameKeys) this.utf8.Clear();
            foreach (var (key, value) in utf8)
            {
                if (!this.utf8.TryGetValue(key, out Utf8Text? copy)) this.utf8[key] = copy = new Utf8Text();
                copy.Set(value.bytes);
            }
        }
    }

    /// A text kept as UTF-8 in a buffer written over at each change; the string is made when read.
    internal sealed class Utf8Text
    {
        byte[] _buffer = [];
        int _length;
        string? _text;

        public ReadOnlySpan<byte> bytes => _buffer.AsSpan(0, _length);

        public string text => _text ??= Encoding.UTF8.GetString(bytes);

        public void Set(ReadOnlySpan<byte> value)
        {
            // Room to spare: the record grows a digit at a time as gold grows.
            if (_buffer.Length < value.Length) _buffer = new byte[Math.Max(value.Length * 2, 4096)];
            value.CopyTo(_buffer);
            _length = value.Length;
            _text = null;
        }
    }

    enum Source
    {
        None,
        Main,
        Backup,
    }
}
