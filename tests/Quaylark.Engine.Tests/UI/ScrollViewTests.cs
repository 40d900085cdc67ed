/*
 * Checks how a clipped list scrolls under drags, flings, the wheel and direct calls. The
 * constructor builds the list and steps one frame, and xUnit makes a new instance for each test
 * case, so scrolling starts from zero. The tests push input through UIScene, let frames run and
 * read the list's local Y as the distance scrolled, which comes to rest between 0 and 1200 - 400 =
 * 800.
 */
using System.Numerics;
using Quaylark.Engine.UI;

namespace Quaylark.Engine.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    readonly UIScene _scene = new();
    readonly UIScrollView _list;
    readonly UIPanel _panel;

    public ScrollViewTests()
    {
        // A 400 × 400 view over 1200 units of content whose top meets the view's top.
        _scene.ui.ScrollView("List", 400, 400).Out(out _list).Out(out _panel)
            .Children(l => l.Widget("Content", 400, 1200).Pivot(UIPivot.Top).At(0f, 200f).Collider());
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    float Scrolled => _list.transform.localPosition.Y;

    [Fact]
    public void DraggingMovesTheContentWithTheFingerAndKeepsTheViewInPlace()
    {
        _scene.Drag(new Vector2(0f, 0f), new Vector2(0f, 100f), frames: 5, release: false);
        Assert.Equal(100f, Scrolled, 2);
        // The clip offset runs against the list's own movement, so -100 and +100 cancel and the
        // world clip rectangle stays put.
        Assert.Equal(-100f, _panel.clipOffset.Y, 2);
        Assert.True(_panel.TryGetWorldClipRect(out Vector4 clip));
        Assert.Equal(new Vector4(-200f, -200f, 200f, 200f), clip);
    }

    [Fact]
    public void ReleasedWhileMovingTheContentGlidesOnAndComesToRest()
    {
        // Moving 60 units a frame right up to the lift leaves the release some speed to glide
        // with.
        _scene.Drag(new Vector2(0f, -150f), new Vector2(0f, 150f), frames: 5);
        float atRelease = Scrolled;
        _scene.Step(5);
        Assert.True(Scrolled > atRelease + 20f, $"glided only to {Scrolled} from {atRelease}");
        _scene.Step(120);
        float rest = Scrolled;
        Assert.False(_list.isMoving);
        _scene.Step(10);
        Assert.Equal(rest, Scrolled);
        Assert.InRange(rest, 300f, 800f); // within the content
    }

    [Fact]
    public void PulledPastTheTopTheContentFollowsAtHalfSpeedThenSpringsBack()
    {
        _scene.Drag(new Vector2(0f, 100f), new Vector2(0f, -100f), frames: 10, release: false);
        Assert.InRange(Scrolled, -120f, -80f); // 200 pulled, about half followed
        // Lifts at the drag's last point, so the release adds no movement and what follows is the
        // spring alone.
        _scene.Up(0f, -100f);
        _scene.Step(90);
        Assert.Equal(0f, Scrolled, 1);
        Assert.False(_list.isMoving);
    }

    [Fact]
    public void FlungPastTheBottomItStopsAtTheEnd()
    {
        _scene.Drag(new Vector2(0f, -190f), new Vector2(0f, 190f), frames: 2);
        _scene.Step(150);
        Assert.InRange(Scrolled, 0f, 800.05f);
        Assert.False(_list.isMoving);
    }

    [Theory]
    [InlineData(-3f, 240f)]   // three steps toward the user scroll down
    [InlineData(-100f, 800f)] // far past the end stops at the end
    [InlineData(5f, 0f)]      // up at the top stays at the top
    public void TheWheelScrollsTheListUnderThePointerWithinItsEnds(float steps, float expected)
    {
        // The pointer has to be over the list first. At 80 units a step, -3 gives 240, while -100
        // would give 8000 and is held at 800.
        _scene.runtime.input.PushMove(0, _scene.ToScreen(0f, 0f));
        _scene.runtime.input.PushWheel(steps);
        _scene.Step();
        Assert.Equal(expected, Scrolled, 2);
        Assert.True(_scene.root.wheelOverUI);
    }

    [Fact]
    public void DragAmountScrollsToEitherEnd()
    {
        // No frame is stepped in this test: both calls move the content at once.
        _list.SetDragAmount(0f, 1f);
        Assert.Equal(800f, Scrolled, 2);
        _list.ResetPosition();
        Assert.Equal(0f, Scrolled, 2);
    }
}
