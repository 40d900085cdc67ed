using System.Collections;
using System.Text.Json;
using Quaylark.Engine.Platform;
using Quaylark.Protocol.Sync;

namespace Quaylark.Game.Services.Sync;

/// Linking: an account for this machine, a code for another machine, linking with such a code and
/// unlinking. Each runs one request at a time; the outcome is told through <see cref="Changed"/>.
public sealed partial class CloudSync
{
    /// Localisation keys of the outcomes the settings tell.
    public const string LinkFailedKey = "sync_link_failed";
    public const string CodeRefusedKey = "sync_code_refused";
    public const string OfflineKey = "sync_offline";

    /// The outcome of the last link request, as a localisation key (null while none ended).
    public string? lastLinkOutcome { get; private set; }

    public bool isBusy => _busy;

    /// "Keep this harbour on my other machines": an account is made, its key kept here and the
    /// record sent up as its first version.
    public void CreateAccount()
    {
        if (_link is not null || _busy) return;
        StartRoutine(Linking(SyncPaths.Account, JsonSerializer.Serialize(new DeviceRequest(deviceName))));
    }

    /// A machine not linked yet joins the account of the machine that shows <paramref name="typed"/>.
    public void LinkWithCode(string typed)
    {
        if (_link is not null || _busy) return;
        StartRoutine(Linking(SyncPaths.Link, JsonSerializer.Serialize(new LinkRequest(typed, deviceName))));
    }

    IEnumerator Linking(string path, string body)
    {
        _busy = true;
        lastLinkOutcome = null;
        SetStatus(Status.Syncing);
        Task<WebResponse> request = web.PostJsonAsync(path, body);
        while (!request.IsCompleted) yield return null;
        _busy = false;
        WebResponse response = request.IsCompletedSuccessfully ? request.Result : WebResponse.NetworkError("the request failed");
        SyncAnswer.Kind kind = SyncAnswer.Read(response, out JsonElement answer, out string why);
        string? account = kind == SyncAnswer.Kind.Answered ? SyncAnswer.Text(answer, "accountId") : null;
        string? key = kind == SyncAnswer.Kind.Answered ? SyncAnswer.Text(answer, "key") : null;
        if (account is null || key is null || SyncAnswer.Result(answer) != SyncResult.Done)
        {
            lastLinkOutcome = kind == SyncAnswer.Kind.Answered ? CodeRefusedKey : kind == SyncAnswer.Kind.Unreachable ? OfflineKey : LinkFailedKey;
            SetStatus(Status.Off, kind == SyncAnswer.Kind.Answered ? "the link code was not accepted" : why);
            Changed?.Invoke();
            yield break;
        }
        _link = new SyncLink(account, key, deviceName);
        try
        {
            _link.Save(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _link = null;
            lastLinkOutcome = LinkFailedKey;
            SetStatus(Status.Off, $"the link cannot be kept in the data folder: {e.Message}");
            yield break;
        }
        _state = SyncState.Never;
        _halted = false;
        Log.Info($"sync: this machine is linked ({_link})");
        // A new account has no copy yet and one joined has: either way the server's newest decides.
        StartRoutine(FetchLatest());
        Changed?.Invoke();
    }

    /// A code for another machine, shown in the settings until it runs out.
    public void RequestCode()
    {
        if (_link is null) return;
        // Asked while a sync is out: asked as soon as it ends, so the click is never lost.
        if (_busy) _codeWanted = true;
        else StartRoutine(RequestingCode());
    }

    bool _codeWanted;

    /// A code asked for while another request was out; true when it was sent now.
    bool SendWantedCode()
    {
        if (!_codeWanted || _busy || _link is null) return false;
        _codeWanted = false;
        StartRoutine(RequestingCode());
        return true;
    }

    IEnumerator RequestingCode()
    {
        _busy = true;
        Task<WebResponse> request = web.PostJsonAsync(SyncPaths.Code, "{}", keyHeader);
        while (!request.IsCompleted) yield return null;
        _busy = false;
        WebResponse response = request.IsCompletedSuccessfully ? request.Result : WebResponse.NetworkError("the request failed");
        if (!Answered(response, out JsonElement answer) || SyncAnswer.Text(answer, "code") is not { } given)
        {
            lastLinkOutcome = OfflineKey;
            Changed?.Invoke();
            yield break;
        }
        code = given;
        long expiresMs = SyncAnswer.Number(answer, "expiresAt");
        codeExpiresTicks = DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(expiresMs, 0, 253_402_300_799_999)).UtcTicks;
        Changed?.Invoke();
    }

    /// "Unlink": the key is forgotten here (and, when the server can be reached, there too); the
    /// record on this machine stays as it is.
    public void Unlink()
    {
        if (_link is null) return;
        if (web.hasServer) _ = web.PostJsonAsync(SyncPaths.Unlink, "{}", keyHeader);
        SyncLink.Delete(dataDir);
        Log.Info($"sync: this machine is unlinked ({_link})");
        _link = null;
        _state = SyncState.Never;
        _undecided = null;
        question = null;
        _putOff = false;
        code = null;
        _halted = false;
        SetStatus(Status.Off);
        Changed?.Invoke();
    }
}
