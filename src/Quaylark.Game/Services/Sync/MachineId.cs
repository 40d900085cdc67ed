using System.Security.Cryptography;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Services.Sync;

/// This data folder's own random id ("machine-id"), made on first use. A purchase is marked with
/// the machine that bought it, so that only that machine sends it again for verification when the
/// record has travelled to another one. Not a secret.
public static class MachineId
{
    public const string FileName = "machine-id";

    public static string Get(string dataDir)
    {
        string file = Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(file))
            {
                string kept = File.ReadAllText(file).Trim();
                if (kept.Length == 32 && Convert.FromHexString(kept).Length == 16) return kept;
                Log.Warn($"{file} does not hold a machine id; a new one is made");
            }
            string made = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            DurableFile.WriteAllText(file, made);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Warn($"the machine id in {file} cannot be kept: {e.Message}; purchases of this run are sent from any machine");
            return "";
        }
    }

    /// Whether this machine sends a pending purchase again: one it bought, or one from before
    /// purchases were marked (or whose mark could not be kept).
    public static bool MaySend(string? boughtOn, string thisMachine) =>
        string.IsNullOrEmpty(boughtOn) || string.IsNullOrEmpty(thisMachine) || string.Equals(boughtOn, thisMachine, StringComparison.Ordinal);
}
