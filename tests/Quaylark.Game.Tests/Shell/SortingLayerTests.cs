/*
 * Checks, in a started game, that the sorting layers are defined in their intended order and that
 * the tutorial arrow lands on the right one. A layer's index decides what it draws over, so
 * reordering GameSortingLayers.InOrder changes the picture as well as the list. Both tests start a
 * market game first, because the layers are looked up in static state.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Content;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Shell;

[Collection("GameStatics")]
public sealed class SortingLayerTests
{
    [Fact]
    public void TheGamesSortingLayersAreDefinedInDrawingOrderAtStart()
    {
        using MarketTestGame game = MarketTestGame.Start();
        for (int i = 0; i < GameSortingLayers.InOrder.Length; i++)
        {
            string name = GameSortingLayers.InOrder[i];
            Assert.True(SortingLayers.Contains(name), $"the sorting layer \"{name}\" is not defined");
            Assert.Equal(i, SortingLayers.IndexOf(name));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTutorialArrowDrawsAboveTheMarketOnlyInTheWorld(bool isUI)
    {
        using MarketTestGame game = MarketTestGame.Start();
        var parent = new Entity(game.Game.Runtime, "Target");
        TutorialArrow arrow = game.Root().CreateTutorialArrow(parent, isDirUp: false, isUI, order: 3)!;
        SpriteRenderer renderer = arrow.Renderer!;
        string expected = isUI ? SortingLayers.DefaultName : TutorialArrow.UILayerName;
        Assert.Equal(expected, renderer.sortingLayerName);
        Assert.Equal(SortingLayers.IndexOf(expected), renderer.sortingLayer);
        // In the world the arrow must sit strictly above the default layer; as a UI arrow it is on
        // that layer, so the comparison is false.
        Assert.Equal(!isUI, renderer.sortingLayer > SortingLayers.IndexOf(SortingLayers.DefaultName));
    }
}
