using System.Globalization;
using System.Numerics;

namespace Quaylark.Game.State;

/// Gold as it is stored: decimal text with an optional "-", no separators; null or empty is 0.
public static class GoldText
{
    /// The most digits a stored amount keeps: past the short form's last suffix, and short enough that
    /// reading it costs nothing (decimal parsing grows with the square of the length).
    public const int MaxDigits = 2100;

    public static string Write(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Write(GoldAmount value) => value.ToString();

    /// Writes the stored text of an amount as a JSON member without making a string while the
    /// amount fits a long.
    public static void WriteMember(System.Text.Json.Utf8JsonWriter json, ReadOnlySpan<char> name, GoldAmount value)
    {
        Span<char> digits = stackalloc char[24];
        if (value.TryGetLong(out long small) && small.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture))
            json.WriteString(name, digits[..n]);
        else
            json.WriteString(name, Write(value));
    }

    /// The amount of a stored text; 0 for null, empty or a text that is not a whole number.
    public static BigInteger Read(string? text)
    {
        if (string.IsNullOrEmpty(text)) return BigInteger.Zero;
        return TryParse(text, out BigInteger value) ? value : BigInteger.Zero;
    }

    public static bool TryParse(string text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// The nearest sound text for a stored one: kept when whole, a decimal number truncated toward
    /// zero, a longer amount than <see cref="MaxDigits"/> capped, anything else empty (0). A change is
    /// logged under the given place.
    public static string Repair(string? text, string where)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (text.Length > MaxDigits + 1) return Fixed(where, text, Capped(text));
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

    /// The largest amount of its sign for a whole number too long to keep; empty (0) for other text.
    static string Capped(string text)
    {
        ReadOnlySpan<char> digits = text.AsSpan().Trim();
        bool negative = digits.Length > 0 && digits[0] == '-';
        if (digits.Length > 0 && digits[0] is '-' or '+') digits = digits[1..];
        if (digits.Length == 0 || digits.ContainsAnyExceptInRange('0', '9')) return "";
        digits = digits.TrimStart('0');
        string sign = negative && digits.Length > 0 ? "-" : "";
        if (digits.Length <= MaxDigits) return digits.Length == 0 ? "0" : sign + digits.ToString();
        return sign + new string('9', MaxDigits);
    }

    static string Fixed(string where, string was, string now)
    {
        SaveRepair.Lost($"gold at {where} was \"{Shorten(was)}\" ({was.Length} characters), now \"{Shorten(now)}\"");
        return now;
    }

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
