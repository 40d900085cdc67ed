using BenchmarkDotNet.Attributes;

namespace Quaylark.Benchmarks.Market;

/// One frame of a full market: every layer bought at a high level (five divers each), the truck,
/// the sellers and their seagulls at work, the manager's skill and a boost running.
[MemoryDiagnoser]
public class MarketFrameBenchmark
{
    MarketBenchGame _game = null!;

    /// With the game UI's widgets (the whole game), or the market alone.
    [Params(true, false)]
    public bool widgets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new MarketBenchGame(autoplay: false, widgets);
        _game.BuildFullMarket(slotLevel: 160, buildingLevel: 250);
        // Warm up: every actor on its way, every pool filled.
        for (int i = 0; i < 30 * 60; i++)
        {
            _game.KeepSkillRunning();
            _game.Host.Step();
        }
        Console.WriteLine($"// full market: {_game.Market.slots.Count} slots, {_game.ActorCount} actors, {_game.Host.runtime.drawList.count} draw commands");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void OneFrame()
    {
        _game.KeepSkillRunning();
        _game.Host.Step();
    }
}
