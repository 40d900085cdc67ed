/*
 * Opens a market in a portrait and in a landscape window, grows it to four bought slots and
 * presses both pan buttons. After each press the camera's visible bounds are compared with the
 * extents of the buildings that must fit: one slot spacing on the right, the measured drawing on
 * the left.
 */
using System.Numerics;
using Quaylark.Engine.Render;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Market;

/// The pan buttons end on frames that show whole buildings: the left one the storage and the
/// store, the right one the slot being built.
[Collection("GameStatics")]
public sealed class MarketPanTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1400, 700)]
    public void ThePanButtonsFrameWholeBuildings(int width, int height)
    {
        using var game = MarketTestGame.Start(configure: o => o.BeforeStart = rt => rt.screen.SetSize(width, height));
        game.BuyFirstSlot();
        for (int i = 0; i < 3; i++) game.BuyNextSlot();
        game.World.AddTutorialFlag(Quaylark.Game.State.WORLD_TUTORIAL_FLAG.ALL);
        game.Market.UpdateTutorialActives();
        MarketGameUI hud = ZandorFacade.marketUI!;
        OrthoCamera cam = game.Market.mainCamera!;

        hud.OnClickRightPan();
        game.RunSeconds(2);
        // The last slot counts as one slot spacing wide, centred on its position: at 10 with an
        // offset of 4 it spans 8 to 12.
        float last = game.Market.slots[^1].pos.X, half = game.Market.slotOffsetX * 0.5f;
        AssertInView(cam, last - half, last + half, "the last slot after the right pan");

        hud.OnClickLeftPan();
        game.RunSeconds(2);
        foreach (var (name, entity) in new[] { ("storage", game.Market.Storage!.entity), ("store", game.Market.Store!.entity) })
        {
            Assert.True(DrawnBounds.TryMeasure(entity, out Vector4 b), $"the {name} draws nothing");
            AssertInView(cam, b.X, b.Z, $"the {name} after the left pan");
        }
    }

    static void AssertInView(OrthoCamera cam, float left, float right, string what)
    {
        // X and Z are the left and right edges. The 0.01 absorbs rounding: 2.995 still passes
        // against a view starting at 3.
        Vector4 view = cam.visibleBounds;
        Assert.True(left >= view.X - 0.01f && right <= view.Z + 0.01f, $"{what} spans {left:0.00}..{right:0.00}, the view {view.X:0.00}..{view.Z:0.00}");
    }
}
