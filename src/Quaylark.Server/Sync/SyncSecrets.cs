using System.Security.Cryptography;
using System.Text;
using Quaylark.Protocol.Sync;

namespace Quaylark.Server.Sync;

/// Account keys and link codes. A key is "keyId.secret": the id finds the stored hash, the secret
/// (256 random bits) is compared by its hash in constant time; the server never keeps a secret.
public static class SyncSecrets
{
    public const string CodeAlphabet = SyncCode.Alphabet;
    public const int CodeLength = SyncCode.Length;

    /// The first half of a code finds it, so wrong tries can be counted against it.
    public const int CodeIdLength = 4;

    public static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    public static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static bool Matches(string? storedHash, string secret)
    {
        if (storedHash is null) return false;
        byte[] stored = Encoding.ASCII.GetBytes(storedHash);
        byte[] given = Encoding.ASCII.GetBytes(Hash(secret));
        return stored.Length == given.Length && CryptographicOperations.FixedTimeEquals(stored, given);
    }

    /// Splits "keyId.secret"; false for anything else (no key is looked up for it).
    public static bool TryParseKey(string? key, out string keyId, out string secret)
    {
        keyId = "";
        secret = "";
        if (string.IsNullOrEmpty(key) || key.Length > 200) return false;
        int dot = key.IndexOf('.', StringComparison.Ordinal);
        if (dot != 32 || dot == key.Length - 1) return false;
        for (int i = 0; i < dot; i++)
        {
            if (!char.IsAsciiHexDigitLower(key[i]) && !char.IsAsciiDigit(key[i])) return false;
        }
        keyId = key[..dot];
        secret = key[(dot + 1)..];
        return true;
    }

    public static string NewCode()
    {
        Span<char> c = stackalloc char[CodeLength];
        for (int i = 0; i < c.Length; i++) c[i] = CodeAlphabet[RandomNumberGenerator.GetInt32(CodeAlphabet.Length)];
        return new string(c);
    }

    /// A typed code made comparable: capitals, spaces and dashes dropped; null when it cannot be one.
    public static string? NormalizeCode(string? typed)
    {
        if (typed is null || typed.Length > 32) return null;
        var b = new StringBuilder(CodeLength);
        foreach (char ch in typed)
        {
            if (ch is ' ' or '-') continue;
            char up = char.ToUpperInvariant(ch);
            if (!CodeAlphabet.Contains(up, StringComparison.Ordinal)) return null;
            b.Append(up);
        }
        return b.Length == CodeLength ? b.ToString() : null;
    }
}
