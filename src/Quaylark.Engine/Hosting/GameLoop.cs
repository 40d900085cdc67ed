using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Hosting;

/// Runs frames of a runtime and hands each frame's draw list to a backend. The frame length the
/// game sees is the measured time, capped at 0.1 s, so a hitch never carries a moving object past its stop.
public sealed class GameLoop
{
    public GameLoop(Runtime runtime, IRenderBackend backend)
    {
        this.runtime = runtime;
        this.backend = backend;
        runtime.app.Quit += () => Log.Info(stats.Summary());
    }

    public Runtime runtime { get; }

    /// Time and allocation of the game's work per frame, logged at quit.
    public FrameStats stats { get; } = new();

    public IRenderBackend backend { get; set; }

    /// False while the application is paused (minimised): frames do not run.
    public bool running => !runtime.app.isPaused;

    /// Runs one frame of <paramref name="seconds"/> and draws it.
    public void Step(double seconds)
    {
        if (!running) return;
        stats.BeginFrame();
        runtime.RunFrame(seconds);
        if (!runtime.buildDrawList)
        {
            stats.EndFrame();
            return;
        }
        if (runtime.worldCamera is { isDestroyed: false } camera) runtime.drawList.CullWorld(camera.visibleBounds);
        runtime.drawList.Sort();
        stats.EndFrame();
        backend.Render(runtime.drawList);
    }
}
