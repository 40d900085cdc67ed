using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Quaylark.Benchmarks.Market;

/// Headless simulation speed over a whole simulated hour: a new player's market played by the
/// autoplayer from its first frame in the market, as `--headless --autoplay --frames 108000` plays
/// it but without the start-up. Simulated seconds per wall second = 3600 / the mean in seconds.
/// Every iteration starts a new game, so builds are compared on the same hour of play.
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class MarketSimulatedHourBenchmark
{
    public const int Frames = 30 * 3600;

    MarketBenchGame? _game;

    [IterationSetup]
    public void Setup()
    {
        _game = new MarketBenchGame(autoplay: true);
        _game.Host.runtime.buildDrawList = false; // as the executable's headless run does
    }

    [IterationCleanup]
    public void Cleanup()
    {
        if (_game is null) return;
        Console.WriteLine($"// after the hour: {_game.Market.slots.Count} slots, gold {_game.Gold}");
        _game.Dispose();
        _game = null;
    }

    [Benchmark]
    public void OneSimulatedHour() => _game!.Host.Run(Frames);
}
