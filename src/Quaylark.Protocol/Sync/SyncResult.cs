namespace Quaylark.Protocol.Sync;

/// The "result" of a sync answer.
public static class SyncResult
{
    /// A wrong, used or expired link code; a record of another account.
    public const int Refused = 0;

    public const int Done = 1;

    /// The upload's base is not the server's newest version.
    public const int Conflict = 2;
}
