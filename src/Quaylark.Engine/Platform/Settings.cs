using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quaylark.Engine.Platform;

/// Settings looked up in order: a command-line option, then settings.json in the data folder, then
/// the built-in default. An unreadable settings file is logged and ignored, and so is one larger than
/// any settings file needs to be; a bad value falls back to the default with a warning. The player's
/// choices (Choose) are written back to the file, so it never undoes them at the next
/// start; an unreadable file is kept aside before that, never overwritten.
public sealed class Settings
{
    readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _file = new(StringComparer.Ordinal);
    JsonObject _members = [];
    string? _path;
    bool _unreadable;

    public Settings() { }

    public Settings(string? settingsFile) => LoadFile(settingsFile);

    public static string FileName => "settings.json";

    /// A settings file holds a few dozen short values; anything larger is refused unread.
    public const long MaxFileBytes = 1024 * 1024;

    /// A value given on the command line wins over the file and the default.
    public void SetOverride(string key, string? value)
    {
        if (value is null) _overrides.Remove(key);
        else _overrides[key] = value;
    }

    public void LoadFile(string? path)
    {
        _file.Clear();
        _members = [];
        _path = path;
        _unreadable = false;
        if (path is null || !File.Exists(path)) return;
        _unreadable = true;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                Log.Warn($"settings file {path} is {length} bytes, more than the {MaxFileBytes} a settings file can be; it is ignored and kept as it is");
                return;
            }
            JsonNode? root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { MaxDepth = 64 });
            if (root is not JsonObject obj)
            {
                Log.Warn($"settings file {path} is not a JSON object; it is ignored");
                return;
            }
            foreach (var (key, node) in obj)
            {
                if (node is null) continue;
                _file[key] = node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
            }
            _members = obj;
            _unreadable = false;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            _file.Clear();
            Log.Warn($"settings file {path} cannot be read ({e.Message}); it is ignored");
        }
    }

    /// The player chose a value (the settings popup): it is in force at once, over a command-line
    /// option too, and written to the file. False when the file cannot be written (logged).
    public bool Choose(string key, bool value) => Choose(key, JsonValue.Create(value), value ? "true" : "false");

    public bool Choose(string key, string value) => Choose(key, JsonValue.Create(value)!, value);

    bool Choose(string key, JsonNode node, string text)
    {
        _overrides.Remove(key);
        _file[key] = text;
        _members[key] = node;
        if (_path is null) return true;
        try
        {
            if (_unreadable && File.Exists(_path))
            {
                string aside = $"{_path}.corrupt-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
                for (int n = 2; File.Exists(aside); n++) aside = $"{_path}.corrupt-{n.ToString(CultureInfo.InvariantCulture)}";
                File.Move(_path, aside);
                Log.Warn($"settings file {_path} could not be read; kept as {aside} before the player's choices are written");
            }
            _unreadable = false;
            DurableFile.WriteAllText(_path, _members.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings file {_path} cannot be written: {e.Message}; the choice holds for this session");
            return false;
        }
    }

    public string? Get(string key) =>
        _overrides.TryGetValue(key, out string? o) ? o : _file.TryGetValue(key, out string? f) ? f : null;

    public string Get(string key, string fallback) => Get(key) ?? fallback;

    /// A number; NaN and the infinities are not numbers any setting can use, so they fall back too.
    public double Get(string key, double fallback)
    {
        string? text = Get(key);
        if (text is null) return fallback;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)) return v;
        Log.WarnOnce("setting:" + key, $"setting {key} = \"{text}\" is not a finite number; {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    public int Get(string key, int fallback)
    {
        string? text = Get(key);
        if (text is null) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        Log.WarnOnce("setting:" + key, $"setting {key} = \"{text}\" is not a whole number; {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    public bool Get(string key, bool fallback) => Get(key) switch
    {
        "true" or "True" or "1" => true,
        "false" or "False" or "0" => false,
        _ => fallback,
    };
}
