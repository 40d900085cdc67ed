/*
 * Drives one 200 by 100 button with simulated touches and checks which callbacks run and in what
 * order. The constructor wires tap, press and release to append to _events, while hold has no
 * callback until its own test sets one. Pointer calls on the scene move the touch, and Step lets
 * frames pass where time matters. The last test adds a scroll list lower down and works on an item
 * inside it instead.
 */
using System.Numerics;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    readonly UIScene _scene = new();
    readonly List<string> _events = [];
    readonly UIButton _button;

    public ButtonTests()
    {
        _scene.ui.Button("Btn", () => _events.Add("tap"), 200, 100, "btn")
            .OnPress(() => _events.Add("press"))
            .OnRelease(() => _events.Add("release"))
            .Out(out _button);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void APressAndReleaseOnTheButtonIsATap()
    {
        _scene.Tap(10f, 10f);
        Assert.Equal(["press", "release", "tap"], _events);
    }

    [Fact]
    public void APressReleasedOutsideTheButtonIsNoTap()
    {
        _scene.Down(0f, 0f);
        // The button reaches 100 units sideways and 50 up from its centre, so this point is
        // outside: the release is still reported, but no tap follows it.
        _scene.MoveTo(400f, 400f);
        _scene.Up(400f, 400f);
        Assert.Equal(["press", "release"], _events);
    }

    [Fact]
    public void APressThatLeavesAndComesBackIsStillATap()
    {
        _scene.Down(0f, 0f);
        _scene.MoveTo(400f, 0f);
        _scene.Up(20f, 0f);
        Assert.Equal(["press", "release", "tap"], _events);
    }

    [Fact]
    public void HoldRepeatsAfterItsDelayAndStopsOnReleaseAnywhere()
    {
        int holds = 0;
        _button.onHold = () => holds++;
        _scene.Down(0f, 0f);
        _scene.Step(8);                 // 8 frames = 0.27 s: not yet
        Assert.Equal(0, holds);
        _scene.Step(1);                 // 0.3 s: the first
        Assert.Equal(1, holds);
        _scene.Step(3);                 // then every 0.1 s
        Assert.Equal(2, holds);
        _scene.MoveTo(500f, 500f);      // off the button: still held
        // At least 17 frames have now passed, 0.57 s at 30 a second. Holds at 0.3, 0.4 and 0.5 s
        // make three, hence the lower bound below.
        _scene.Step(5);
        int before = holds;
        Assert.True(before >= 3);
        _scene.Up(500f, 500f);
        _scene.Step(30);
        Assert.Equal(before, holds);
        Assert.DoesNotContain("tap", _events);
    }

    [Fact]
    public void ADisabledButtonNeitherReactsNorBlocksWhatIsBelow()
    {
        int below = 0;
        // Depth -1 puts this panel behind the disabled button, and its own button covers the same
        // point, so it gets the tap only if the front one is skipped.
        _scene.ui.Panel("Back", depth: -1).Children(p => p.Button("Under", () => below++, 400, 400));
        _button.isEnabled = false;
        _scene.Tap(0f, 0f);
        Assert.Empty(_events);
        Assert.Equal(1, below);
        Assert.Equal(UIButtonState.Disabled, _button.state);
    }

    [Fact]
    public void ThePressedAndDisabledStatesTintTheButtonsSprite()
    {
        UISprite sprite = _button.entity.GetComponent<UISprite>()!;
        _button.pressedSprite = "btn_down";
        _scene.Down(0f, 0f);
        Assert.Equal(_button.pressedColor, sprite.color);
        Assert.Equal("btn_down", sprite.spriteName);
        _scene.Up(0f, 0f);
        Assert.Equal(Color.white, sprite.color);
        Assert.Equal("btn", sprite.spriteName);
        _button.isEnabled = false;
        Assert.Equal(_button.disabledColor, sprite.color);
    }

    [Fact]
    public void DraggingAListTakesThePressOverAndNoButtonInItIsTapped()
    {
        int taps = 0;
        // The view spans y -500 to -100. The content's centre is at -700 and its top at -100,
        // level with the view's top, which puts the item at -300, right under the start of the
        // drag.
        _scene.ui.ScrollView("List", 400, 400).At(0f, -300f).Children(l => l
            .Widget("Content", 400, 1200).At(0f, -400f).Collider()
            .Children(c => c.Button("Item", () => taps++, 300, 100).At(0f, 400f)));
        _scene.Step();
        _scene.Drag(new Vector2(0f, -300f), new Vector2(0f, -250f), frames: 5);
        Assert.Equal(0, taps);
        _scene.Step(60);
        // Once the list rests, a tap on the item is a tap.
        Vector3 item = _scene.root.transform.Find("List/Content/Item")!.position;
        // The item is 100 high, so within this range it lies wholly in the view: at -160 its top
        // is at -110.
        Assert.InRange(item.Y, -400f, -160f); // moved, and still inside the view
        _scene.Tap(item.X, item.Y);
        Assert.Equal(1, taps);
    }
}
