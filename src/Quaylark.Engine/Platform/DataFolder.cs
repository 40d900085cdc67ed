namespace Quaylark.Engine.Platform;

/// Where a game keeps its files: the given folder, else $XDG_DATA_HOME/{product}, else
/// ~/.local/share/{product}, the product's folder name coming from the host.
public static class DataFolder
{
    public static string Resolve(string? given, string productFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(productFolder);
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, productFolder);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", productFolder);
    }
}
