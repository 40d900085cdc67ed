namespace Quaylark.Server.Sync;

/// Accounts, their device keys, link codes, the newest versions of each account's record and the
/// orders granted per account, in the same database as the orders.
public interface ISyncStore : IAsyncDisposable
{
    Task InitializeAsync(CancellationToken cancellationToken);

    /// A new account with its first device key.
    Task CreateAccountAsync(string accountId, SyncKey key, long nowMs, CancellationToken cancellationToken);

    /// The key with this id, or null.
    Task<SyncKey?> FindKeyAsync(string keyId, CancellationToken cancellationToken);

    /// Forgets a device key.
    Task RevokeKeyAsync(string keyId, CancellationToken cancellationToken);

    /// Keeps a new link code; false when its id is taken by a live code (the caller draws another).
    Task<bool> AddCodeAsync(LinkCode code, long nowMs, CancellationToken cancellationToken);

    /// Uses a code: a new key for its account when the code is live and right, else why not.
    Task<(LinkOutcome outcome, string? accountId)> UseCodeAsync(string codeId, string codeSecret, SyncKey newKey, long nowMs, int maxWrongTries, CancellationToken cancellationToken);

    /// The account's newest version, or null when none was uploaded.
    Task<SyncVersion?> LatestAsync(string accountId, CancellationToken cancellationToken);

    /// Stores an upload as version base + 1 when base is the account's newest; else the conflict
    /// and the newest version number. Only the newest <paramref name="keep"/> versions are kept.
    Task<(bool accepted, long version)> UploadAsync(SyncVersion upload, long baseVersion, int keep, CancellationToken cancellationToken);

    /// Records that the account's device key got the order's gems; true when this key holds the
    /// grant (first, or again), false when another device of the account holds it.
    Task<bool> RecordGrantAsync(string accountId, string orderId, string keyId, long nowMs, CancellationToken cancellationToken);
}

public sealed record SyncKey(string keyId, string accountId, string keyHash, string device);

public sealed record LinkCode(string codeId, string accountId, string codeHash, long expiresAtMs);

/// One stored version of an account's record; the record is opaque text with its SHA-256.
public sealed record SyncVersion(string accountId, long version, string record, string checksum, long saveCounter, string device, long uploadedAtMs);

public enum LinkOutcome
{
    Linked,
    NoSuchCode,
    Wrong,
    Expired,
}
