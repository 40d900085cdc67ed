using System.Security.Cryptography;
using System.Text;

namespace Quaylark.Protocol.Sync;

/// Link codes and the check a copy travels with.
public static class SyncCode
{
    /// Capitals and digits without the look-alikes 0/O and 1/I: 32 signs, 5 bits each.
    public const string Alphabet = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";

    public const int Length = 8;

    /// SHA-256 of a record's UTF-8 text in lower-case hex.
    public static string Checksum(string record) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(record))).ToLowerInvariant();
}
