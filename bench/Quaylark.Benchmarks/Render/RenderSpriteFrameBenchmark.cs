using BenchmarkDotNet.Attributes;
using Quaylark.Engine.Hosting;

namespace Quaylark.Benchmarks.Render;

/// A whole headless frame of 5,000 sprites: every renderer fills the draw list, which is then sorted.
[MemoryDiagnoser]
public class RenderSpriteFrameBenchmark
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        RenderScene.AddSprites(_host.runtime);
        _host.Run(10); // warm up: every Start has run and the draw list has grown to size
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FillAndSortDrawList() => _host.Step();
}
