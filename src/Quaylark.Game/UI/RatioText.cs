using System.Globalization;

namespace Quaylark.Game.UI;

/// The text of a multiplier ("3x"), as every boost, prize and widget writes it. The small ones are
/// made once, so a widget that rewrites its ratio makes no garbage.
public static class RatioText
{
    static readonly string[] Small = Make(101);

    public static string Of(int value) => value >= 0 && value < Small.Length ? Small[value] : string.Format(CultureInfo.InvariantCulture, "{0}x", value);

    /// The text, or nothing below 2x (a ratio of 1 says nothing).
    public static string FromTwo(int value) => value < 2 ? "" : Of(value);

    static string[] Make(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, "{0}x", i);
        return texts;
    }
}
