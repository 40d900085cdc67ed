using System.Globalization;
using System.Text;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.State;

/// The record as a text a player can copy and paste: "QUAYLARK-SAVE-1:" (the format and its version),
/// the Base64 of the saved JSON, ":" and the CRC-32 of that JSON in hex. Import checks all three
/// before anything is read.
public static class SaveTransfer
{
    public const string Prefix = "QUAYLARK-SAVE-1:";

    /// Why a text cannot be imported, as localisation keys.
    public const string NotASave = "import_not_a_save";
    public const string Damaged = "import_damaged";
    public const string Unreadable = "import_unreadable";

    /// A file for an export made at a moment, named by that second ("quaylark-save-TIME.txt"), with a
    /// count added when that name is taken: two exports in one second each keep their own file.
    public static string ExportPath(string folder, long utcTicks)
    {
        string stamp = new DateTime(Math.Clamp(utcTicks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string file = Path.Combine(folder, "quaylark-save-" + stamp + ".txt");
        for (int n = 2; File.Exists(file) || File.Exists(file + ".tmp"); n++)
            file = Path.Combine(folder, "quaylark-save-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt");
        return file;
    }

    public static string Export(string recordText)
    {
        ArgumentNullException.ThrowIfNull(recordText);
        byte[] json = Encoding.UTF8.GetBytes(recordText);
        return Prefix + Convert.ToBase64String(json) + ":" + Crc32.Of(json).ToString("x8", CultureInfo.InvariantCulture);
    }

    /// The record text of an exported one, or null with the reason's key (nothing else is read).
    public static string? Import(string? text, out string? why)
    {
        why = NotASave;
        if (string.IsNullOrWhiteSpace(text)) return null;
        string t = text.Trim();
        if (t.Length > (UserData.MaxRecordChars * 2) || !t.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        int colon = t.LastIndexOf(':');
        if (colon <= Prefix.Length || t.Length - colon - 1 != 8) return null;
        if (!uint.TryParse(t.AsSpan(colon + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint check)) return null;
        byte[] json;
        try
        {
            json = Convert.FromBase64String(t[Prefix.Length..colon]);
        }
        catch (FormatException)
        {
            why = Damaged;
            return null;
        }
        if (Crc32.Of(json) != check)
        {
            why = Damaged;
            return null;
        }
        try
        {
            why = null;
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(json);
        }
        catch (DecoderFallbackException)
        {
            why = Damaged;
            return null;
        }
    }
}
