/*
 * Runs tweens and springs on a sprite in a headless UI scene and checks the values they write and
 * when they call back. xUnit builds a new instance for each case, so each starts with its own
 * scene and an untouched target. A test begins a tween, sets its options, advances whole frames
 * with Step and then reads the target. Frames last 1/30 s, so 15 of them make half a second, and
 * most tests step a few frames beyond the duration to be sure of the end.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.Tween;
using Quaylark.Engine.UI;

namespace Quaylark.Engine.Tests.UI;

public sealed class TweenerTests : IDisposable
{
    readonly UIScene _scene = new();
    readonly Entity _target;

    public TweenerTests()
    {
        _scene.ui.Sprite("Target", "box", 100, 100).Out(out _target);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Each end value differs from the new sprite's own, so that a tween which does nothing is
    /// noticed. A new kind needs an arm here and in Value.
    /// </summary>
    UITweener Begin(string kind, float duration) => kind switch
    {
        "position" => TweenPosition.Begin(_target, duration, new Vector3(300f, -60f, 0f)),
        "scale" => TweenScale.Begin(_target, duration, new Vector3(2f, 0.5f, 1f)),
        "alpha" => TweenAlpha.Begin(_target, duration, 0.25f),
        "width" => TweenWidth.Begin(_target, duration, 340),
        "height" => TweenHeight.Begin(_target, duration, 20),
        "color" => TweenColor.Begin(_target, duration, new Color(1f, 0f, 0f)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Values are compared as text so that one theory can cover vectors, numbers and colors. The
    /// invariant culture keeps 0.25 from becoming 0,25 on some machines. Any kind not listed reads
    /// as the color.
    /// </summary>
    string Value(string kind)
    {
        UISprite s = _target.GetComponent<UISprite>()!;
        return kind switch
        {
            "position" => _target.transform.localPosition.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            "scale" => _target.transform.localScale.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            "alpha" => s.alpha.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "width" => s.width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "height" => s.height.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => s.color.ToString(),
        };
    }

    [Theory]
    [InlineData("position", "<300, -60, 0>")]
    [InlineData("scale", "<2, 0.5, 1>")]
    [InlineData("alpha", "0.25")]
    [InlineData("width", "340")]
    [InlineData("height", "20")]
    [InlineData("color", "Color { r = 1, g = 0, b = 0, a = 1 }")]
    public void ATweenerReachesItsEndValueAndCallsBackOnce(string kind, string end)
    {
        string start = Value(kind);
        UITweener tw = Begin(kind, 0.5f);
        int finished = 0;
        tw.onFinished = _ => finished++;
        // 8 frames are about 0.27 s of the 0.5 s, so the value must have left its start without
        // reaching its end.
        _scene.Step(8);
        Assert.NotEqual(start, Value(kind));
        Assert.NotEqual(end, Value(kind));
        Assert.Equal(0, finished);
        // 16 frames in total are about 0.53 s, just past the end.
        _scene.Step(8);
        Assert.Equal(end, Value(kind));
        Assert.Equal(1, finished);
        Assert.False(tw.enabled);
        // Another second must not call back again, since the finished tween has disabled itself.
        _scene.Step(30);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void PlayingBackReturnsToTheStartAndCallsBackAgain()
    {
        TweenPosition tw = TweenPosition.Begin(_target, 0.2f, new Vector3(100f, 0f, 0f));
        var calls = new List<bool>();
        // The direction is recorded at the moment of each callback, so the list shows one finish
        // forward and then one backward.
        tw.onFinished = t => calls.Add(t.isForward);
        _scene.Step(10);
        tw.PlayReverse();
        // The 0.2 s way back takes 6 frames, so 10 are enough to arrive at zero.
        _scene.Step(10);
        Assert.Equal(Vector3.Zero, _target.transform.localPosition);
        Assert.Equal([true, false], calls);
    }

    [Fact]
    public void ADelayHoldsTheStartAndTheEasingShapesTheWay()
    {
        TweenPosition tw = TweenPosition.Begin(_target, 1f, new Vector3(100f, 0f, 0f));
        tw.delay = 0.5f;
        tw.ease = Ease.OutQuad;
        _scene.Step(15);                        // 0.5 s: the delay is over, nothing moved yet
        Assert.Equal(0f, _target.transform.localPosition.X, 3);
        _scene.Step(15);                        // half the duration: out-quad is at 0.75
        // Out-quad at t = 0.5 is 1 - (1 - 0.5)² = 0.75, so 75 of the 100 units.
        Assert.Equal(75f, _target.transform.localPosition.X, 1);
        // 15 frames cover the remaining half second and one is spare.
        _scene.Step(16);
        Assert.Equal(100f, _target.transform.localPosition.X, 3);
    }

    [Fact]
    public void ResetToBeginningAndEnableRestartsAFinishedTween()
    {
        TweenAlpha tw = TweenAlpha.Begin(_target, 0.2f, 0f);
        int finished = 0;
        tw.onFinished = _ => finished++;
        _scene.Step(10);
        tw.from = 1f;
        tw.ResetToBeginning();
        // No frame is stepped in between: ResetToBeginning itself has to write the start value to
        // the sprite.
        Assert.Equal(1f, _target.GetComponent<UISprite>()!.alpha);
        // The tween switched itself off when it finished, so it has to be enabled to run again.
        // The callback set earlier is still in place and brings the count to 2.
        tw.enabled = true;
        _scene.Step(10);
        Assert.Equal(0f, _target.GetComponent<UISprite>()!.alpha);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void PlayingAFinishedTweenForwardAgainReplaysItFromTheStart()
    {
        TweenScale tw = TweenScale.Begin(_target, 0.3f, new Vector3(2f, 2f, 1f));
        int finished = 0;
        tw.onFinished = _ => finished++;
        _scene.Step(12);
        Assert.Equal(1, finished);
        Assert.Equal(2f, _target.transform.localScale.X, 3);

        // Shown again, as a bubble is: it grows from its start once more, not left at its end.
        tw.PlayForward();
        // Read before any step, so PlayForward itself must put a finished tween back at its start.
        Assert.Equal(1f, _target.transform.localScale.X, 3);
        _scene.Step(4);
        // 4 of the 9 frames that 0.3 s takes, so the scale is clearly between its two ends.
        Assert.InRange(_target.transform.localScale.X, 1.1f, 1.9f);
        _scene.Step(8);
        Assert.Equal(2f, _target.transform.localScale.X, 3);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void PlayingForwardWhileRunningCarriesOnFromWhereItIs()
    {
        TweenScale tw = TweenScale.Begin(_target, 0.3f, new Vector3(2f, 2f, 1f));
        _scene.Step(4);
        float midway = _target.transform.localScale.X;
        tw.PlayForward();
        _scene.Step(1);
        // Five frames in, the scale must exceed its value at four. A restart would leave it only
        // one frame from the start, and so smaller.
        Assert.True(_target.transform.localScale.X > midway, "a running tween restarted");
    }

    [Theory]
    [InlineData(UITweenStyle.Loop)]
    [InlineData(UITweenStyle.PingPong)]
    public void RepeatingTweensNeverFinish(UITweenStyle style)
    {
        TweenScale tw = TweenScale.Begin(_target, 0.2f, new Vector3(2f, 2f, 1f));
        tw.style = style;
        bool finished = false;
        tw.onFinished = _ => finished = true;
        // 100 frames are about 3.3 s, or some 16 passes of 0.2 s, enough for a wrong finish to
        // show.
        _scene.Step(100);
        Assert.False(finished);
        Assert.True(tw.enabled);
        Assert.InRange(_target.transform.localScale.X, 1f, 2f);
    }

    [Fact]
    public void AZeroDurationJumpsToTheEnd()
    {
        TweenPosition.Begin(_target, 0f, new Vector3(5f, 6f, 0f));
        // There is no Step here, so Begin must apply the end value before it returns.
        Assert.Equal(new Vector3(5f, 6f, 0f), _target.transform.localPosition);
    }

    [Fact]
    public void ASpringArrivesAtItsTargetAndCallsBackOnce()
    {
        int finished = 0;
        SpringPosition sp = SpringPosition.Begin(_target, new Vector3(100f, 50f, 0f), 10f);
        sp.onFinished = _ => finished++;
        _scene.Step(3);
        Vector3 early = _target.transform.localPosition;
        // After 3 frames the spring must be under way, neither still at the start nor already
        // there.
        Assert.InRange(early.X, 1f, 99f);
        _scene.Step(90);
        // The comparison is exact, so the spring has to land on the target itself and not merely
        // come to rest close to it.
        Assert.Equal(new Vector3(100f, 50f, 0f), _target.transform.localPosition);
        Assert.Equal(1, finished);
        Assert.False(sp.enabled);
    }
}
