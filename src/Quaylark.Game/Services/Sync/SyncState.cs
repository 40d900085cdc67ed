using System.Text.Json;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Services.Sync;

/// What this machine knows of its last sync ("sync-state.json"): the server's version the local
/// record matched, that record's checksum, and how many saves this machine has made. The checksum
/// of an upload is kept before it is sent, so an upload whose answer was lost (the game killed, the
/// connection cut) is known as this machine's own when the server shows it.
public sealed record SyncState(long version, string? checksum, long saveCounter, long syncedAtTicks, string? sending = null)
{
    public const string FileName = "sync-state.json";

    public static readonly SyncState Never = new(0, null, 0, 0);

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// The state kept, or <see cref="Never"/> when none reads (the next sync then asks before it
    /// replaces anything, as for a machine that never synced).
    public static SyncState Load(string dataDir)
    {
        string file = PathIn(dataDir);
        if (!File.Exists(file)) return Never;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            JsonElement r = doc.RootElement;
            return new SyncState(
                Number(r, nameof(version)),
                r.TryGetProperty(nameof(checksum), out JsonElement c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null,
                Number(r, nameof(saveCounter)),
                Number(r, nameof(syncedAtTicks)),
                r.TryGetProperty(nameof(sending), out JsonElement p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warn($"sync: {file} cannot be read ({e.Message}); the next sync asks before it replaces anything");
            return Never;
        }

        static long Number(JsonElement o, string name) => o.TryGetProperty(name, out JsonElement v) && v.TryGetInt64(out long n) && n >= 0 ? n : 0;
    }

    public void Save(string dataDir)
    {
        try
        {
            DurableFile.WriteAllText(PathIn(dataDir), JsonSerializer.Serialize(this));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"sync: {PathIn(dataDir)} cannot be written: {e.Message}");
        }
    }
}
