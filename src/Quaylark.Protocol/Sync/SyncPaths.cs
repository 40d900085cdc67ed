namespace Quaylark.Protocol.Sync;

/// The routes of the saves kept in sync (all POST with a JSON body). A machine's key travels in the
/// <see cref="KeyHeader"/> header, never in a body or a URL.
public static class SyncPaths
{
    /// <see cref="DeviceRequest"/>, answered with an <see cref="AccountAnswer"/>: a new account and its first key.
    public const string Account = "/quaylark/sync/account";

    /// With a key: a <see cref="CodeAnswer"/>, a code another machine links with.
    public const string Code = "/quaylark/sync/code";

    /// <see cref="LinkRequest"/>, answered with an <see cref="AccountAnswer"/> (a new key on the code's account) or a <see cref="ResultAnswer"/> of <see cref="SyncResult.Refused"/>.
    public const string Link = "/quaylark/sync/link";

    /// With a key: the server forgets that key.
    public const string Unlink = "/quaylark/sync/unlink";

    /// With a key: a <see cref="LatestAnswer"/>, the account's newest copy (version 0: none yet).
    public const string Latest = "/quaylark/sync/latest";

    /// With a key: <see cref="UploadRequest"/>, answered with an <see cref="UploadAnswer"/>.
    public const string Upload = "/quaylark/sync/upload";

    public const string KeyHeader = "Quaylark-Sync-Key";
}
