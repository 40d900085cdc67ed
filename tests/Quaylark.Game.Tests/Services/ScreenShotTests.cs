/*
 * Tests the market's photo button in a running game, with the capture service replaced by one that
 * records its calls and writes a tiny file. Start registers that replacement before the game
 * starts and points the folder setting at a temporary folder, so it has to run before Button looks
 * the component up. A click does its work in later frames, which is why the button tests advance
 * the game before they check anything. The last two tests call the file naming and the folder
 * lookup directly, with no game.
 */
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Services;

/// The market photo: what is captured, where it goes, and what the player is told.
[Collection("GameStatics")]
public sealed class ScreenShotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so each one gets its own folder and Dispose removes
    /// only that.
    /// </summary>
    readonly string _pictures = Path.Combine(Path.GetTempPath(), "quaylark-pictures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_pictures)) Directory.Delete(_pictures, recursive: true);
    }

    /// Writes a small file for each camera capture, or fails when told to.
    sealed class FakeCapture : IScreenCapture
    {
        public readonly List<(OrthoCamera camera, string path)> captures = [];
        public bool fail;

        public bool CaptureScreen(string path) => throw new InvalidOperationException("the photo must not include the UI");

        public bool CaptureCamera(OrthoCamera camera, string path)
        {
            // Recorded before the failure check, so a refused capture still counts and the failure
            // test can prove that one was tried.
            captures.Add((camera, path));
            if (fail) return false;
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
            return true;
        }
    }

    TestGame Start(FakeCapture capture)
    {
        var options = new TestGameOptions { BeforeStart = rt => rt.services.Set<IScreenCapture>(capture) };
        options.Settings[ScreenShot.FolderSetting] = _pictures;
        return TestGame.NewPlayerInMarket(options);
    }

    static ScreenShot Button() => ZandorFacade.marketUI?.GetComponent<ScreenShot>() ?? throw new InvalidOperationException("the market UI has no photo button");

    [Fact]
    public void APhotoOfTheMarketCameraIsSavedAndNamed()
    {
        var capture = new FakeCapture();
        using TestGame game = Start(capture);
        ScreenShot shot = Button();

        shot.ClickScreenShot();
        shot.ClickScreenShot();   // a second press while the first runs is ignored
        game.RunSeconds(0.1);

        var (camera, path) = Assert.Single(capture.captures);
        Assert.Same(ZandorFacade.current_stage!.mainCamera, camera);
        Assert.Equal(_pictures, Path.GetDirectoryName(path));
        Assert.Matches(@"^quaylark-\d{4}-\d{2}-\d{2}-\d{6}-\d{3}\.png$", Path.GetFileName(path));
        Assert.True(File.Exists(path));
        Assert.Equal(path, shot.lastPath);
        Assert.Contains(Localization.Format(ScreenShot.SavedKey, path), game.UI!.toasts);

        // Waits out the cooldown with 0.2 s to spare, so this press counts and the total goes from
        // one capture to two.
        game.RunSeconds(ScreenShot.CooldownSeconds + 0.2);
        shot.ClickScreenShot();
        game.RunSeconds(0.1);
        Assert.Equal(2, capture.captures.Count);
        Assert.NotEqual(capture.captures[0].path, capture.captures[1].path);
    }

    [Fact]
    public void AFailedCaptureSaysSoAndNamesNoFile()
    {
        var capture = new FakeCapture { fail = true };
        using TestGame game = Start(capture);
        ScreenShot shot = Button();
        shot.ClickScreenShot();
        game.RunSeconds(0.1);
        Assert.Single(capture.captures);
        Assert.Null(shot.lastPath);
        Assert.Contains(Localization.Get(ScreenShot.FailedKey), game.UI!.toasts);
        // The message must not name a file either, since none was written.
        Assert.DoesNotContain(game.UI.toasts, t => t.Contains(".png", StringComparison.Ordinal));
        // The next press is possible again once the message is out.
        game.RunSeconds(ScreenShot.CooldownSeconds + 0.2);
        capture.fail = false;
        shot.ClickScreenShot();
        game.RunSeconds(0.1);
        Assert.NotNull(shot.lastPath);
    }

    [Fact]
    public void TwoPhotosInTheSameMillisecondGetTwoNames()
    {
        Directory.CreateDirectory(_pictures);
        // The 42 is milliseconds and shows up padded as 042; 12:30:05 becomes 123005.
        long at = new DateTime(2026, 3, 1, 12, 30, 5, 42, DateTimeKind.Utc).Ticks;
        string first = ScreenShot.NextPath(_pictures, at);
        Assert.Equal("quaylark-2026-03-01-123005-042.png", Path.GetFileName(first));
        // Both calls get the same tick, so the file on disk is what takes the name and moves the
        // next call on to -2, then -3.
        File.WriteAllText(first, "");
        string second = ScreenShot.NextPath(_pictures, at);
        Assert.Equal("quaylark-2026-03-01-123005-042-2.png", Path.GetFileName(second));
        File.WriteAllText(second, "");
        Assert.Equal("quaylark-2026-03-01-123005-042-3.png", Path.GetFileName(ScreenShot.NextPath(_pictures, at)));
    }

    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/p/Bilder")]
    [InlineData("# comment\nXDG_PICTURES_DIR=\"/data/pics\"", "/data/pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]      // the pictures folder switched off
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void ThePicturesFolderComesFromTheDesktopsUserDirs(string file, string? expected)
    {
        Directory.CreateDirectory(_pictures);
        string path = Path.Combine(_pictures, "user-dirs.dirs");
        File.WriteAllText(path, file);
        // The home folder passed in replaces $HOME, so "$HOME/Bilder" gives /home/p/Bilder; an
        // absolute path is kept, and a value that is just the home folder or a missing key gives
        // null.
        Assert.Equal(expected, PicturesFolder.ReadUserDirs(path, "/home/p"));
    }
}
