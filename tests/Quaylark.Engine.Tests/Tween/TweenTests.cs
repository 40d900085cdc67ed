/*
 * Checks the runtime's tweens on entity transforms, and the easing curves behind them. Each tween
 * test starts one on a new entity, runs a HeadlessHost for a number of frames and looks at the
 * transform. Frames last 1/30 s, so the counts are chosen to fall before or after the tween's end.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Tween;

namespace Quaylark.Engine.Tests.Tween;

public sealed class TweenTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.OutBounce)]
    public void MoveReachesItsEndAndCallsBackOnce(Ease ease)
    {
        var e = new Entity(_host.runtime, "mover");
        int calls = 0;
        // Half a second is 15 frames. The check after 10 falls inside the move and the one after
        // 30 well past it, so a callback that repeated after the end would be counted.
        _host.runtime.tweens.Move(e, new Vector3(3, 4, 0), 0.5f, ease).OnComplete(() => calls++);
        _host.Run(10);
        Assert.NotEqual(new Vector3(3, 4, 0), e.transform.position);
        _host.Run(20);
        Assert.Equal(new Vector3(3, 4, 0), e.transform.position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ScaleWaitsForItsDelay()
    {
        var e = new Entity(_host.runtime, "grower");
        _host.runtime.tweens.Scale(e, new Vector3(2, 2, 2), 0.5f).SetDelay(1f);
        // The delay of 1 s is 30 frames, so after 29 the scale is untouched. Delay and tween take
        // 45 frames together, and the second run reaches 49.
        _host.Run(29);
        Assert.Equal(Vector3.One, e.transform.localScale);
        _host.Run(20);
        Assert.Equal(new Vector3(2, 2, 2), e.transform.localScale);
    }

    [Fact]
    public void ShakeReturnsToWhereItStarted()
    {
        var e = new Entity(_host.runtime, "shaker");
        e.transform.localPosition = new Vector3(1, 1, 0);
        bool moved = false;
        _host.runtime.tweens.Shake(e, 0.3f, 0.5f);
        for (int i = 0; i < 5; i++)
        {
            _host.Step();
            // The result is gathered over five frames because a single frame's offset could happen
            // to be zero.
            moved |= e.transform.localPosition != new Vector3(1, 1, 0);
        }
        _host.Run(10);
        Assert.True(moved);
        Assert.Equal(new Vector3(1, 1, 0), e.transform.localPosition);
    }

    [Fact]
    public void KillWithoutCompletingNeitherFinishesNorCallsBack()
    {
        var e = new Entity(_host.runtime, "stopped");
        int calls = 0;
        _host.runtime.tweens.Move(e, new Vector3(9, 0, 0), 1f).OnComplete(() => calls++);
        _host.Run(3);
        _host.runtime.tweens.Kill(e);
        // Enough frames to pass the full second the move would have taken, so a tween that was
        // still alive would finish and call back.
        _host.Run(40);
        Assert.Equal(0, calls);
        Assert.True(e.transform.position.X < 9f);
    }

    /// <summary>
    /// The ends are compared exactly, so a finished tween lands on its target without a rounding
    /// error. The value at 0.999 must already be near 1, which rules out a jump on the last frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
    }

    /// <summary>
    /// Takes the values from the enum itself, so an ease added later is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }
}
