/*
 * Feeds finger input to a running market and checks whether it reaches an actor. Most tests read
 * the first diver's isActive, which turns true when a tap gets through; lastTapped tells what the
 * market itself picked. Input is pushed between frames, so each step needs a frame run before the
 * next.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Market;

namespace Quaylark.Game.Tests.Market;

[Collection("GameStatics")]
public sealed class MarketTouchTests
{
    [Theory]
    [InlineData(15f, true)]
    [InlineData(20f, true)]  // exactly the limit is still a tap
    [InlineData(25f, false)] // more than 20 pixels in one frame makes a drag
    public void AMoveWithinOneFrameDecidesBetweenTapAndDrag(float pixels, bool taps)
    {
        using var game = MarketTestGame.Start();
        SlotActor diver = game.BuyFirstSlot().actors[0];
        game.RunSeconds(0.5);
        Vector2 p = game.ScreenPoint(diver.transform.position + new Vector3(0f, 0.35f, 0f));
        var input = game.Game.Runtime.input;
        input.PushDown(0, p);
        game.Game.RunFrames(1);
        // The finger is back at its starting point before it lifts, so only the move in between
        // can make this a drag.
        input.PushMove(0, p + new Vector2(0f, pixels));
        game.Game.RunFrames(1);
        input.PushMove(0, p);
        game.Game.RunFrames(1);
        input.PushUp(0, p);
        game.Game.RunFrames(1);
        Assert.Equal(taps, diver.isActive);
    }

    [Fact]
    public void ATapOverTheUIDoesNotReachTheMarket()
    {
        using var game = MarketTestGame.Start();
        SlotActor diver = game.BuyFirstSlot().actors[0];
        UIRoot root = UIRoot.For(game.Game.Runtime)!;
        var cover = new Entity(game.Game.Runtime, "Cover", root.transform);
        // With autoResize off the collider keeps its 4000 by 4000 size and covers the diver's
        // place on the screen.
        cover.AddComponent(new UICollider { autoResize = false, size = new Vector2(4000f, 4000f) });
        game.Tap(diver);
        Assert.False(diver.isActive);
        // The same tap now works, which shows that the cover stopped the first one.
        cover.SetActive(false);
        game.Tap(diver);
        Assert.True(diver.isActive);
    }

    [Fact]
    public void ATapOnNothingOrOnTheWaterDoesNothing()
    {
        using var game = MarketTestGame.Start();
        SlotActor diver = game.BuyFirstSlot().actors[0];
        game.TapWorld(new Vector3(2.5f, -5f, 0f));
        Assert.Null(game.Market.lastTapped);
        Assert.False(diver.isActive);
    }

    [Fact]
    public void APileTapBeforeLevelFiveOpensNoPopup()
    {
        using var game = MarketTestGame.Start();
        Slot slot = game.BuyFirstSlot();
        game.TapWorld(slot.TransStorage!.position + new Vector3(0f, 0.2f, 0f));
        // The tag proves that the tap landed on the pile and did not simply miss.
        Assert.Equal(MarketGameMgr.SlotStorageTag, game.Market.lastTapped?.entity.tag);
        Assert.False(slot.actors[0].isActive);
    }
}
