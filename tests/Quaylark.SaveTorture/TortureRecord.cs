using System.Globalization;

namespace Quaylark.SaveTorture;

/// The saved text: "n:<count>:" followed by filler drawn from the count and a closing "|<count>", so a
/// text that is cut or mixed from two saves does not read back.
public static class TortureRecord
{
    public const string Key = "UserData_Zandor2";

    public static string Make(long n, int size)
    {
        string head = "n:" + n.ToString(CultureInfo.InvariantCulture) + ":";
        string tail = "|" + n.ToString(CultureInfo.InvariantCulture);
        int fill = Math.Max(0, size - head.Length - tail.Length);
        return string.Create(head.Length + fill + tail.Length, (head, tail, n), static (span, s) =>
        {
            s.head.AsSpan().CopyTo(span);
            int end = span.Length - s.tail.Length;
            for (int i = s.head.Length; i < end; i++) span[i] = (char)('a' + ((i + s.n) % 26));
            s.tail.AsSpan().CopyTo(span[end..]);
        });
    }

    /// The count of a whole record; null for an empty text or one that is not whole.
    public static long? Read(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        int first = text.IndexOf(':', StringComparison.Ordinal);
        int second = first < 0 ? -1 : text.IndexOf(':', first + 1);
        if (!text.StartsWith("n:", StringComparison.Ordinal) || second < 0) return null;
        if (!long.TryParse(text.AsSpan(2, second - 2), NumberStyles.None, CultureInfo.InvariantCulture, out long n)) return null;
        return string.Equals(text, Make(n, text.Length), StringComparison.Ordinal) ? n : null;
    }

    /// The file of export n in a data folder's exports.
    public static string ExportPath(string dir, long n) => Path.Combine(dir, "exports", "quaylark-save-" + n.ToString("D8", CultureInfo.InvariantCulture) + ".txt");

    /// The highest export number in a data folder, 0 when there is none.
    public static long NewestExport(string dir)
    {
        string folder = Path.Combine(dir, "exports");
        if (!Directory.Exists(folder)) return 0;
        long newest = 0;
        foreach (string file in Directory.GetFiles(folder, "quaylark-save-*.txt"))
        {
            string name = Path.GetFileNameWithoutExtension(file)["quaylark-save-".Length..];
            if (long.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out long k)) newest = Math.Max(newest, k);
        }
        return newest;
    }
}
