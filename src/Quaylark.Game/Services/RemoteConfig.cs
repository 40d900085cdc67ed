using System.Globalization;
using System.Text.Json;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;

namespace Quaylark.Game.Services;

/// Remote configuration on the desktop: remote-config.json in the data folder stands for the server.
/// With a delivered file its values count as sent by the server and the game's defaults fill the
/// keys it lacks; without one (or with one that cannot be read, which is logged once) the service
/// counts as not initialised and the tables' values apply.
public sealed class RemoteConfig : IRemoteConfigSource
{
    public const string FileName = "remote-config.json";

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

    /// Reads the local file (the desktop's "server"); false when it is missing or unreadable.
    public bool Fetch()
    {
        _fetched.Clear();
        if (_file is null || !File.Exists(_file)) return false;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(_file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"{_file} is not a JSON object; the default remote values are kept");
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
                if (value is not null) _fetched[p.Name] = value;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _fetched.Clear();
            Log.Warn($"{_file} cannot be read ({e.Message}); the default remote values are kept");
            return false;
        }
    }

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
