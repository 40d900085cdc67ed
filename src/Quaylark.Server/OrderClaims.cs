using System.Security.Cryptography;
using System.Text;

namespace Quaylark.Server;

/// Claim keys: a game sends a random key of its own with each purchase it verifies, so that asking
/// again after a lost answer is told 1 again while anyone else who sends the same receipt gets 3.
public static class OrderClaims
{
    /// The hash kept for a claim key; an empty key gets a hash of its own that no other claim matches.
    public static string Hash(string? claimKey) => string.IsNullOrEmpty(claimKey)
        ? "none:" + Guid.NewGuid().ToString("N")
        : Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(claimKey)));

    public static ClaimResult Compare(string? storedHash, string claimHash) =>
        storedHash is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(storedHash), Encoding.ASCII.GetBytes(claimHash))
            ? ClaimResult.SameClaimAgain
            : ClaimResult.AlreadyUsed;
}
