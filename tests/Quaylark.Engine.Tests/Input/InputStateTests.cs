/*
 * Checks how pushed input becomes per-frame state: the Push methods only queue events, and
 * BeginFrame turns them into the touches, back key and wheel that a frame reads. Each test
 * therefore pushes first, calls BeginFrame, then looks.
 */
using System.Numerics;
using Quaylark.Engine.Input;

namespace Quaylark.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// Null stands for no touch at all, which keeps it apart from every real phase.
    /// </summary>
    static TouchPhase? Phase(InputState input) => input.touchCount == 0 ? null : input.GetTouch(0).phase;

    [Fact]
    public void APressHeldMovedAndReleasedGivesEveryPhaseInOrder()
    {
        var input = new InputState();
        input.PushDown(0, new Vector2(10, 10));
        input.BeginFrame();
        Assert.Equal(TouchPhase.Began, Phase(input));
        input.BeginFrame();
        Assert.Equal(TouchPhase.Stationary, Phase(input));
        input.PushMove(0, new Vector2(30, 10));
        input.BeginFrame();
        Assert.Equal(TouchPhase.Moved, Phase(input));
        // The delta is measured from the previous frame's position: 30 - 10 = 20.
        Assert.Equal(new Vector2(20, 0), input.GetTouch(0).deltaPosition);
        input.PushUp(0, new Vector2(30, 10));
        input.BeginFrame();
        Assert.Equal(TouchPhase.Ended, Phase(input));
        input.BeginFrame();
        Assert.Null(Phase(input));
    }

    [Fact]
    public void AClickInsideOneFrameStillBeginsAndEnds()
    {
        var input = new InputState();
        input.PushDown(0, new Vector2(5, 6));
        input.PushUp(0, new Vector2(5, 6));
        input.BeginFrame();
        Assert.Equal(TouchPhase.Began, Phase(input));
        // The release waited for this frame; handling both events in one would hide either Began
        // or Ended from the game.
        input.BeginFrame();
        Assert.Equal(TouchPhase.Ended, Phase(input));
        Assert.Equal(new Vector2(5, 6), input.GetTouch(0).position);
    }

    [Fact]
    public void TheBackKeyAndWheelLastOneFrame()
    {
        var input = new InputState();
        input.PushBack();
        input.PushWheel(1);
        input.PushWheel(2);
        input.BeginFrame();
        Assert.True(input.backPressed);
        // Wheel steps within a frame add up, 1 + 2 = 3, and the next BeginFrame clears them.
        Assert.Equal(3f, input.wheelDelta);
        input.BeginFrame();
        Assert.False(input.backPressed);
        Assert.Equal(0f, input.wheelDelta);
    }
}
