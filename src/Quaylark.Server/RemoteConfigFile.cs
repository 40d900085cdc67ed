using System.Text.Json;

namespace Quaylark.Server;

/// The remote configuration the game reads at start: a JSON object in a file, read on each request
/// so an operator can change it without a restart.
public static class RemoteConfigFile
{
    /// Stops the start when the shipped file is missing or not a JSON object.
    public static void Check(string file)
    {
        if (!File.Exists(file)) throw new InvalidOperationException($"the remote configuration {file} does not exist");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidOperationException($"the remote configuration {file} is not a JSON object");
    }

    /// The file's text, or null (logged) when it cannot be read now.
    public static string? Read(string file, ILogger log)
    {
        try
        {
            string text = File.ReadAllText(file);
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return text;
            log.LogError("the remote configuration {File} is not a JSON object", file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.LogError("the remote configuration {File} cannot be read: {Message}", file, e.Message);
        }
        return null;
    }
}
