/*
 * Keeps colour tags as text constants and turns a tag back into a Color, giving white for text it
 * cannot read.
 */
using System.Globalization;
using Quaylark.Engine.Render;

namespace Quaylark.Game.Shell;

/// Colour tags for label text: "[rrggbb]" starts a colour, "[-]" ends the last one.
public static class ColorString
{
    public const string white = "[FFFFFF]";
    public const string game_gold = "[C4A855]";
    public const string green = "[30FF30]";
    public const string gray = "[909090]";
    public const string red = "[FF3030]";
    public const string game_yellow = "[FFB517]";
    public const string boostAddColor = "[FFEB04]";
    public const string managerPBFullColor = "[4EE72A]";
    public const string managerPBDefaultColor = "[109CFF]";

    /// The colour of a tag ("[FFB517]", "FFB517", "FFB51780"); white for anything else.
    public static Color ToColor(string? str)
    {
        if (string.IsNullOrEmpty(str)) return Color.white;
        Span<char> hex = stackalloc char[8];
        int n = 0;
        foreach (char ch in str)
        {
            if (ch is '[' or ']') continue;
            // A ninth character other than a bracket stops here, before the write could pass the
            // buffer's end.
            if (n == hex.Length) return Color.white;
            hex[n++] = ch;
        }
        // "[-]" leaves one character, so it gives white.
        if (n is not (6 or 8)) return Color.white;
        Span<byte> parts = stackalloc byte[4];
        // Six digits leave this alpha at 255; with eight, the loop overwrites it: "FFB51780" gives
        // 128 / 255, about 0.5.
        parts[3] = 255;
        for (int i = 0; i < n / 2; i++)
        {
            // AllowHexSpecifier alone admits no sign or space, so a pair like "+F" gives white.
            if (!byte.TryParse(hex.Slice(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out parts[i]))
                return Color.white;
        }
        return new Color(parts[0] / 255f, parts[1] / 255f, parts[2] / 255f, parts[3] / 255f);
    }
}
