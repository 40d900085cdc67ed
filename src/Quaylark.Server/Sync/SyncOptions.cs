namespace Quaylark.Server.Sync;

/// Settings of the saves kept in sync (section "Quaylark:Sync").
public sealed record SyncOptions
{
    public const string Section = "Quaylark:Sync";

    /// Largest upload body, in bytes (every other route keeps the server's general limit).
    public long MaxUploadBytes { get; init; } = 256 * 1024;

    /// Versions of each account's record kept, newest first.
    public int VersionsKept { get; init; } = 5;

    /// Requests with an account key per account and minute (uploads, downloads, codes).
    public int RequestsPerAccountPerMinute { get; init; } = 30;

    /// Accounts made and link codes tried per address and minute.
    public int LinkTriesPerAddressPerMinute { get; init; } = 10;

    /// Minutes a link code stays valid.
    public int CodeMinutes { get; init; } = 10;

    /// Wrong tries after which a link code is spent.
    public int MaxWrongTries { get; init; } = 5;
}
