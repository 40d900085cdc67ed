namespace Quaylark.Game.Data;

/// Localised texts for the tables' display helpers. The game wires its localisation in at start-up;
/// without it a key reads as itself.
public static class TableText
{
    public static Func<string, string>? Localizer { get; set; }

    public static string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return key ?? "";
        return Localizer?.Invoke(key) ?? key;
    }

    internal static void Reset() => Localizer = null;
}
