
namespace Quaylark.Window.Tests;

/// The settings popup in the real window: a click on the music slider changes what the sound
/// manager plays at.
public sealed class SettingsWindowTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-settings-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void AClickOnTheMusicSliderSetsTheVolumeTheSoundManagerUses()
    {
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"test_probe\": true}");
        using var game = GameProcess.Start(screen.display, withInput: true, "--scene", "popup-Settings", "--frames", "100000", "--data-dir", _dir);
        string window = Xdo.WindowOf(screen.display, game.id);
        var probe = new GameProbeClient(game, screen.display, window);
        // The scene opens the popup once the market is up.
        probe.WaitFor("SliderBGM", 60);
        Thread.Sleep(1000);                                   // the popup grows in; then it stands still
        (int x, int y) slider = probe.WaitFor("SliderBGM");
        Assert.StartsWith("volume bgm=1.00", probe.Ask("volume", "volume "), StringComparison.Ordinal);

        // The slider's middle is half the volume (5 % steps).
        Xdo.Click(screen.display, window, slider.x, slider.y);
        string answer = WaitForVolume(probe, "bgm=0.50");
        Assert.Contains("sfx=1.00", answer, StringComparison.Ordinal);
    }

    static string WaitForVolume(GameProbeClient probe, string wanted)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            string answer = probe.Ask("volume", "volume ");
            if (answer.Contains(wanted, StringComparison.Ordinal)) return answer;
            if (watch.Elapsed.TotalSeconds > 10) Assert.Fail($"the volume stayed {answer}, not {wanted}");
            Thread.Sleep(100);
        }
    }

}
