using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// The languages the game has texts for, by the names the settings and the player record use.
public static class GameLanguage
{
    /// "Korean" for any spelling of it ("korean", "ko", "ko_KR"); "English" for everything else.
    public static string Normalize(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return LocalizationTable.English;
        return name.Trim().StartsWith("ko", StringComparison.OrdinalIgnoreCase) ? LocalizationTable.Korean : LocalizationTable.English;
    }
}
