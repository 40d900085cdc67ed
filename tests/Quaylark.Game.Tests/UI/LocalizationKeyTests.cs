using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.UI;

/// Every localisation key the game uses must have a text in both languages: the keys written in the
/// source where a text is looked up, the key constants, the key tables and the keys the data tables
/// name. A key missing from either file fails here with its name and where it is used.
[Collection("GameStatics")]
public sealed partial class LocalizationKeyTests
{
    static readonly string[] Languages = ["en", "ko"];

    // A text looked up by a literal key: Localization.Get("x"), .Format("x", ...), .Exists("x"),
    // TableText.Get("x"), ShowToastKey("x"), localize("x"), .Key("x"), KeyText(name, "x" ...),
    // LocalizedLabel(name, "x" ...), MainUI.Text("x", fallback) or a text("x", fallback) delegate that
    // stands for it, UILocalize { key = "x" }.
    [GeneratedRegex(""""(?:Localization\.(?:Get|Format|Exists)|TableText\.Get|ShowToastKey|localize|\.Key)\(\s*"([^"]+)"|(?:KeyText|LocalizedLabel)\(\s*"[^"]*",\s*"([^"]+)"|\bui\.Text\(\s*"([^"]+)"|\bkey\s*=\s*"([^"]+)"|\b[Tt]ext\(\s*"([a-z][a-z0-9_]*)",\s*"[^"]*[ .][^"]*"\)"""")]
    private static partial Regex KeyUse();

    // A constant that names a text key: `const string SomethingKey = "some_key"` (a lower-case key with
    // an underscore; constants of other kinds of key, such as save or animation keys, look different).
    [GeneratedRegex(""""const\s+string\s+\w*Key\s*=\s*"([a-z][a-z0-9]*(?:_[a-z0-9]+)+)\x22"""")]
    private static partial Regex KeyConstant();

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quaylark.slnx"))) return dir.FullName;
        }
        // Test binaries built outside the repository: the source this file was compiled from.
        string? here = Path.GetDirectoryName(SourcePath());
        for (var dir = here is null ? null : new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quaylark.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("the repository root cannot be found");
    }

    static string SourcePath([System.Runtime.CompilerServices.CallerFilePath] string path = "") => path;

    static Dictionary<string, string> Texts(string language)
    {
        string file = Path.Combine(RepoRoot(), "assets", "Localization", language + ".json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty p in doc.RootElement.EnumerateObject()) texts[p.Name] = p.Value.GetString() ?? "";
        return texts;
    }

    /// Every key the game uses, with where it is used.
    static Dictionary<string, string> UsedKeys()
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        void Add(string key, string where)
        {
            if (!string.IsNullOrEmpty(key)) keys.TryAdd(key, where);
        }

        string src = Path.Combine(RepoRoot(), "src", "Quaylark.Game");
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file);
            string where = Path.GetRelativePath(src, file);
            foreach (Match m in KeyUse().Matches(text))
            {
                for (int g = 1; g < m.Groups.Count; g++)
                {
                    if (m.Groups[g].Success) Add(m.Groups[g].Value, where);
                }
            }
            foreach (Match m in KeyConstant().Matches(text)) Add(m.Groups[1].Value, where);
        }

        foreach (Type type in new[] { typeof(UIKeys), typeof(SaveNotice) })
        {
            foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (f.IsLiteral && f.GetRawConstantValue() is string s) Add(s, type.Name);
            }
        }
        foreach (string k in UIKeys.LoadingMessages) Add(k, "LoadingScreen");
        foreach (string k in DefsUI.Localization.GRADE) Add(k, "DefsUI.GRADE");
        foreach (string k in DefsUI.Localization.MANAGER_GRADE) Add(k, "DefsUI.MANAGER_GRADE");
        foreach (string k in DefsUI.Localization.MINIGAME_TIP) Add(k, "DefsUI.MINIGAME_TIP");
        foreach (PropertyInfo p in typeof(TimeUtil).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (p.Name.StartsWith("timestring_", StringComparison.Ordinal)) Add(p.Name, "TimeUtil");
        }

        // Keys the data tables name (world names).
        Assert.True(Metadata.InitImmediate(), "the shipped tables load");
        foreach (WorldInfo.Info world in Metadata.WorldInfo.infos.Values) Add(world.name_key, "World table");
        return keys;
    }

    public static TheoryData<string> LanguageNames() => [.. Languages];

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void EveryKeyTheGameUsesHasATextInEachLanguage(string language)
    {
        Dictionary<string, string> texts = Texts(language);
        var missing = new List<string>();
        foreach (var (key, where) in UsedKeys())
        {
            if (!texts.TryGetValue(key, out string? text) || string.IsNullOrWhiteSpace(text)) missing.Add($"{key} (used in {where})");
        }
        missing.Sort(StringComparer.Ordinal);
        Assert.True(missing.Count == 0, $"{language}.json lacks {missing.Count} key(s): {string.Join(", ", missing)}");
    }

    [Fact]
    public void BothLanguagesHaveTheSameKeysAndTheSamePlaceholders()
    {
        Dictionary<string, string> en = Texts("en");
        Dictionary<string, string> ko = Texts("ko");
        Assert.Equal(en.Keys.Order(StringComparer.Ordinal), ko.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, text) in en)
        {
            Assert.True(Placeholders(text) == Placeholders(ko[key]), $"\"{key}\" has other placeholders in Korean: \"{text}\" / \"{ko[key]}\"");
        }
    }

    static string Placeholders(string text)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match m in Regex.Matches(text, @"\{\d+[^}]*\}")) found.Add(m.Value);
        return string.Join(",", found);
    }

    [Fact]
    public void AMissingKeyShowsTheKeyItself()
    {
        var table = new Engine.UI.LocalizationTable(static _ => """{ "known": "Known" }""");
        table.SetLanguage(Engine.UI.LocalizationTable.English);
        Assert.Equal("Known", table.Get("known"));
        Assert.Equal("no_such_key", table.Get("no_such_key"));
    }
}
