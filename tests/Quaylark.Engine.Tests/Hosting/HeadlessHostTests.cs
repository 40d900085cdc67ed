/*
 * Checks what a HeadlessHost does with time, pausing and the draw list as it runs frames without a
 * window. The host moves both the game clock and the UTC clock given to it, at 30 frames to the
 * second, so tests can compare them after a known frame count.
 */
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Time;

namespace Quaylark.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void TheUtcClockMovesWithGameTimeExactly()
    {
        var clock = new ManualUtcClock();
        long start = clock.UtcTicks;
        using var host = new HeadlessHost(clock);
        host.Run(30 * 60);
        // A thirtieth of a second is 333,333.33 ticks, so dropping the fraction on each of the
        // 1800 frames would end 600 ticks short of the minute.
        Assert.Equal(start + TimeSpan.FromMinutes(1).Ticks, clock.UtcTicks);
        Assert.Equal(60.0, host.runtime.clock.time, 6);
    }

    [Fact]
    public void AJumpOfTheClockIsKeptAsFramesGoOn()
    {
        var clock = new ManualUtcClock();
        long start = clock.UtcTicks;
        using var host = new HeadlessHost(clock);
        clock.Advance(TimeSpan.FromHours(2));
        host.Run(30);
        // The host must add its second to the clock's present value; setting it from the start
        // time would lose the two hours.
        Assert.Equal(start + TimeSpan.FromHours(2).Ticks + TimeSpan.TicksPerSecond, clock.UtcTicks);
    }

    [Fact]
    public void NoFrameRunsWhilePaused()
    {
        using var host = new HeadlessHost();
        host.runtime.app.RaisePause(true);
        host.Run(10);
        Assert.Equal(0, host.runtime.clock.frameCount);
        host.runtime.app.RaisePause(false);
        host.Run(10);
        Assert.Equal(10, host.runtime.clock.frameCount);
    }

    [Theory]
    [InlineData(0.5f, 0.1f)]   // a hitch is capped
    [InlineData(0.02f, 0.02f)]
    [InlineData(-1f, 0f)]
    public void TheFrameDeltaIsCapped(float measured, float expected)
    {
        var clock = new GameClock();
        clock.BeginFrame(measured);
        Assert.Equal(expected, clock.deltaTime, 5);
    }

    sealed class Box : Quaylark.Engine.Core.Component, Quaylark.Engine.Render.IRenderable
    {
        public void Emit(Quaylark.Engine.Render.DrawList list) => list.Add();
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheDrawListIsFilledOnlyWhenSomethingMayDrawIt(bool build, int expected)
    {
        using var host = new HeadlessHost();
        host.runtime.buildDrawList = build;
        new Quaylark.Engine.Core.Entity(host.runtime, "box").AddComponent<Box>();
        // Box adds one entry per Emit, and two frames still leave a count of 1, so the list starts
        // afresh each frame.
        host.Run(2);
        Assert.Equal(expected, host.runtime.drawList.count);
    }
}
