namespace Quaylark.Engine.Platform;

/// Where the game keeps its files: the given folder, else $XDG_DATA_HOME/quaylark, else
/// ~/.local/share/quaylark.
public static class DataFolder
{
    public static string Resolve(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "quaylark");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "quaylark");
    }
}
