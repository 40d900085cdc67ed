using Quaylark.Engine.Platform;

namespace Quaylark.Game.Services;

/// What the running game was given by its host: the data folder, settings, the preference store,
/// the web client and the notifier. Registered with the runtime's services at start-up.
public sealed class GameEnvironment
{
    public required string DataDir { get; init; }

    public Settings Settings { get; init; } = new();

    public IPreferenceStore Preferences { get; init; } = new MemoryPreferenceStore();

    /// No server configured by default: every request is a network error.
    public IWebClient WebClient { get; init; } = new HttpWebClient(null);

    /// Where notifications that fall due in the background are shown.
    public INotifier Notifier { get; init; } = LogNotifier.Instance;

    /// The application's version string, sent to the version check.
    public string AppVersion { get; init; } = GameVersion.Current;

    /// No window: nothing is drawn and desktop notifications become log lines.
    public bool Headless { get; init; }

    /// The hourly backups of the record in the data folder.
    public State.SaveBackups? Backups { get; init; }
}
