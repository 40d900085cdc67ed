/*
 * Checks the localization table, the static Localization access to it and the labels that show its
 * texts. The constructor gives the table a loader that reads from _files and registers it in the
 * scene's services, so labels and static calls use this table. A test changes an entry in _files
 * before it calls SetLanguage to try other content. The last test leaves the table aside and
 * compares the shipped JSON files.
 */
using System.Text.Json;
using Quaylark.Engine.Platform;
using Quaylark.Engine.UI;

namespace Quaylark.Engine.Tests.UI;

public sealed class LocalizationTests : IDisposable
{
    readonly UIScene _scene = new();
    /// <summary>
    /// Keyed by the path the table asks for, without an extension. A null value and an absent entry
    /// look the same to the loader: no file.
    /// </summary>
    readonly Dictionary<string, string?> _files = new()
    {
        ["Localization/en"] = """{ "ui_yes": "Yes", "greeting": "Hello {0}" }""",
        ["Localization/ko"] = """{ "ui_yes": "예", "greeting": "안녕 {0}" }""",
    };
    readonly LocalizationTable _table;

    public LocalizationTests()
    {
        // The lookup runs on each load, so a test may still replace an entry after the
        // constructor, as long as it does so before the language is loaded.
        _table = new LocalizationTable(path => _files.GetValueOrDefault(path));
        _scene.runtime.services.Set(_table);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Runs the action and returns the messages above Info level that contain the given text. The
    /// filter matters because the log is static and may carry messages from elsewhere.
    /// </summary>
    static List<string> CaptureWarnings(Action action, string containing)
    {
        var seen = new List<string>();
        void OnLogged(LogLevel level, string message)
        {
            if (level != LogLevel.Info && message.Contains(containing, StringComparison.Ordinal)) seen.Add(message);
        }
        Log.Logged += OnLogged;
        try
        {
            action();
        }
        finally
        {
            // Unsubscribes even when an assertion inside the action throws; otherwise the static
            // event would keep this handler and go on calling it.
            Log.Logged -= OnLogged;
        }
        return seen;
    }

    [Fact]
    public void SwitchingLanguageRelabelsTheLabelsThatUseKeys()
    {
        _scene.ui.LocalizedLabel("Yes", "ui_yes").Out(out UILabel label)
            .Label("Fixed", "not a key").Out(out UILabel plain);
        Assert.Equal("Yes", label.text);
        // No step follows: the setter itself relabels the label that has a key, and the one with
        // fixed text stays as it is.
        Localization.language = LocalizationTable.Korean;
        Assert.Equal("예", label.text);
        Assert.Equal("not a key", plain.text);
        Assert.Equal(LocalizationTable.Korean, Localization.language);
        Localization.language = LocalizationTable.English;
        Assert.Equal("Yes", label.text);
    }

    [Fact]
    public void AHiddenLabelCatchesUpWhenShownAgain()
    {
        _scene.ui.LocalizedLabel("Yes", "ui_yes").Out(out UILabel label);
        label.entity.SetActive(false);
        Localization.language = LocalizationTable.Korean;
        // The label was inactive during the switch, so showing it has to fetch the text again.
        label.entity.SetActive(true);
        Assert.Equal("예", label.text);
    }

    [Fact]
    public void AMissingKeyShowsItselfAndIsLoggedOnce()
    {
        // A new key for each run cannot have been reported before, and no unrelated message will
        // match it in the filter.
        string key = "missing_" + Guid.NewGuid().ToString("N");
        _table.SetLanguage(LocalizationTable.English);
        List<string> warnings = CaptureWarnings(() =>
        {
            Assert.Equal(key, Localization.Get(key));
            Assert.Equal(key, Localization.Get(key));
        }, key);
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1, 2]")]
    [InlineData(null)] // no file at all
    public void ABrokenOrMissingFileShowsKeysAndIsReported(string? content)
    {
        _files["Localization/ko"] = content;
        // Loading fails for invalid JSON, for an array in place of an object and for no file. The
        // language still changes to Korean, so the lookup below yields the key and not the English
        // text.
        List<string> errors = CaptureWarnings(() => Assert.False(_table.SetLanguage(LocalizationTable.Korean)), "Korean");
        Assert.NotEmpty(errors);
        Assert.Equal("ui_yes", _table.Get("ui_yes"));
        Assert.Equal(LocalizationTable.Korean, _table.language);
    }

    [Fact]
    public void ANonTextValueIsSkippedAndTheRestIsKept()
    {
        _files["Localization/en"] = """{ "count": 3, "ui_yes": "Yes" }""";
        // One unusable value does not fail the load: the number is left out, and the key after it
        // is still read.
        Assert.True(_table.SetLanguage(LocalizationTable.English));
        Assert.False(_table.Exists("count"));
        Assert.Equal("Yes", _table.Get("ui_yes"));
    }

    [Fact]
    public void AnUnknownLanguageFallsBackToEnglish()
    {
        _table.SetLanguage("Klingon");
        Assert.Equal(LocalizationTable.English, _table.language);
        Assert.Equal("Yes", _table.Get("ui_yes"));
    }

    [Fact]
    public void FormattedTextsFillTheirPlaceholdersAndABadOneShowsAsItIs()
    {
        _table.SetLanguage(LocalizationTable.English);
        Assert.Equal("Hello Mia", Localization.Format("greeting", "Mia"));
        // The brace is never closed, which string.Format rejects with a FormatException; the raw
        // text is expected here instead of an exception.
        _table.Set("bad", "Broken {1");
        Assert.Equal("Broken {1", Localization.Format("bad", "x"));
    }

    [Fact]
    public void TheShippedLanguagesHaveTheSameKeysAndNoEmptyTexts()
    {
        // Looks beside the test binaries, so the asset files have to be copied to the output
        // folder for this test to run.
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", "Localization");
        Dictionary<string, string> en = Read(Path.Combine(folder, "en.json"));
        Dictionary<string, string> ko = Read(Path.Combine(folder, "ko.json"));
        // Except works in one direction only, so it takes both checks to prove the key sets equal.
        Assert.Empty(en.Keys.Except(ko.Keys));
        Assert.Empty(ko.Keys.Except(en.Keys));
        Assert.DoesNotContain(en, p => string.IsNullOrWhiteSpace(p.Value));
        Assert.DoesNotContain(ko, p => string.IsNullOrWhiteSpace(p.Value));
        Assert.Equal("Yes", en["ui_yes"]);

        // Deserializing to string values throws on a number or a nested object, so such an entry
        // also fails the test.
        static Dictionary<string, string> Read(string path) =>
            JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
    }
}
