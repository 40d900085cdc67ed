using System.Text.Json;
using System.Text.RegularExpressions;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Gallery;

/// What is wrong with one picture and its texts file: a missing sprite (drawn magenta), a blank screen
/// (one colour nearly everywhere) or a label that shows a text key instead of its text.
public sealed partial class ShotCheck(IReadOnlySet<string> textKeys)
{
    /// More magenta pixels than this is a missing sprite (a few could be anti-aliased art).
    public const int MagentaLimit = 16;

    /// A picture whose commonest colour covers this share of it is blank.
    public const double BlankShare = 0.97;

    public static ShotCheck FromAssets(string assetsDir)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        string folder = Path.Combine(assetsDir, "Localization");
        foreach (string file in Directory.GetFiles(folder, "*.json"))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            // A key whose text is the key itself ("MAX") shows rightly as it stands.
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (!string.Equals(p.Value.GetString(), p.Name, StringComparison.Ordinal)) keys.Add(p.Name);
            }
        }
        return new ShotCheck(keys);
    }

    /// The problems of a picture (PNG) and its texts file beside it; empty when it looks right.
    public List<string> Check(string pngPath)
    {
        var problems = new List<string>();
        if (!File.Exists(pngPath))
        {
            problems.Add("no picture was written");
            return problems;
        }
        CheckPixels(pngPath, problems);
        string texts = Path.ChangeExtension(pngPath, ".txt");
        if (!File.Exists(texts)) problems.Add("no texts file beside the picture");
        else CheckTexts(File.ReadAllLines(texts), problems);
        return problems;
    }

    public void CheckTexts(IEnumerable<string> lines, List<string> problems)
    {
        foreach (string line in lines)
        {
            int tab = line.IndexOf('\t', StringComparison.Ordinal);
            string text = (tab < 0 ? line : line[(tab + 1)..]).Trim();
            if (IsRawKey(text)) problems.Add($"a label shows the text key \"{text}\"");
        }
    }

    /// A text key of the game's texts, or a text shaped like one (lower-case words joined by "_").
    public bool IsRawKey(string text) => textKeys.Contains(text) || KeyShape().IsMatch(text);

    static unsafe void CheckPixels(string pngPath, List<string> problems)
    {
        Image image = RL.LoadImage(pngPath);
        if (image.Width <= 0 || image.Height <= 0)
        {
            problems.Add("the picture cannot be read");
            return;
        }
        try
        {
            Color* colors = RL.LoadImageColors(image);
            int count = image.Width * image.Height;
            int magenta = 0;
            var counts = new Dictionary<int, int>();
            for (int i = 0; i < count; i++)
            {
                Color c = colors[i];
                if (c.R == 255 && c.G == 0 && c.B == 255) magenta++;
                int key = (c.R << 16) | (c.G << 8) | c.B;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            RL.UnloadImageColors(colors);
            if (magenta > MagentaLimit) problems.Add($"{magenta} magenta pixels: a sprite is missing");
            int most = 0;
            foreach (int n in counts.Values) most = Math.Max(most, n);
            if (most >= count * BlankShare) problems.Add("the screen is blank");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [GeneratedRegex("^[a-z][a-z0-9]*(_[a-z0-9]+)+$", RegexOptions.CultureInvariant | RegexOptions.ExplicitCapture, matchTimeoutMilliseconds: 1000)]
    private static partial Regex KeyShape();
}
