using System.Text;
using System.Text.Json;
using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Raylib;

/// The code points the font is built with at start: ASCII, Latin-1, common punctuation and every
/// character of the game's texts, so Hangul costs only the syllables the texts use.
public static class GlyphSet
{
    static readonly int[] Punctuation =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2030, 0x2039, 0x203A,
        0x20A9, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x25B2, 0x25BC,
        0x3000, 0x3001, 0x3002, 0x300C, 0x300D, 0xFF01, 0xFF1F, 0xFFFD,
    ];

    public static HashSet<int> Base()
    {
        var set = new HashSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);
        foreach (int c in Punctuation) set.Add(c);
        return set;
    }

    /// Adds every printable code point of a text.
    public static void AddText(HashSet<int> set, ReadOnlySpan<char> text)
    {
        foreach (Rune r in text.EnumerateRunes())
        {
            if (r.Value >= 0x20 && !Rune.IsControl(r)) set.Add(r.Value);
        }
    }

    /// Adds the characters of every text in the JSON files of a folder (keys and values); a file that
    /// is not valid JSON still gives its raw characters.
    public static int AddFolder(HashSet<int> set, string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int files = 0;
        foreach (string file in Directory.EnumerateFiles(folder, "*.json"))
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"texts {file} cannot be read for the font: {e.Message}");
                continue;
            }
            files++;
            try
            {
                using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                AddStrings(set, doc.RootElement);
            }
            catch (JsonException)
            {
                AddText(set, text);
            }
        }
        return files;
    }

    static void AddStrings(HashSet<int> set, JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                AddText(set, e.GetString());
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray()) AddStrings(set, item);
                break;
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    AddText(set, p.Name);
                    AddStrings(set, p.Value);
                }
                break;
        }
    }
}
