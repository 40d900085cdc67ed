namespace Quaylark.Game.Services.Sync;

/// The server's sync routes as the game calls them, and the results they answer.
public static class SyncProtocol
{
    public const string AccountPath = "/quaylark/sync/account";
    public const string CodePath = "/quaylark/sync/code";
    public const string LinkPath = "/quaylark/sync/link";
    public const string UnlinkPath = "/quaylark/sync/unlink";
    public const string LatestPath = "/quaylark/sync/latest";
    public const string UploadPath = "/quaylark/sync/upload";
    public const string KeyHeader = "Quaylark-Sync-Key";

    public const int Done = 1;
    public const int Refused = 0;
    public const int Conflict = 2;

    /// Link codes: capitals and digits without the look-alikes 0/O and 1/I.
    public const string CodeAlphabet = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";
    public const int CodeLength = 8;
}
