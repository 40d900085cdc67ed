namespace Quaylark.Protocol.Sync;

/// Making an account: the name of the machine that asks.
public sealed record DeviceRequest(string device);

/// Linking another machine with a code.
public sealed record LinkRequest(string code, string device);

/// A copy of the record on the version it was made from.
public sealed record UploadRequest(string accountId, long @base, string record, string checksum, long saveCounter, string device);

/// A new key of an account (the key is "keyId.secret"; only the server's hash of the secret is kept).
public sealed record AccountAnswer(int result, string accountId, string key);

/// A link code and when it runs out (Unix milliseconds).
public sealed record CodeAnswer(int result, string code, long expiresAt);

/// The account's newest copy; version 0 and no record when none was uploaded yet.
public sealed record LatestAnswer(int result, string accountId, long version, string? record, string? checksum, long saveCounter, string? device, long uploadedAt);

/// An upload's answer: the new version, or the newest one on a conflict.
public sealed record UploadAnswer(int result, long version);

/// A bare result.
public sealed record ResultAnswer(int result);
