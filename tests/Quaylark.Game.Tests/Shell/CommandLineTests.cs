/*
 * Checks that CommandLine.Parse refuses an empty or whitespace data folder with null options, the
 * UsageError code and a message naming the option, and that it passes a real folder on unchanged
 * with code 0.
 */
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
}
