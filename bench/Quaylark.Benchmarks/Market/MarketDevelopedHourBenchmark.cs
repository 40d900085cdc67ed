using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quaylark.Game.Market;

namespace Quaylark.Benchmarks.Market;

/// Headless simulation speed over a whole simulated hour of a developed market played without the
/// autoplayer: the autoplayer first builds a new player's market up for a little over an hour
/// (world 2 with about 22 slots and a manager at work), then stops, and the market runs by itself,
/// as `--headless --frames 108000` runs a saved harbour. Simulated seconds per wall second = 3600 /
/// the mean in seconds. Every iteration builds the same market from the same seed.
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 6)]
public class MarketDevelopedHourBenchmark
{
    public const int Frames = 30 * 3600;

    /// Frames of autoplay that build the market up before the measured hour.
    public const int BuildUpFrames = 113_000;

    MarketBenchGame? _game;

    [IterationSetup]
    public void Setup()
    {
        _game = new MarketBenchGame(autoplay: true);
        _game.Host.runtime.buildDrawList = false; // as the executable's headless run does
        _game.Host.Run(BuildUpFrames);
        if (_game.Market.GetComponent<MarketAutoPlayer>() is { } autoplayer) autoplayer.enabled = false;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        if (_game is null) return;
        Console.WriteLine($"// after the hour: world {_game.Home.CurrentWorldIdx}, {_game.Market.slots.Count} slots, gold {_game.Gold}");
        _game.Dispose();
        _game = null;
    }

    [Benchmark]
    public void OneDevelopedHour() => _game!.Host.Run(Frames);
}
