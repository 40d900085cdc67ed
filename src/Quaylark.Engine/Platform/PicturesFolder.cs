namespace Quaylark.Engine.Platform;

/// The player's pictures folder: the given folder, else the desktop's XDG_PICTURES_DIR (from the
/// environment or the user-dirs.dirs file of $XDG_CONFIG_HOME, else ~/.config), else ~/Pictures.
public static class PicturesFolder
{
    public static string Resolve(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? env = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(env) && Path.IsPathRooted(env)) return env;
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        string? fromFile = ReadUserDirs(Path.Combine(config, "user-dirs.dirs"), home);
        return fromFile ?? Path.Combine(home, "Pictures");
    }

    /// The pictures entry of a user-dirs.dirs file (XDG_PICTURES_DIR="$HOME/Pictures"); null when the
    /// file or the entry is missing, or names no absolute folder.
    public static string? ReadUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file)) return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (string raw in lines)
        {
            string line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            string value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            // The desktop's own rule: a pictures folder equal to home means "no pictures folder".
            if (!Path.IsPathRooted(value) || string.Equals(value.TrimEnd('/'), home.TrimEnd('/'), StringComparison.Ordinal)) return null;
            return value;
        }
        return null;
    }
}
