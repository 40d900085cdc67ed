using System.Globalization;
using System.Numerics;

namespace Quaylark.Game.Data;

/// Reads table, define and remote texts as numbers, always in the invariant culture, so a
/// device language never changes what "1.5" or "1,000" means. A text that does not parse reads 0.
public static class TableValues
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out value);

    public static int ParseInt(string? text) => TryParseInt(text, out int v) ? v : 0;

    public static bool TryParseLong(string? text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, Invariant, out value);

    /// A finite float; "NaN", "Infinity" and overflowing texts do not parse.
    public static bool TryParseFloat(string? text, out float value)
    {
        if (float.TryParse(text, NumberStyles.Float, Invariant, out value) && float.IsFinite(value)) return true;
        value = 0f;
        return false;
    }

    public static float ParseFloat(string? text) => TryParseFloat(text, out float v) ? v : 0f;

    /// A whole number of any length: an optional sign and digits. Null or empty reads 0.
    public static bool TryParseBig(string? text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.Integer, Invariant, out value);

    public static BigInteger ParseBig(string? text) => TryParseBig(text, out BigInteger v) ? v : BigInteger.Zero;

    /// The member name exactly as spelled, or the number of a member; anything else reads CASH.
    public static PRICETYPE ParsePriceType(string? text) => TryParseEnum(text, out PRICETYPE v) ? v : PRICETYPE.CASH;

    /// An enumeration member by its exact name or its number; numbers of no member do not parse.
    public static bool TryParseEnum<TEnum>(string? text, out TEnum value) where TEnum : struct, Enum
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        if (TryParseInt(t, out int number))
        {
            foreach (TEnum member in Enum.GetValues<TEnum>())
            {
                if (Convert.ToInt32(member, Invariant) != number) continue;
                value = member;
                return true;
            }
            return false;
        }
        foreach (string name in Enum.GetNames<TEnum>())
        {
            if (!string.Equals(name, t, StringComparison.Ordinal)) continue;
            value = Enum.Parse<TEnum>(name);
            return true;
        }
        return false;
    }

    /// Formats a number for a table text, the inverse of the parsers above.
    public static string Format(float value) => value.ToString("R", Invariant);
}
