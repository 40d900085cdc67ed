namespace Quaylark.Window.Tests;

/// The real game in its window, played with instant clicks: a new player buys the first spot and
/// taps the middle of the diver, the truck and the seller as each shows up; every tap sets it going.
[Collection(WindowCollection.Name)]
public sealed class MarketTapTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-market-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void AClickInTheMiddleOfEachDrawnActorSetsItGoing()
    {
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{ \"test_probe\": true }");
        using var game = GameProcess.Start(screen.display, withInput: true, "--data-dir", _dir, "--frames", "9000");
        string window = Xdo.WindowOf(screen.display, game.id);
        var player = new GameProbeClient(game, screen.display, window);

        try
        {
            // The title starts the game by itself; once the loading cover has gone (it takes every
            // click until then), the first spot is built from its gold button.
            player.WaitUntilReady(60);
            player.ClickControl("SlotUI/1_Gold", 60);
            foreach (string tag in new[] { "SlotActor", "StorageActor", "StoreActor" })
            {
                // Each building shows once the step before it is done; its actor waits for a tap.
                WaitUntil(() => player.Ask($"busy {tag}", "", 10) == $"busy {tag} no", 120, $"the {tag} to show, idle");
                player.Click(player.WaitForActor(tag));
                WaitUntil(() => player.Ask($"busy {tag}", "", 10) == $"busy {tag} yes", 5, $"the {tag} to go after a click in its middle");
            }
        }
        catch (Exception e) when (e is TimeoutException or IOException)
        {
            throw new InvalidOperationException($"{e.Message}\nexited: {game.hasExited}\nErrors:\n{game.errors}", e);
        }
    }

    static void WaitUntil(Func<bool> condition, double seconds, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"waited {seconds} s for {what}");
            Thread.Sleep(100);
        }
    }
}
