using System.Globalization;
using System.Text.Json;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;

namespace Quaylark.Game.Services;

/// The desktop's analytics and attribution sink: one JSON line per event (name, parameters, UTC time)
/// appended to analytics.jsonl in the data folder. A folder that cannot be written is logged once and
/// the events are dropped; the game never stops for analytics.
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// Replaces null parameters, so an event without any still carries "parameters":{}.
    /// </summary>
    static readonly IReadOnlyDictionary<string, string> NoParameters = new Dictionary<string, string>(StringComparer.Ordinal);

    readonly Lock _gate = new();
    readonly IUtcClock _clock;
    StreamWriter? _writer;
    bool _failed;

    public AnalyticsLog(string dataDir, IUtcClock clock)
    {
        path = System.IO.Path.Combine(dataDir, FileName);
        _clock = clock;
    }

    public string path { get; }

    public void Write(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        string line;
        using (var buffer = new MemoryStream())
        {
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("name", name);
                json.WriteStartObject("parameters");
                foreach (var (key, value) in parameters ?? NoParameters) json.WriteString(key, value);
                json.WriteEndObject();
                json.WriteString("utc", new DateTime(_clock.UtcTicks, DateTimeKind.Utc).ToString("O", CultureInfo.InvariantCulture));
                json.WriteEndObject();
            }
            line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        }
        lock (_gate)
        {
            if (_failed) return;
            try
            {
                // Unbuffered: a line a full disk refuses leaves nothing behind for the close to flush.
                _writer ??= new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) { AutoFlush = true };
                _writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                Log.Warn($"analytics events cannot be written to {path} ({e.Message}); they are dropped");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer?.Dispose();
            }
            catch (IOException)
            {
                // A full disk took nothing more; closing must not stop the game's quit.
            }
            _writer = null;
        }
    }
}
