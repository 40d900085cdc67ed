using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Quaylark.Game.Data;

namespace Quaylark.Game.Services;

/// Analytics events, install attribution, remote configuration and push messages. On the desktop the
/// events go to a JSON-lines log in the data folder, remote values come from a local file, and push
/// messages are log lines.
public static class AnalyticsHelper
{
    static AnalyticsLog? _log;
    static ServiceKeys _keys;
    static string? _dataDir;
    static bool _attributionStarted;

    // The defaults live in ResetStatics alone, so a new game and the first one start alike.
    static AnalyticsHelper() => ResetStatics();

    /// The analytics platform's handle once its dependencies are available; null before.
    public static object? app { get; private set; }

    /// The remote-configuration service.
    public static RemoteConfig remoteConfig { get; private set; }

    /// Where events go; call before <see cref="InitMessaging"/> and <see cref="Init"/>.
    public static void Configure(string dataDir, IUtcClock clock, ServiceKeys keys)
    {
        _log?.Dispose();
        _dataDir = dataDir;
        _log = new AnalyticsLog(dataDir, clock);
        _keys = keys;
        remoteConfig = new RemoteConfig(dataDir);
        Metadata.RemoteConfig = remoteConfig;
    }

    public static bool IsAnalyticsInit() => app is not null;

    /// Push messages and the attribution SDK (with its dev key).
    public static void InitMessaging()
    {
        Log.Info("push messaging: listening (desktop: messages are logged)");
        _attributionStarted = true;
        Write("attribution_start", new Dictionary<string, string>(StringComparer.Ordinal) { ["dev_key_length"] = _keys.attributionDevKey.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }

    public static void OnTokenReceived(object? sender, string token) => Log.Info("push token received");

    public static void OnMessageReceived(object? sender, IReadOnlyDictionary<string, string> data) =>
        Log.Info($"push message received with {data.Count} data entries");

    /// The dependency check: the data folder must be writable for the analytics log. When it is, the
    /// platform is up, the defaults are set and the remote values are fetched and activated. The
    /// desktop has no remote-configuration service of its own: remote values count only once a
    /// configuration is actually delivered (remote-config.json in the data folder), so without one
    /// every remote read is skipped and the tables' values apply.
    public static void Init()
    {
        bool available = _dataDir is not null && Directory.Exists(_dataDir);
        if (available) app = remoteConfig;
        else Log.Warn("analytics dependencies are not available; remote values are skipped");
        remoteConfig.IsInitialized = false;
        SetDefaultRemoteConfig();
        ReloadRemoteConfig();
    }

    public static void SetDefaultRemoteConfig()
    {
        if (app is null) return;
        remoteConfig.SetDefaults(RemoteConfig.Defaults);
    }

    public static void ReloadRemoteConfig()
    {
        if (app is null) return;
        bool fetched = remoteConfig.Fetch();
        // A failed fetch still activates whatever was fetched (possibly nothing).
        remoteConfig.Activate();
        // Only a delivered configuration brings the service's values (and its defaults) into play.
        remoteConfig.IsInitialized = fetched;
        Write("remote_config_activated", new Dictionary<string, string>(StringComparer.Ordinal) { ["fetched"] = fetched ? "true" : "false" });
    }

    public static RemoteConfig.ConfigValue GetRemoteConfigValue(string key) => remoteConfig.GetValue(key);

    /// An analytics event with no parameters, sent to the attribution SDK as well.
    public static void LogEvent(string name) => Write(name, null);

    /// A purchase, for the attribution SDK only.
    public static void LogInAppEvent(string currency, string id, string price) =>
        Write("af_purchase", new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["af_currency"] = currency,
            ["af_content_id"] = id,
            ["af_revenue"] = price,
            ["af_content_type"] = "InApp",
        });

    /// The social SDK reports that the application became active.
    public static void ReportAppActivation() => Write("app_activate", null);

    static void Write(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        if (_log is null) return;
        _log.Write(name, parameters);
    }

    /// Closes the log (quit).
    public static void Close() => _log?.Dispose();

    internal static bool attributionStarted => _attributionStarted;

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_keys), nameof(remoteConfig))]
    internal static void ResetStatics()
    {
        _log?.Dispose();
        _log = null;
        _dataDir = null;
        _keys = ServiceKeys.Defaults;
        _attributionStarted = false;
        app = null;
        remoteConfig = new RemoteConfig(null);
    }
}
