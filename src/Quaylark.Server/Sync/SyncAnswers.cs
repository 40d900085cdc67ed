namespace Quaylark.Server.Sync;

/// The sync routes' answers. "result": 1 done, 0 refused (a wrong, used or expired code; a record
/// of another account), 2 conflict (the upload's base is not the newest version).
public static class SyncAnswers
{
    public const int Done = 1;
    public const int Refused = 0;
    public const int Conflict = 2;

    public sealed record Account(int result, string accountId, string key);

    public sealed record Code(int result, string code, long expiresAt);

    public sealed record Latest(int result, string accountId, long version, string? record, string? checksum, long saveCounter, string? device, long uploadedAt);

    public sealed record Uploaded(int result, long version);

    public sealed record Result(int result);

    public sealed record Error(string error);
}
