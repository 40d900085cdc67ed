using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.State;

/// Gold as it is stored: decimal text with an optional "-", no separators; null or empty is 0.
public static class GoldText
{
    public static string Write(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);

    /// The amount of a stored text; 0 for null, empty or a text that is not a whole number.
    public static BigInteger Read(string? text)
    {
        if (string.IsNullOrEmpty(text)) return BigInteger.Zero;
        return TryParse(text, out BigInteger value) ? value : BigInteger.Zero;
    }

    public static bool TryParse(string text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// The nearest sound text for a stored one: kept when whole, a decimal number truncated toward
    /// zero, anything else empty (0). A change is logged under the given place.
    public static string Repair(string? text, string where)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (TryParse(text, out _)) return text;
        string trimmed = text.Trim();
        if (TryParse(trimmed, out BigInteger whole))
        {
            return Fixed(where, text, Write(whole));
        }
        if (decimal.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d))
        {
            return Fixed(where, text, Write(new BigInteger(decimal.Truncate(d))));
        }
        if (double.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out double big) && double.IsFinite(big))
        {
            return Fixed(where, text, Write(new BigInteger(Math.Truncate(big))));
        }
        return Fixed(where, text, "");
    }

    static string Fixed(string where, string was, string now)
    {
        Log.Warn($"save repair: gold at {where} was \"{Shorten(was)}\", now \"{now}\"");
        return now;
    }

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
