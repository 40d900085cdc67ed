/*
 * Runs a headless host for a given number of frames and reads its summary: the frame count must be
 * exact for short and long runs, while the steady part appears only once the run passes
 * WarmUpFrames.
 */
using Quaylark.Engine.Hosting;

namespace Quaylark.Engine.Tests.Hosting;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(10, false)]                          // a short run has no steady part to tell
    [InlineData(FrameStats.WarmUpFrames + 30, true)]
    public void TheLineCountsEveryFrameAndTellsTheSteadyAllocationPastTheWarmUp(int frames, bool steady)
    {
        using var host = new HeadlessHost();
        host.Run(frames);
        string line = host.loop.stats.Summary();
        Assert.StartsWith($"frame work: {frames} frames, mean ", line, StringComparison.Ordinal);
        Assert.Equal(steady, line.Contains("after the first", StringComparison.Ordinal));
        Assert.Equal(frames, host.loop.stats.frames);
    }
}
