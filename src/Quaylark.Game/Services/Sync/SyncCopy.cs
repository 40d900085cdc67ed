using Quaylark.Game.State;
using Quaylark.Protocol.Sync;

namespace Quaylark.Game.Services.Sync;

/// The server's newest copy of the record as it was answered.
public sealed record SyncCopy(long version, string? record, string? checksum, string? device, long uploadedAtMs, string? accountId)
{
    /// The copy read as a record when it matches its checksum and belongs to the account; else null
    /// with why (the copy is then never loaded).
    public UserData? Read(UserData reader, string expectedAccount, out string why)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (record is null || checksum is null)
        {
            why = "the server's copy has no record";
            return null;
        }
        if (!string.Equals(accountId, expectedAccount, StringComparison.Ordinal))
        {
            why = "the server's copy belongs to another account";
            return null;
        }
        if (!string.Equals(SyncCode.Checksum(record), checksum, StringComparison.OrdinalIgnoreCase))
        {
            why = "the server's copy does not match its checksum";
            return null;
        }
        UserData? copy = reader.ReadCopy(record, out string? error);
        why = copy is null ? $"the server's copy does not read as a record: {error}" : "sound";
        return copy;
    }
}
