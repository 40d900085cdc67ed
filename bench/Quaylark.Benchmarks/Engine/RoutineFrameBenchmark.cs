using System.Collections;
using BenchmarkDotNet.Attributes;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;

namespace Quaylark.Benchmarks.Engine;

/// One frame of 2,000 active components, each updating and running a routine.
[MemoryDiagnoser]
public class RoutineFrameBenchmark
{
    HeadlessHost _host = null!;

    sealed class Worker : Component
    {
        public int ticks;
        public int resumes;

        protected override void Start() => StartRoutine(Loop());

        protected internal override void Update() => ticks++;

        IEnumerator Loop()
        {
            while (true)
            {
                resumes++;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 2000; i++) new Entity(_host.runtime, "worker").AddComponent<Worker>();
        _host.Run(10); // warm up: every Start has run and every list has grown to size
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.Step();
}
