using System.Globalization;
using System.Text.Json;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;

namespace Quaylark.Game.Services;

/// Remote configuration on the desktop: the game's defaults, overridden by the configuration the game's
/// server delivers (GET /quaylark/config) and, for testing, by remote-config.json in the data folder;
/// both count as sent by the server, and the game's defaults fill the keys they lack. With neither
/// (or only a file that cannot be read, which is logged once) the service counts as not initialised
/// and the tables' values apply.
public sealed class RemoteConfig : IRemoteConfigSource
{
    public const string FileName = "remote-config.json";

    /// The remote values are a handful of short numbers: a larger answer is refused unread.
    public const long MaxFileBytes = 256 * 1024;

    /// Where a value came from.
    public enum ValueSource
    {
        Static,
        Default,
        Remote,
    }

    /// One value with its source; a key with no value reads as an empty static value.
    public readonly record struct ConfigValue(string StringValue, ValueSource Source)
    {
        public long LongValue => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v
            : double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? (long)d : 0;

        public bool BooleanValue => StringValue is "true" or "True" or "1";
    }

    /// The game's defaults.
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["first_random_boost_idx"] = "1001",
        ["first_WorkPlaceLayer_unlock_time"] = "3600",
        ["minigame_max_anchor_num"] = "15",
        ["minigame_anchor_charging_cooltime"] = "600",
        ["base_money"] = "10",
        ["random_boost_cost"] = "100",
        ["move_scroll_UI"] = "false",
    };

    readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _active = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _server = new(StringComparer.Ordinal);
    readonly string? _file;

    public RemoteConfig(string? dataDir) => _file = dataDir is null ? null : Path.Combine(dataDir, FileName);

    /// A configuration was delivered (the local file today, the game's server later); until then
    /// every remote read is skipped.
    public bool IsInitialized { get; set; }

    public bool isActivated { get; private set; }

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        _defaults.Clear();
        foreach (var (k, v) in defaults) _defaults[k] = v;
    }

    /// True once the game's server has delivered a configuration.
    public bool isDeliveredFromServer { get; private set; }

    /// Takes the configuration the server delivered (a JSON object); false, and nothing kept, for
    /// an answer that is not one. The next <see cref="Fetch"/> and <see cref="Activate"/> apply it.
    public bool DeliverFromServer(string json)
    {
        if (json.Length > MaxFileBytes)
        {
            Log.Warn($"the server's configuration is {json.Length} characters, more than the {MaxFileBytes} remote values can be; it is not used");
            return false;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!ReadObject(json, "the server's configuration", values)) return false;
        _server.Clear();
        foreach (var (k, v) in values) _server[k] = v;
        isDeliveredFromServer = true;
        return true;
    }

    /// The server's values, then the local file's over them; false when neither was delivered.
    public bool Fetch()
    {
        _fetched.Clear();
        foreach (var (k, v) in _server) _fetched[k] = v;
        if (_file is null || !File.Exists(_file)) return isDeliveredFromServer;
        try
        {
            long length = new FileInfo(_file).Length;
            if (length > MaxFileBytes)
            {
                Log.Warn($"{_file} is {length} bytes, more than the {MaxFileBytes} remote values can be; it is not read (and kept as it is), the default remote values are kept");
                return isDeliveredFromServer;
            }
            return ReadObject(File.ReadAllText(_file), _file, _fetched) || isDeliveredFromServer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{_file} cannot be read ({e.Message}); the default remote values are kept");
            return isDeliveredFromServer;
        }
    }

    /// Takes the values of an answer (a JSON object of texts, numbers and yes/no) as the fetched
    /// ones; false, with nothing taken, when it is not one. Control characters are dropped from every value.
    public bool Parse(string text, string from)
    {
        _fetched.Clear();
        return ReadObject(text, from, _fetched);
    }

    /// Adds an answer's values to a set; false, with the set unchanged, when it is not a JSON object.
    static bool ReadObject(string text, string from, Dictionary<string, string> into)
    {
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"{from} is not a JSON object; the default remote values are kept");
                return false;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                string? value = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => null,
                };
                if (value is not null) read[Clean(p.Name)] = Clean(value);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warn($"{from} cannot be read ({e.Message}); the default remote values are kept");
            return false;
        }
        foreach (var (k, v) in read) into[k] = v;
        return true;
    }

    static string Clean(string text) => Shell.VersionCheck.WithoutControlCharacters(text);

    /// Makes the fetched values the active ones.
    public void Activate()
    {
        _active.Clear();
        foreach (var (k, v) in _fetched) _active[k] = v;
        isActivated = true;
    }

    public ConfigValue GetValue(string key)
    {
        if (_active.TryGetValue(key, out string? remote)) return new ConfigValue(remote, ValueSource.Remote);
        if (_defaults.TryGetValue(key, out string? def)) return new ConfigValue(def, ValueSource.Default);
        return new ConfigValue("", ValueSource.Static);
    }

    public bool TryGetValue(string key, out string value, out bool fromServer)
    {
        ConfigValue v = GetValue(key);
        value = v.StringValue;
        fromServer = v.Source == ValueSource.Remote;
        return v.Source != ValueSource.Static;
    }
}
