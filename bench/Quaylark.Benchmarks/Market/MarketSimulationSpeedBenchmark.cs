using BenchmarkDotNet.Attributes;

namespace Quaylark.Benchmarks.Market;

/// Headless simulation speed: a new player's market played by the autoplayer, one simulated minute
/// per operation (1,800 frames). Simulated seconds per wall second = 60 / the mean in seconds.
[MemoryDiagnoser]
public class MarketSimulationSpeedBenchmark
{
    public const int Frames = 30 * 60;

    MarketBenchGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new MarketBenchGame(autoplay: true);
        _game.Host.runtime.buildDrawList = false; // as the executable's headless run does
        _game.Host.Run(30 * 120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// after the run: {_game.Market.slots.Count} slots, gold {_game.Gold}");
        _game.Dispose();
    }

    [Benchmark]
    public void OneSimulatedMinute() => _game.Host.Run(Frames);
}
