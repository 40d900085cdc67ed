using System.Globalization;
using System.Text;
using Quaylark.Engine.Audio;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Platform;
using Quaylark.Engine.UI;
using Quaylark.Game.Content;
using Quaylark.Game.Data;
using Quaylark.Game.Services;
using Quaylark.Game.State;

namespace Quaylark.Game.Shell;

/// The game as a host runs it: wires the platform services, registers templates and scenes and starts
/// the start scene, whose application object takes it from there.
public sealed class QuaylarkGame(GameLaunchSettings launch, Settings settings) : IGameLoopHooks, IDisposable
{
    public const string StartScene = Main.InitSceneName;

    /// The product's name as the desktop shows it (notifications) and its data folder's name.
    public const string ProductName = "Quaylark";
    public const string DataFolderName = "quaylark";

    /// Settings of the game's server requests (seconds).
    public const string ServerTimeoutSetting = "server_timeout_seconds";
    public const string ServerConnectTimeoutSetting = "server_connect_timeout_seconds";

    FilePreferenceStore? _preferences;
    HttpWebClient? _webClient;

    public GameLaunchSettings launch { get; } = launch;

    public Settings settings { get; } = settings;

    /// The --scene name that names no scene, once the start found it so (the run then ends).
    public string? unknownScene { get; private set; }

    /// The scene names a player can start in, for the message of a bad one.
    public const string SceneNamesText = "window-test, upgrade-popup-test, loading, world-N (N from 1) and popup-NAME for each popup (popup-UpgradeMarket, popup-Boost, ...)";

    /// Extra scenes the host adds (the window backend's test scene).
    public Action<Runtime>? registerExtraScenes { get; set; }

    /// Where background notifications go; the desktop's notifier (or the log when headless) when null.
    public INotifier? notifier { get; init; }

    /// What the game was given; set by <see cref="Start"/>.
    public GameEnvironment? environment { get; private set; }

    public void Start(Runtime runtime)
    {
        GameStatics.ResetAll();
        environment = CreateEnvironment(runtime);
        runtime.services.Set(environment);
        runtime.services.Set<IPreferenceStore>(environment.Preferences);
        if (runtime.services.Get<IAudioBackend>() is null) runtime.services.Set<IAudioBackend>(new SilentAudioBackend(runtime.clock));

        if (runtime.services.Get<IClipboard>() is null) runtime.services.Set<IClipboard>(new MemoryClipboard());
        SaveBackups backups = environment.Backups!;
        var context = new StateContext(runtime.utc)
        {
            olderCopies = backups.Texts,
            ui = StateUiBridge.Instance,
            logEvent = AnalyticsHelper.LogEvent,
            // A language given at launch wins over the saved choice.
            systemLanguage = () => launch.Language ?? SystemLanguage.Detect(),
            applyLanguage = language => Localization.language = launch.Language ?? language,
            requestQuit = reason =>
            {
                Log.Error($"the game must stop: {reason}");
                runtime.app.RequestQuit();
            },
        };
        ZandorFacade.Configure(context, environment.Preferences);
        ZandorFacade.me.home.OnWritten += text => backups.MaybeWrite(text, runtime.utc.UtcTicks);
        GameOptions.ApplyAtStart(runtime, settings);
        AnalyticsHelper.Configure(launch.DataDir, runtime.utc, ServiceKeys.From(settings));

        GameContent.RegisterTemplates(runtime, launch.Autoplay);
        registerExtraScenes?.Invoke(runtime);
        ShellContent.RegisterPlaceholders(runtime);

        string scene = launch.Scene ?? StartScene;
        if (!runtime.scenes.Contains(scene)) UIScenes.RegisterPopupScene(runtime, scene);
        if (!runtime.scenes.Contains(scene)) LookScenes.RegisterWorldScene(runtime, scene);
        if (!runtime.scenes.Contains(scene))
        {
            // A bad --scene is a bad value like any other: said, and the run ends at once.
            unknownScene = scene;
            Log.Error($"unknown scene \"{scene}\"; the scenes are {SceneNamesText}");
            runtime.app.RequestQuit();
            return;
        }
        runtime.scenes.Load(scene);
    }

    GameEnvironment CreateEnvironment(Runtime runtime)
    {
        LeftoverFiles.Prune(launch.DataDir, SaveBackups.FolderName, Popups.PopupSettings.ExportFolder);
        _preferences = new FilePreferenceStore(launch.DataDir, runtime.utc);
        _webClient = new HttpWebClient(
            launch.ServerUrl ?? settings.Get("server_url"),
            TimeSpan.FromSeconds(Math.Clamp(settings.Get(ServerTimeoutSetting, 5.0), 0.05, 60.0)),
            TimeSpan.FromSeconds(Math.Clamp(settings.Get(ServerConnectTimeoutSetting, 3.0), 0.05, 60.0)));
        return new GameEnvironment
        {
            DataDir = launch.DataDir,
            Settings = settings,
            Preferences = _preferences,
            WebClient = _webClient,
            Notifier = notifier ?? (launch.Headless ? LogNotifier.Instance : NotifierDesktop.Create(ProductName)),
            Headless = launch.Headless,
            Backups = new SaveBackups(launch.DataDir),
        };
    }

    /// The moment the saved record was last written, read from the store <see cref="Start"/> opened;
    /// null before the start or without a save.
    public long? savedLastSeenTicks => _preferences is null ? null : UserData.SavedLastSeen(_preferences);

    /// After the quit event: every save asked for is on disk before the process ends.
    public void Shutdown(Runtime runtime)
    {
        lastSaveWritten = _preferences is null || _preferences.Flush();
        if (!lastSaveWritten) Log.Error("the last save could not be written");
        AnalyticsHelper.Close();
        Dispose();
    }

    /// False when the shutdown found the last save unwritten (a headless run then fails).
    public bool lastSaveWritten { get; private set; } = true;

    public void Dispose()
    {
        _webClient?.Dispose();
        _preferences?.Dispose();
        _preferences = null;
        _webClient = null;
    }

    /// One line about the run, printed when a headless run ends: frames, play time and each world
    /// type's purse.
    public string Summary(HeadlessHost host)
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"headless run: {host.frames} frames, {host.seconds:0.0} s simulated");
        Main? main = Main.instance;
        line.Append(CultureInfo.InvariantCulture, $"; play time {main?.playSeconds ?? 0:0.0} s");
        line.Append(main is { isStartGame: true } ? "; in the market" : "; not started");
        UserData home = ZandorFacade.me.home;
        var types = new SortedSet<int>();
        foreach (WorldInfo.Info info in Metadata.WorldInfo.infos.Values) types.Add(info.type);
        foreach (int type in home.Currencys.Keys) types.Add(type);
        line.Append("; gold");
        if (types.Count == 0) line.Append(" none");
        foreach (int type in types) line.Append(CultureInfo.InvariantCulture, $" type {type} = {home.GetGold(type)}");
        if (main is { isStartGame: true }) line.Append(Market.MarketSummary.Describe());
        return line.ToString();
    }
}
