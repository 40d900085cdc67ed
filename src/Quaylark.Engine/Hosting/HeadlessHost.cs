using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.Time;

namespace Quaylark.Engine.Hosting;

/// Runs the game without a window in frames of exactly 1/30 s. The UTC clock moves with game time
/// (start moment + frames x 1/30 s), so constructions, boosts and recharges progress in simulation.
public sealed class HeadlessHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 30.0;
    long _frames;

    public HeadlessHost(ManualUtcClock? utc = null, int seed = 1)
    {
        this.utc = utc ?? new ManualUtcClock();
        runtime = new Runtime(this.utc, new Rng(seed));
        loop = new GameLoop(runtime, NullRenderBackend.Instance);
    }

    public Runtime runtime { get; }

    public GameLoop loop { get; }

    public ManualUtcClock utc { get; }

    public long frames => _frames;

    /// Simulated seconds since the host started.
    public double seconds => _frames / 30.0;

    /// One frame of exactly 1/30 s; the UTC clock moves by the same amount first.
    public void Step()
    {
        if (!loop.running) return;
        // Each frame moves the clock by its share of whole seconds, so 30 frames are exactly one
        // second and no rounding drift builds up; a test may still move the clock on top.
        long before = _frames * TimeSpan.TicksPerSecond / 30;
        _frames++;
        long after = _frames * TimeSpan.TicksPerSecond / 30;
        utc.Set(utc.UtcTicks + (after - before));
        loop.Step(FrameSeconds);
    }

    public void Run(int count)
    {
        for (int i = 0; i < count; i++) Step();
    }

    public void RunSeconds(double seconds) => Run((int)Math.Ceiling(seconds * 30.0));

    /// Steps until the condition holds; false when <paramref name="maxSeconds"/> passed first.
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        long limit = (long)Math.Ceiling(maxSeconds * 30.0);
        for (long i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// Ends as a quit does: the quit event, then the runtime is released.
    public void Quit() => runtime.app.RaiseQuit();

    public void Dispose()
    {
        runtime.app.RaiseQuit();
        runtime.Release();
    }
}
