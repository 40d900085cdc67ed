using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Core;

/// Text and file resources by path under the assets folder ("Metas/Define" -> assets/Metas/Define).
public static class Resources
{
    static readonly string[] Extensions = ["", ".txt", ".json", ".bytes"];

    /// The assets folder: beside the executable unless an option names another.
    public static string AssetsRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// The file a resource path names, or null when no such file exists.
    public static string? FindFile(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal)) return null;
        foreach (string ext in Extensions)
        {
            string full = Path.Combine(AssetsRoot, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// The text of a resource, or null when it is missing or unreadable (logged).
    public static string? LoadText(string path)
    {
        string? file = FindFile(path);
        if (file is null) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException e)
        {
            Log.Error($"resource {path} cannot be read: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"resource {path} cannot be read: {e.Message}");
            return null;
        }
    }
}
