/*
 * Checks the pair CommandLine.Parse returns, options and exit code, along with the text it writes
 * to the error and output writers it is given. Null options mean that no game is to start, and the
 * code then tells a usage error from a request already answered.
 */
using System.Text.RegularExpressions;
using Quaylark.Game.Services;
using Quaylark.Game.Tests.Data;

namespace Quaylark.Game.Tests.Shell;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void ABlankDataFolderIsAUsageErrorNotThePlayersRealSaves(string dir)
    {
        var error = new StringWriter();
        var (options, code) = CommandLine.Parse(["--headless", "--data-dir", dir], error);
        Assert.Null(options);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains("--data-dir", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AGivenDataFolderIsKept()
    {
        var (options, code) = CommandLine.Parse(["--headless", "--data-dir", "/tmp/q"], new StringWriter());
        Assert.Equal(0, code);
        Assert.Equal("/tmp/q", options!.DataDir);
    }

    [Fact]
    public void VersionPrintsTheVersionSetInTheBuildPropertiesAndStartsNothing()
    {
        // The expected version is read from the build properties, so raising it there needs no
        // edit here.
        string props = File.ReadAllText(Path.Combine(TableFixtures.RepoRoot(), "Directory.Build.props"));
        string version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        var output = new StringWriter();

        var (options, code) = CommandLine.Parse(["--version"], new StringWriter(), output);

        // Null options with code 0: the request succeeded, yet there is nothing to launch.
        Assert.Null(options);
        Assert.Equal(0, code);
        Assert.Equal($"Quaylark {version}", output.ToString().Trim());
        Assert.Equal(version, GameVersion.Current);
    }
}
