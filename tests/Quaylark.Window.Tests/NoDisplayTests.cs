namespace Quaylark.Window.Tests;

/// Without an X server the executable says so and how to run anyway, instead of dying in native code.
public sealed class NoDisplayTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("", "no display was found")]
    [InlineData(":987", "no X server answers on DISPLAY=:987")]
    [InlineData("nonsense", "is not an X display name")]
    public void WindowRunWithoutADisplayExplainsAndFails(string display, string message)
    {
        using var game = GameProcess.Start(display, "--scene", "window-test", "--data-dir", _dir);
        Assert.Equal(1, game.WaitForExit(60));
        Assert.Contains(message, game.errors, StringComparison.Ordinal);
        Assert.Contains("--headless", game.errors, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", game.errors, StringComparison.Ordinal);
    }
}
