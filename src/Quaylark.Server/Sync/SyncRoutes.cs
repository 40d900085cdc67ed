/*
 * Answers the sync requests of the game's machines, keeping accounts, keys, codes and records in
 * an ISyncStore. Map registers six POST routes, and each runs inside Guarded, which turns store
 * failures into a 503. Making an account and linking need no key and are limited by address; the
 * other four go through AuthenticateAsync first, which yields either the caller's key or a ready
 * refusal. From there on the account is taken from the key, not from the body. GrantOnceAsync
 * stands apart: it is called with a purchase result and may turn it into "already used".
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Quaylark.Protocol;
using Quaylark.Protocol.Sync;

namespace Quaylark.Server.Sync;

/// The routes that keep one harbour on several machines: an account and its device keys, link codes
/// for another machine, the newest record and uploads on a base. A key travels in the
/// <see cref="SyncPaths.KeyHeader"/> header; nothing of a record is written to the log.
public sealed class SyncRoutes
{
    const int MaxDeviceChars = 64;

    readonly ISyncStore _store;
    readonly SyncOptions _options;
    /// <summary>
    /// Body limit for the account and link routes; uploads are read under MaxUploadBytes instead.
    /// </summary>
    readonly long _generalMaxBytes;
    readonly TimeProvider _time;
    readonly ILogger _log;
    /// <summary>
    /// Counted by account id once a key has checked out, so all machines of an account share one
    /// allowance.
    /// </summary>
    readonly RateLimiter _perAccount;
    /// <summary>
    /// One allowance per address, shared by new accounts, link tries and requests whose key is not
    /// valid.
    /// </summary>
    readonly RateLimiter _perAddress;

    public SyncRoutes(ISyncStore store, SyncOptions options, long generalMaxBytes, TimeProvider time, ILogger log)
    {
        _store = store;
        _options = options;
        _generalMaxBytes = generalMaxBytes;
        _time = time;
        _log = log;
        _perAccount = new RateLimiter(options.RequestsPerAccountPerMinute, TimeSpan.FromMinutes(1), time);
        _perAddress = new RateLimiter(options.LinkTriesPerAddressPerMinute, TimeSpan.FromMinutes(1), time);
    }

    /// <summary>
    /// Unix time in milliseconds, the unit of code expiries and of upload and grant times.
    /// </summary>
    long now => _time.GetUtcNow().ToUnixTimeMilliseconds();

    public void Map(IEndpointRouteBuilder app)
    {
        Route(app, SyncPaths.Account, NewAccountAsync);
        Route(app, SyncPaths.Code, NewCodeAsync);
        Route(app, SyncPaths.Link, LinkAsync);
        Route(app, SyncPaths.Unlink, UnlinkAsync);
        Route(app, SyncPaths.Latest, LatestAsync);
        Route(app, SyncPaths.Upload, UploadAsync);
    }

    void Route(IEndpointRouteBuilder app, string path, Func<HttpContext, Task<IResult>> route)
    {
        // The typed delegate matters: a bare lambda over HttpContext could bind to MapPost's
        // RequestDelegate overload, which ignores the returned IResult and would send an empty
        // answer.
        Func<HttpContext, Task<IResult>> handler = http => Guarded(http, route);
        app.MapPost(path, handler);
    }

    /// A store that fails answers 503: the game keeps its save and tries again later.
    async Task<IResult> Guarded(HttpContext http, Func<HttpContext, Task<IResult>> route)
    {
        try
        {
            // Awaited here rather than returned, since a failure inside the returned task would
            // otherwise miss the catch. Exceptions outside the filter, such as the cancellation
            // when a client goes away, pass through.
            return await route(http).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or IOException)
        {
            _log.LogError(e, "sync: the store failed on {Path}", http.Request.Path.Value);
            return Results.Problem("the sync store is not available", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    async Task<IResult> NewAccountAsync(HttpContext http)
    {
        // Counted before the body is read, so a request over the limit costs neither parsing nor a
        // store call.
        if (!AddressAllowed(http)) return TooMany(http);
        var (doc, error) = await JsonBody.ReadObjectAsync(http.Request, _generalMaxBytes, http.RequestAborted).ConfigureAwait(false);
        if (doc is null) return Bad(http, error!);
        using (doc)
        {
            string accountId = SyncSecrets.NewId();
            // The store gets the key with its secret hashed; the text goes into this one answer
            // and cannot be read back later.
            var (key, text) = NewKey(accountId, Device(doc.RootElement));
            await _store.CreateAccountAsync(accountId, key, now, http.RequestAborted).ConfigureAwait(false);
            if (_log.IsEnabled(LogLevel.Information)) _log.LogInformation("sync: account {Account} made", Short(accountId));
            return Results.Json(new AccountAnswer(SyncResult.Done, accountId, text));
        }
    }

    /// <summary>
    /// Builds both halves of a new key: the entry for the store and the text for the machine. The
    /// text is 32 hex digits, a dot and 43 base64url characters, 76 in all, which is the shape
    /// TryParseKey expects.
    /// </summary>
    static (SyncKey key, string text) NewKey(string accountId, string device)
    {
        string keyId = SyncSecrets.NewId();
        string secret = SyncSecrets.NewSecret();
        return (new SyncKey(keyId, accountId, SyncSecrets.Hash(secret), device), keyId + "." + secret);
    }

    async Task<IResult> NewCodeAsync(HttpContext http)
    {
        var (key, refusal) = await AuthenticateAsync(http).ConfigureAwait(false);
        if (key is null) return refusal!;
        // With the default of 10 minutes this is now + 600,000.
        long expires = now + (long)TimeSpan.FromMinutes(_options.CodeMinutes).TotalMilliseconds;
        // A code is found by its first four characters, so a fresh one can clash with a code
        // already stored. When AddCodeAsync returns false another is drawn; after eight failures
        // the route answers 503.
        for (int attempt = 0; attempt < 8; attempt++)
        {
            string code = SyncSecrets.NewCode();
            // The id part is stored readable for the lookup, while the hash covers the whole code,
            // id included.
            var link = new LinkCode(code[..SyncSecrets.CodeIdLength], key.accountId, SyncSecrets.Hash(code), expires);
            if (!await _store.AddCodeAsync(link, now, http.RequestAborted).ConfigureAwait(false)) continue;
            if (_log.IsEnabled(LogLevel.Information)) _log.LogInformation("sync: a link code for account {Account}", Short(key.accountId));
            return Results.Json(new CodeAnswer(SyncResult.Done, code, expires));
        }
        return Results.Problem("no link code could be made", statusCode: StatusCodes.Status503ServiceUnavailable);
    }

    async Task<IResult> LinkAsync(HttpContext http)
    {
        if (!AddressAllowed(http)) return TooMany(http);
        var (doc, error) = await JsonBody.ReadObjectAsync(http.Request, _generalMaxBytes, http.RequestAborted).ConfigureAwait(false);
        if (doc is null) return Bad(http, error!);
        using (doc)
        {
            // Spaces, dashes and letter case are forgiven here. A text that cannot be a code is
            // refused without a store call, so it counts against the address but not against any
            // code.
            string? code = SyncSecrets.NormalizeCode(JsonBody.String(doc.RootElement, "code"));
            if (code is null) return Results.Json(new ResultAnswer(SyncResult.Refused));
            // The account is not known until the code is matched, so the key starts with an empty
            // account id and UseCodeAsync reports which account it was linked to.
            var (key, text) = NewKey("", Device(doc.RootElement));
            var (outcome, accountId) = await _store.UseCodeAsync(code[..SyncSecrets.CodeIdLength], code, key, now, _options.MaxWrongTries, http.RequestAborted).ConfigureAwait(false);
            if (outcome != LinkOutcome.Linked || accountId is null)
            {
                // One answer for every way a code fails, so a guess learns nothing about live codes.
                _log.LogWarning("sync: a link code was refused ({Outcome}) from {Remote}", outcome, http.Connection.RemoteIpAddress?.ToString());
                return Results.Json(new ResultAnswer(SyncResult.Refused));
            }
            if (_log.IsEnabled(LogLevel.Information)) _log.LogInformation("sync: a machine linked to account {Account}", Short(accountId));
            return Results.Json(new AccountAnswer(SyncResult.Done, accountId, text));
        }
    }

    async Task<IResult> UnlinkAsync(HttpContext http)
    {
        var (key, refusal) = await AuthenticateAsync(http).ConfigureAwait(false);
        if (key is null) return refusal!;
        // Revokes the key that made this request; no other key id is passed on.
        await _store.RevokeKeyAsync(key.keyId, http.RequestAborted).ConfigureAwait(false);
        if (_log.IsEnabled(LogLevel.Information)) _log.LogInformation("sync: a machine unlinked from account {Account}", Short(key.accountId));
        return Results.Json(new ResultAnswer(SyncResult.Done));
    }

    async Task<IResult> LatestAsync(HttpContext http)
    {
        var (key, refusal) = await AuthenticateAsync(http).ConfigureAwait(false);
        if (key is null) return refusal!;
        SyncVersion? v = await _store.LatestAsync(key.accountId, http.RequestAborted).ConfigureAwait(false);
        // An account without a record still answers Done, with version 0 and no record. Base 0
        // passes the check in UploadAsync, so a client can send that version back as its first
        // base.
        return Results.Json(v is null
            ? new LatestAnswer(SyncResult.Done, key.accountId, 0, null, null, 0, null, 0)
            : new LatestAnswer(SyncResult.Done, key.accountId, v.version, v.record, v.checksum, v.saveCounter, v.device, v.uploadedAtMs));
    }

    async Task<IResult> UploadAsync(HttpContext http)
    {
        var (key, refusal) = await AuthenticateAsync(http).ConfigureAwait(false);
        if (key is null) return refusal!;
        // ContentLength is null for a chunked body and the comparison is then false; such a body
        // is held to the limit while it is read below.
        if (http.Request.ContentLength > _options.MaxUploadBytes)
        {
            _log.LogWarning("sync: an upload of {Bytes} bytes for account {Account} is over the limit of {Limit}", http.Request.ContentLength, Short(key.accountId), _options.MaxUploadBytes);
            // The body has not been read, so the connection is closed rather than reused with the
            // rest still arriving.
            http.Response.Headers.Connection = "close";
            return Results.Json(new ErrorAnswer($"the upload is over the limit of {_options.MaxUploadBytes} bytes"), statusCode: StatusCodes.Status413PayloadTooLarge);
        }
        // This route alone takes bodies above the server's general limit.
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = _options.MaxUploadBytes;
        // The server's own limit has to be raised before this read, because that feature turns
        // read-only once reading has begun.
        var (doc, error) = await JsonBody.ReadObjectAsync(http.Request, _options.MaxUploadBytes, http.RequestAborted).ConfigureAwait(false);
        if (doc is null) return Bad(http, error!);
        using (doc)
        {
            JsonElement body = doc.RootElement;
            string? accountId = JsonBody.String(body, "accountId");
            long? baseVersion = JsonBody.Long(body, "base");
            string? record = JsonBody.String(body, "record");
            string? checksum = JsonBody.String(body, "checksum");
            // A missing save counter counts as 0, whereas a missing base, record or checksum is
            // refused below. A null base fails the "not >= 0" pattern along with negative ones.
            long saveCounter = JsonBody.Long(body, "saveCounter") ?? 0;
            if (baseVersion is not >= 0 || string.IsNullOrEmpty(record) || checksum is null || saveCounter < 0)
                return Bad(http, "the upload lacks a field");
            // The key alone decides the account; the id in the body must agree, which stops a save
            // from being uploaded under another account's key.
            if (!string.Equals(accountId, key.accountId, StringComparison.Ordinal))
            {
                _log.LogWarning("sync: an upload for account {Account} named another account; refused", Short(key.accountId));
                return Results.Json(new ResultAnswer(SyncResult.Refused), statusCode: StatusCodes.Status403Forbidden);
            }
            // Compared without regard to case and stored in lower case, so LatestAsync hands out
            // one form whatever the client sent.
            if (!string.Equals(SyncCode.Checksum(record), checksum, StringComparison.OrdinalIgnoreCase))
                return Bad(http, "the record does not match its checksum");
            // The version is passed as 0; the number that counts is the one the store returns as
            // newest.
            var version = new SyncVersion(key.accountId, 0, record, checksum.ToLowerInvariant(), saveCounter, Device(body), now);
            // On a conflict newest is the version the upload's base missed, and the client gets it
            // in the answer; on success it is the number of this upload.
            var (accepted, newest) = await _store.UploadAsync(version, baseVersion.Value, _options.VersionsKept, http.RequestAborted).ConfigureAwait(false);
            if (!accepted)
            {
                if (_log.IsEnabled(LogLevel.Information)) _log.LogInformation("sync: account {Account}: an upload on version {Base} is a conflict with version {Newest}", Short(key.accountId), baseVersion, newest);
                return Results.Json(new UploadAnswer(SyncResult.Conflict, newest));
            }
            if (_log.IsEnabled(LogLevel.Information)) _log.LogInformation("sync: account {Account}: version {Version} ({Chars} characters)", Short(key.accountId), newest, record.Length);
            return Results.Json(new UploadAnswer(SyncResult.Done, newest));
        }
    }

    /// The purchase route's last word for a request that names an account: the first device of the
    /// account to be granted an order holds it, so the same order is granted once across machines.
    /// A request without a key, or with one that does not check, is answered as before.
    public async Task<(int result, string why)> GrantOnceAsync(HttpContext http, JsonElement body, int result, string why)
    {
        // A purchase that was not verified keeps its result, and no grant is recorded for it.
        if (result != PurchaseResult.Verified || !http.Request.Headers.ContainsKey(SyncPaths.KeyHeader)) return (result, why);
        SyncKey? key = await FindValidKeyAsync(http).ConfigureAwait(false);
        string? orderId = JsonBody.String(body, "orderId");
        if (key is null || orderId is null) return (result, why);
        // True leaves the verified result standing. False means the order belongs to another key
        // of this account, and the result becomes AlreadyUsed.
        if (await _store.RecordGrantAsync(key.accountId, orderId, key.keyId, now, http.RequestAborted).ConfigureAwait(false)) return (result, why);
        return (PurchaseResult.AlreadyUsed, $"order {orderId} was granted to another machine of account {Short(key.accountId)}");
    }

    async Task<SyncKey?> FindValidKeyAsync(HttpContext http)
    {
        string? header = http.Request.Headers[SyncPaths.KeyHeader];
        // A malformed or missing header ends here, before any store call.
        if (!SyncSecrets.TryParseKey(header, out string keyId, out string secret)) return null;
        SyncKey? key = await _store.FindKeyAsync(keyId, http.RequestAborted).ConfigureAwait(false);
        // An unknown id is compared too, so both take the same time.
        bool matches = SyncSecrets.Matches(key?.keyHash ?? UnknownHash, secret);
        return key is not null && matches ? key : null;
    }

    /// <summary>
    /// Hash of a random secret that is not kept, made once per process. It has the length of a real
    /// hash, so Matches does the full comparison instead of returning early.
    /// </summary>
    static readonly string UnknownHash = SyncSecrets.Hash(SyncSecrets.NewSecret());

    /// <summary>
    /// Exactly one of the two is set: the key when the request may go on, otherwise the answer to
    /// send back.
    /// </summary>
    async Task<(SyncKey? key, IResult? refusal)> AuthenticateAsync(HttpContext http)
    {
        SyncKey? key = await FindValidKeyAsync(http).ConfigureAwait(false);
        if (key is null)
        {
            // Valid keys do not use up the address's allowance. With the default of 10, the first
            // ten bad keys in a window get 401 and the eleventh 429, if nothing else was counted
            // for that address.
            if (!AddressAllowed(http)) return (null, TooMany(http));
            _log.LogWarning("sync: a request to {Path} from {Remote} has no valid account key", http.Request.Path.Value, http.Connection.RemoteIpAddress?.ToString());
            return (null, Results.Json(new ErrorAnswer("the account key is not valid"), statusCode: StatusCodes.Status401Unauthorized));
        }
        if (!_perAccount.TryTake(key.accountId)) return (null, TooMany(http));
        return (key, null);
    }

    /// <summary>
    /// Requests without a remote address share the one counter "?".
    /// </summary>
    bool AddressAllowed(HttpContext http) => _perAddress.TryTake(http.Connection.RemoteIpAddress?.ToString() ?? "?");

    IResult TooMany(HttpContext http)
    {
        _log.LogWarning("sync: too many requests to {Path} from {Remote}", http.Request.Path.Value, http.Connection.RemoteIpAddress?.ToString());
        // Seconds, matching the one-minute window of both limiters.
        http.Response.Headers.RetryAfter = "60";
        return Results.Json(new ErrorAnswer("too many requests; try again in a minute"), statusCode: StatusCodes.Status429TooManyRequests);
    }

    IResult Bad(HttpContext http, string why)
    {
        _log.LogWarning("sync: bad request to {Path} from {Remote}: {Why}", http.Request.Path.Value, http.Connection.RemoteIpAddress?.ToString(), why);
        // The body may be only partly read when it is refused, so the connection is not reused.
        http.Response.Headers.Connection = "close";
        return Results.Json(new ErrorAnswer(why), statusCode: StatusCodes.Status400BadRequest);
    }

    /// <summary>
    /// Trims first and cuts afterwards, so outer spaces do not use up the 64 characters; a missing
    /// or blank name becomes "?".
    /// </summary>
    static string Device(JsonElement body)
    {
        string device = (JsonBody.String(body, "device") ?? "").Trim();
        if (device.Length > MaxDeviceChars) device = device[..MaxDeviceChars];
        return device.Length == 0 ? "?" : device;
    }

    /// Enough of an account id to follow it in the log.
    static string Short(string accountId) => accountId.Length > 8 ? accountId[..8] : accountId;
}
