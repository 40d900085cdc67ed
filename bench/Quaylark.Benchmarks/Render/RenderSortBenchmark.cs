using BenchmarkDotNet.Attributes;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Render;

namespace Quaylark.Benchmarks.Render;

/// Sorting 5,000 commands in the order they were added: by packed keys (the draw list's way) and,
/// for comparison, by swapping whole commands with the comparison method. Each run first copies the
/// unsorted commands back (the same cost in both).
[MemoryDiagnoser]
public class RenderSortBenchmark
{
    readonly DrawList _list = new();
    DrawCommand[] _unsorted = [];
    DrawCommand[] _work = [];

    [GlobalSetup]
    public void Setup()
    {
        using var host = new HeadlessHost();
        RenderScene.AddSprites(host.runtime);
        host.Run(2);
        host.runtime.RunFrame(1f / 30f); // filled, not yet sorted
        _unsorted = host.runtime.drawList.commands.ToArray();
        _work = new DrawCommand[_unsorted.Length];
        Refill();
    }

    void Refill()
    {
        _list.Clear();
        for (int i = 0; i < _unsorted.Length; i++)
        {
            ref DrawCommand c = ref _list.Add();
            c = _unsorted[i];
        }
    }

    [Benchmark(Baseline = true)]
    public void PackedKeys()
    {
        Refill();
        _list.Sort();
    }

    [Benchmark]
    public void WholeCommands()
    {
        Array.Copy(_unsorted, _work, _unsorted.Length);
        _work.AsSpan().Sort(DrawCommand.Compare);
    }
}
