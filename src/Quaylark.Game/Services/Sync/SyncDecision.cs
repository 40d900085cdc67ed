namespace Quaylark.Game.Services.Sync;

/// What to do with the server's newest copy beside the local record. A copy is taken without a
/// question only when the local record is the one last synced here and the server's copy was made
/// after it; anything else that would replace the local record asks the player first.
public static class SyncDecision
{
    public enum Step
    {
        /// Both hold the same record.
        InSync,

        /// The local record is newer on the server's newest base: send it.
        Upload,

        /// The server's copy follows the one last synced here, which is unchanged: take it.
        TakeServer,

        /// Both changed since the last sync (or this machine never synced, or the server's copy is
        /// older): the player chooses.
        Ask,

        /// The server's copy fails its check: never loaded; the local record is sent over it.
        Damaged,
    }

    /// The state to decide with: when the server's newest is this machine's own upload whose answer
    /// never came (the game was killed, the connection cut), that version is the base now.
    public static SyncState Adopt(SyncState synced, long serverVersion, string? serverChecksum)
    {
        ArgumentNullException.ThrowIfNull(synced);
        return serverVersion > synced.version && synced.sending is { } sent && string.Equals(sent, serverChecksum, StringComparison.OrdinalIgnoreCase)
            ? synced with { version = serverVersion, checksum = sent, sending = null }
            : synced;
    }

    /// <paramref name="serverVersion"/> 0: the server holds no copy. <paramref name="serverSound"/>:
    /// the copy matched its checksum, read as a record and belongs to this account.
    public static Step Decide(SyncState synced, string localChecksum, long localLastPlayed, long serverVersion, string? serverChecksum, bool serverSound, long serverLastPlayed)
    {
        ArgumentNullException.ThrowIfNull(synced);
        if (serverVersion == 0) return Step.Upload;
        if (!serverSound) return Step.Damaged;
        if (string.Equals(serverChecksum, localChecksum, StringComparison.OrdinalIgnoreCase)) return Step.InSync;
        bool localUnchanged = synced.version > 0 && string.Equals(synced.checksum, localChecksum, StringComparison.OrdinalIgnoreCase);
        if (serverVersion == synced.version) return localUnchanged ? Step.InSync : Step.Upload;
        if (localUnchanged && serverVersion > synced.version && serverLastPlayed >= localLastPlayed) return Step.TakeServer;
        return Step.Ask;
    }
}
