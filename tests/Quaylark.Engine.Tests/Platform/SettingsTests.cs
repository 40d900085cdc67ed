/*
 * Checks how Settings resolves a value and how it treats its JSON file. Most tests write a file,
 * build a Settings on its path and read values back through Get, whose second argument is the
 * fallback. The later tests also call Choose, then open a second Settings on the same path to see
 * what reached the disk.
 */
using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Tests.Platform;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// directory and Dispose can delete it whole.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Writes to one fixed name, so a second call in a test would replace the first file. The
    /// caller must write before it builds the Settings under test.
    /// </summary>
    string WriteFile(string text)
    {
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("http://cli", "{\"server_url\":\"http://file\"}", "http://cli")]  // the option wins
    [InlineData(null, "{\"server_url\":\"http://file\"}", "http://file")]        // then the file
    [InlineData(null, "{}", "http://default")]                                  // then the default
    [InlineData(null, "{ not json", "http://default")]                          // a broken file is ignored
    [InlineData(null, "[1,2]", "http://default")]                               // so is one of the wrong shape
    public void AValueComesFromTheOptionThenTheFileThenTheDefault(string? option, string file, string expected)
    {
        var settings = new Settings(WriteFile(file));
        // Four of the rows pass null here, and the lookup then goes on to the file: a null
        // override counts as no override.
        settings.SetOverride("server_url", option);
        Assert.Equal(expected, settings.Get("server_url", "http://default"));
    }

    /// <summary>
    /// One value is a JSON number and the other a quoted string, and both must come back as
    /// numbers. The type of the default picks the type read: 1.0 asks for a double, 0 for an int.
    /// </summary>
    [Fact]
    public void NumbersInTheFileAreReadWithTheInvariantCulture()
    {
        var settings = new Settings(WriteFile("{\"volume\": 0.5, \"frames\": \"12\"}"));
        Assert.Equal(0.5, settings.Get("volume", 1.0));
        Assert.Equal(12, settings.Get("frames", 0));
    }

    /// <summary>
    /// The text "1e999" is well-formed but too large for a double, and .NET parses it to infinity
    /// instead of failing. A successful parse is therefore not enough; the result must be finite
    /// too.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e999")]
    [InlineData("five")]
    public void ANumberThatIsNotFiniteFallsBackToTheDefault(string value)
    {
        // A NaN timeout once reached TimeSpan.FromSeconds and crashed every start.
        var settings = new Settings(WriteFile($"{{\"server_timeout_seconds\": \"{value}\"}}"));
        Assert.Equal(5.0, settings.Get("server_timeout_seconds", 5.0));
    }

    [Fact]
    public void AFileAboveItsLimitIsIgnoredAndKept()
    {
        // The padding alone is as long as the limit, so the JSON around it takes the file over.
        // The text is valid JSON with a usable server_url, which leaves its size as the only
        // reason to ignore it.
        string text = "{\"server_url\":\"http://file\",\"pad\":\"" + new string(' ', (int)Settings.MaxFileBytes) + "\"}";
        string path = WriteFile(text);
        Assert.Equal("http://default", new Settings(path).Get("server_url", "http://default"));
        Assert.Equal(text, File.ReadAllText(path));
    }

    /// <summary>
    /// Both texts have balanced JSON syntax. The first escape is half of a surrogate pair and has
    /// no valid text form; the second nests arrays very deeply. Neither may throw out of the
    /// constructor or Get.
    /// </summary>
    [Theory]
    [InlineData("{\"server_url\":\"\\ud800\"}")]               // a lone surrogate
    [InlineData("{\"a\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}")]
    public void AFileThatCannotBeReadIsIgnored(string text) =>
        Assert.Equal("http://default", new Settings(WriteFile(text)).Get("server_url", "http://default"));

    /// <summary>
    /// Choose must beat even a command line override, which otherwise ranks first, and must save
    /// without dropping keys it was not asked about, such as seed.
    /// </summary>
    [Fact]
    public void APlayersChoiceWinsAtOnceAndIsWrittenBackKeepingTheOtherValues()
    {
        string path = WriteFile("{\"server_url\":\"http://file\",\"seed\":7}");
        var settings = new Settings(path);
        settings.SetOverride("language", "English");                 // given on the command line
        Assert.True(settings.Choose("language", "Korean"));
        Assert.True(settings.Choose("fullscreen", true));
        Assert.Equal("Korean", settings.Get("language"));
        // A fresh instance has no overrides or earlier choices in memory, so what it returns can
        // only come from the file.
        var reread = new Settings(path);
        Assert.Equal("Korean", reread.Get("language"));
        Assert.True(reread.Get("fullscreen", false));
        Assert.Equal(7, reread.Get("seed", 0));
        Assert.Equal("http://file", reread.Get("server_url"));
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideBeforeAChoiceIsWritten()
    {
        string path = WriteFile("{ not json");
        var settings = new Settings(path);
        Assert.True(settings.Choose("notation", "scientific"));
        // Assert.Single returns the one match, so this also fails if the copy is missing or was
        // made twice.
        string aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal("{ not json", File.ReadAllText(aside));
        Assert.Equal("scientific", new Settings(path).Get("notation"));
    }

    [Fact]
    public void AMissingFileLeavesTheDefaults() =>
        Assert.Equal("x", new Settings(Path.Combine(_dir, "none.json")).Get("k", "x"));
}
