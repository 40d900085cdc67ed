using System.Collections;
using System.Text.Json;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Protocol.Sync;

namespace Quaylark.Game.Services.Sync;

/// Keeps the record in step with the server's copy for a linked machine. The save on disk stays the
/// truth: after a save (at most once a minute, and at pause and quit) the record goes up on the
/// version it was last synced with; at start the server's newest is asked for. A copy is taken
/// silently only when it follows the one last synced here and the local record is unchanged since;
/// when both changed the player chooses, and the copy not chosen is kept as a backup here.
public sealed partial class CloudSync : Component
{
    public const string DeviceSetting = "device_name";

    /// Uploads after saves are at least this far apart (game clock).
    public static readonly long UploadEveryTicks = TimeSpan.TicksPerMinute;

    /// How long a quit waits for its upload.
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(3);

    public enum Status
    {
        /// This machine is not linked.
        Off,
        Syncing,
        Synced,

        /// The server cannot be reached; the save on disk goes on as before.
        Offline,

        /// Two copies wait for the player's choice.
        Waiting,

        /// The server no longer accepts this machine's key, or refused the record.
        Refused,
    }

    GameEnvironment? _env;
    SyncLink? _link;
    SyncState _state = SyncState.Never;
    bool _busy;
    bool _dirty;
    bool _halted;
    long _lastUploadTicks = long.MinValue;
    long _savesUnsent;
    SyncCopy? _undecided;
    bool _subscribed;

    /// The status shown by the indicator and the settings.
    public Status status { get; private set; } = Status.Off;

    /// Raised on the main thread whenever the status, the link or the code changes.
    public event Action? Changed;

    public bool isLinked => _link is not null;

    public SyncLink? link => _link;

    public SyncState state => _state;

    /// The code the server gave for another machine, and when it runs out (UTC ticks).
    public string? code { get; private set; }

    public long codeExpiresTicks { get; private set; }

    /// Why the last request did not succeed, for the log, the settings and tests.
    public string? lastProblem { get; private set; }

    /// The question waiting for the player: both copies.
    public SyncQuestion? question { get; private set; }

    /// The running component, or null.
    public static CloudSync? instance => Main.instance?.GetComponent<CloudSync>();

    GameEnvironment env => _env ??= runtime.services.Get<GameEnvironment>() ?? new GameEnvironment { DataDir = Path.GetTempPath() };

    IWebClient web => env.WebClient;

    string dataDir => env.DataDir;

    UserData home => ZandorFacade.me.home;

    long now => runtime.utc.UtcTicks;

    /// The name this machine goes by on the server and in the question.
    public string deviceName
    {
        get
        {
            string? set = env.Settings.Get(DeviceSetting);
            return string.IsNullOrWhiteSpace(set) ? Environment.MachineName : set.Trim();
        }
    }

    /// The key header for a request on this account (the purchase verification sends it too).
    public KeyValuePair<string, string>? keyHeader => _link is null ? null : new KeyValuePair<string, string>(SyncPaths.KeyHeader, _link.key);

    protected override void Start()
    {
        _link = SyncLink.Load(dataDir);
        _state = SyncState.Load(dataDir);
        runtime.FindComponent<Popups.Sync.SyncIndicator>()?.Init(this);
        if (!_subscribed)
        {
            _subscribed = true;
            home.OnWritten += OnWritten;
        }
        if (_link is null) return;
        Log.Info($"sync: linked ({_link}); asking for the server's newest copy");
        SetStatus(Status.Syncing);
        StartRoutine(FetchLatest());
    }

    protected override void OnDestroy()
    {
        if (_subscribed) home.OnWritten -= OnWritten;
        _subscribed = false;
    }

    void OnWritten(ReadOnlySpan<byte> utf8)
    {
        _dirty = true;
        _savesUnsent++;
    }

    protected override void Update()
    {
        if (_link is null || _busy || SendWantedCode() || _halted) return;
        if (_undecided is not null)
        {
            if (ReadyToDecide()) Decide(inMarket: true);
            return;
        }
        if (question is not null)
        {
            if (!question.shown && !_putOff && InMarket()) ShowQuestion();
            return;
        }
        if (_dirty && (_lastUploadTicks == long.MinValue || now - _lastUploadTicks >= UploadEveryTicks || now < _lastUploadTicks)) UploadLocal();
    }

    static bool InMarket() => Main.instance is { isStartGame: true } && ZandorFacade.current_stage is not null && Main.sceneMgr is { is_loading: false };

    bool ReadyToDecide() => InMarket() && home.Worlds.Count > 0;

    /// Called once the record is loaded and before the market is built: a server's copy that came
    /// in by then is decided now, so a copy taken here is the one the market starts with (and its
    /// offline time is paid in it alone).
    public void BeforeMarket()
    {
        if (_undecided is not null && home.Worlds.Count > 0) Decide(inMarket: false);
    }

    /// At pause: what was saved goes up now.
    public void OnPause()
    {
        if (_link is not null && !_busy && !_halted && _dirty && _undecided is null && question is null) UploadLocal();
    }

    /// At quit: what was saved goes up, waiting a bounded time for the answer.
    public void OnQuit()
    {
        if (_link is null || _halted || !_dirty || _undecided is not null || question is not null) return;
        string? text = LocalText();
        if (text is null) return;
        Task<WebResponse> request = PostUpload(text, _state.version);
        if (!request.Wait(QuitWait))
        {
            Log.Info("sync: the upload at quit was not answered in time; it goes up at the next start");
            return;
        }
        OnUploaded(request.Result, text);
    }

    string? LocalText()
    {
        string text = env.Preferences.GetString(UserData.PrefKey, "");
        return text.Length == 0 ? null : text;
    }

    void SetStatus(Status s, string? problem = null)
    {
        if (problem is not null)
        {
            lastProblem = problem;
            Log.Info("sync: " + problem);
        }
        if (status == s && problem is null) return;
        status = s;
        Changed?.Invoke();
    }

    void Halt(string why)
    {
        _halted = true;
        SetStatus(Status.Refused, why);
    }

    void Synced(long version, string checksum)
    {
        _state = new SyncState(version, checksum, _state.saveCounter + _savesUnsent, now);
        _savesUnsent = 0;
        _state.Save(dataDir);
        SetStatus(Status.Synced);
    }

    // ---- the server's newest copy

    IEnumerator FetchLatest()
    {
        if (_link is null) yield break;
        _busy = true;
        Task<WebResponse> request = web.PostJsonAsync(SyncPaths.Latest, "{}", keyHeader);
        while (!request.IsCompleted) yield return null;
        _busy = false;
        WebResponse response = request.IsCompletedSuccessfully ? request.Result : WebResponse.NetworkError("the request failed");
        if (!Answered(response, out JsonElement answer)) yield break;
        _undecided = new SyncCopy(
            SyncAnswer.Number(answer, "version"),
            SyncAnswer.Text(answer, "record"),
            SyncAnswer.Text(answer, "checksum"),
            SyncAnswer.Text(answer, "device"),
            SyncAnswer.Number(answer, "uploadedAt"),
            SyncAnswer.Text(answer, "accountId"));
    }

    /// True for a readable answer; otherwise the status says why and the sync waits.
    bool Answered(WebResponse response, out JsonElement answer)
    {
        switch (SyncAnswer.Read(response, out answer, out string why))
        {
            case SyncAnswer.Kind.Answered:
                return true;
            case SyncAnswer.Kind.KeyRefused:
                Halt(why + "; link this machine again from the settings");
                return false;
            case SyncAnswer.Kind.Rejected:
                Halt(why);
                return false;
            default:
                _lastUploadTicks = now;   // tried again in a minute
                SetStatus(Status.Offline, why);
                return false;
        }
    }

    void Decide(bool inMarket)
    {
        SyncCopy server = _undecided!;
        _undecided = null;
        string? local = LocalText();
        string why = "no copy";
        UserData? copy = server.version == 0 ? null : server.Read(home, _link!.accountId, out why);
        if (server.version != 0 && copy is null) Log.Warn($"sync: version {server.version} is not loaded: {why}");
        if (local is null)
        {
            // Nothing is saved here yet: the new record goes up once it is.
            SetStatus(Status.Synced);
            return;
        }
        string localChecksum = SyncCode.Checksum(local);
        SyncState adopted = SyncDecision.Adopt(_state, server.version, server.checksum);
        if (adopted != _state)
        {
            Log.Info($"sync: version {server.version} is this machine's own upload; its answer was lost");
            _state = adopted;
            _state.Save(dataDir);
        }
        SyncDecision.Step step = SyncDecision.Decide(_state, localChecksum, home.LastConnectTime, server.version, server.checksum, copy is not null, copy?.LastConnectTime ?? 0);
        Log.Info($"sync: server version {server.version}, last synced {_state.version}: {step}");
        switch (step)
        {
            case SyncDecision.Step.InSync:
                Synced(server.version, localChecksum);
                _dirty = false;
                break;
            case SyncDecision.Step.Upload:
            case SyncDecision.Step.Damaged:
                Upload(local, server.version);
                break;
            case SyncDecision.Step.TakeServer:
                Take(server, local, inMarket);
                break;
            default:
                question = new SyncQuestion(home.ReadCopy(local, out _) ?? home, deviceName, copy!, server);
                SetStatus(Status.Waiting);
                if (inMarket) ShowQuestion();
                break;
        }
    }

    /// The server's copy replaces the local record; the local one is kept as a backup first.
    void Take(SyncCopy server, string local, bool inMarket)
    {
        env.Backups?.WriteNow(local, now);
        if (!home.ReplaceWith(server.record!, $"the copy of {server.device ?? "another machine"} (version {server.version}) was taken", out string? error))
        {
            Log.Warn($"sync: the server's copy cannot replace the record: {error}");
            return;
        }
        // The record as saved now, on the version it came from.
        Synced(server.version, SyncCode.Checksum(LocalText() ?? server.record!));
        _dirty = false;
        if (inMarket) Main.instance?.ChangeWorld(home.CurrentWorldIdx);
    }

    void ShowQuestion()
    {
        if (question is null) return;
        question.shown = true;
        if (ZandorFacade.MainUI?.CreatePopup(Popups.Sync.PopupSyncChoice.PopupPath, null) is Popups.Sync.PopupSyncChoice popup) popup.Show(question);
        else Log.Warn($"sync: the question \"{Popups.Sync.PopupSyncChoice.PopupPath}\" cannot be built; both copies are kept as they are");
    }

    /// The player's answer: keep this machine's record (the server's copy becomes a backup here and
    /// the record goes up over it) or take the other machine's (this one becomes the backup).
    public void Choose(bool keepThisMachine)
    {
        if (question is not { } q) return;
        question = null;
        _putOff = false;
        string? local = LocalText();
        if (keepThisMachine)
        {
            env.Backups?.WriteNow(q.server.record!, now);
            if (local is not null) Upload(local, q.server.version);
        }
        else if (local is not null)
        {
            Take(q.server, local, InMarket());
        }
    }

    /// The question was closed unanswered: nothing changes and no copy goes up until it is answered
    /// ("Other machines" asks it again, and so does the next start).
    public void PutOff()
    {
        if (question is null) return;
        _putOff = true;
        SetStatus(Status.Waiting, "the choice between the two copies was put off");
    }

    bool _putOff;

    /// True while a question closed unanswered waits.
    public bool hasPutOffQuestion => _putOff && question is not null;

    /// Opens the question put off.
    public void AskAgain()
    {
        if (!hasPutOffQuestion) return;
        _putOff = false;
        ShowQuestion();
    }

    // ---- uploads

    void UploadLocal()
    {
        string? text = LocalText();
        if (text is null) return;
        Upload(text, _state.version);
    }

    void Upload(string text, long baseVersion)
    {
        _busy = true;
        _lastUploadTicks = now;
        SetStatus(Status.Syncing);
        StartRoutine(Uploading(text, baseVersion));
    }

    IEnumerator Uploading(string text, long baseVersion)
    {
        Task<WebResponse> request = PostUpload(text, baseVersion);
        while (!request.IsCompleted) yield return null;
        _busy = false;
        OnUploaded(request.IsCompletedSuccessfully ? request.Result : WebResponse.NetworkError("the request failed"), text);
    }

    Task<WebResponse> PostUpload(string text, long baseVersion)
    {
        _dirty = false;
        string checksum = SyncCode.Checksum(text);
        _state = _state with { sending = checksum };
        _state.Save(dataDir);
        string body = JsonSerializer.Serialize(new UploadRequest(_link!.accountId, baseVersion, text, checksum, _state.saveCounter + _savesUnsent, deviceName));
        return web.PostJsonAsync(SyncPaths.Upload, body, keyHeader);
    }

    void OnUploaded(WebResponse response, string text)
    {
        if (!Answered(response, out JsonElement answer))
        {
            _dirty = true;
            return;
        }
        long version = SyncAnswer.Number(answer, "version");
        switch (SyncAnswer.Result(answer))
        {
            case SyncResult.Done:
                Synced(version, SyncCode.Checksum(text));
                Log.Info($"sync: version {version} is on the server");
                break;
            case SyncResult.Conflict:
                // Another machine went up first: its copy is fetched and decided as at a start.
                _dirty = true;
                Log.Info($"sync: the server has version {version} from another machine; fetching it");
                StartRoutine(FetchLatest());
                break;
            default:
                Halt($"the server refused the record (result {SyncAnswer.Result(answer)})");
                break;
        }
    }
}
