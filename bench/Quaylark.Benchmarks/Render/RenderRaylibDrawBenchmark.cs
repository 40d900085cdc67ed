using BenchmarkDotNet.Attributes;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Raylib;
using Quaylark.Engine.Render;

namespace Quaylark.Benchmarks.Render;

/// The window's draw path for 5,000 sprites of one atlas: the renderer turning the sorted list into
/// batched quads, drawn into an off-screen target and flushed. Needs a display: run it under
/// xvfb-run. There GL is done in software, so at camera size 5 (sprites of 20 to 80 pixels) the
/// time includes the CPU filling the pixels; at size 500 every sprite is about a pixel and what is
/// left is the cost of building and submitting the quads.
[MemoryDiagnoser]
public class RenderRaylibDrawBenchmark
{
    HeadlessHost _host = null!;
    RaylibOffscreen _window = null!;
    OrthoCamera _camera = null!;

    [Params(5f, 500f)]
    public float cameraSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        RenderScene.AddSprites(_host.runtime);
        _camera = new Entity(_host.runtime, "camera").AddComponent<OrthoCamera>();
        _camera.orthographicSize = cameraSize;
        _host.Run(3);
        _window = new RaylibOffscreen(_host.runtime, 540, 960);
        Draw(); // loads the atlas texture
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _window.Dispose();
        _host.Dispose();
    }

    [Benchmark]
    public int Draw()
    {
        _window.Draw(_host.runtime.drawList, _camera);
        return _window.renderer.drawnCount;
    }
}
