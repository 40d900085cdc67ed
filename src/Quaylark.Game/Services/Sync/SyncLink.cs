using System.Text.Json;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Services.Sync;

/// This machine's link to an account: the account, its key for this machine and the name this
/// machine goes by. Kept in its own file of the data folder ("sync-key.json"), never in the record,
/// so no export, backup or kept-aside copy holds the key; the key is never logged.
public sealed record SyncLink(string accountId, string key, string device)
{
    public const string FileName = "sync-key.json";

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// The link kept in the data folder, or null when this machine is not linked (or its file does
    /// not read: logged, and the player can link again).
    public static SyncLink? Load(string dataDir)
    {
        string file = PathIn(dataDir);
        if (!File.Exists(file)) return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            JsonElement root = doc.RootElement;
            string? account = Text(root, nameof(accountId));
            string? secret = Text(root, nameof(key));
            string? name = Text(root, nameof(device));
            if (string.IsNullOrEmpty(account) || string.IsNullOrEmpty(secret)) throw new JsonException("a member is missing");
            return new SyncLink(account, secret, string.IsNullOrEmpty(name) ? Environment.MachineName : name);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warn($"sync: the link file {file} cannot be read ({e.GetType().Name}); this machine is not linked");
            return null;
        }

        static string? Text(JsonElement o, string name) =>
            o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
    }

    /// Writes the link atomically, readable by this user alone where the system allows it.
    public void Save(string dataDir)
    {
        string file = PathIn(dataDir);
        DurableFile.WriteAllText(file, JsonSerializer.Serialize(new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [nameof(accountId)] = accountId,
            [nameof(key)] = key,
            [nameof(device)] = device,
        }));
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            string bak = DurableFile.BackupPath(file);
            if (File.Exists(bak)) File.SetUnixFileMode(bak, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    /// Forgets the link on this machine (and the state of its last sync).
    public static void Delete(string dataDir)
    {
        foreach (string file in new[] { PathIn(dataDir), DurableFile.BackupPath(PathIn(dataDir)), SyncState.PathIn(dataDir), DurableFile.BackupPath(SyncState.PathIn(dataDir)) })
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"sync: {file} cannot be removed: {e.Message}");
            }
        }
    }

    /// Never the key: a record's ToString would print it.
    public override string ToString() => $"account {accountId[..Math.Min(8, accountId.Length)]} as {device}";
}
