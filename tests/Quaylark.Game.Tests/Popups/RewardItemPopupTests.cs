/*
 * Checks the popup that lists received items: its icons, the moment its close button appears and
 * its closing animation. Open builds the item data, creates the popup through the root UI and
 * shows it; the tests then let time run and look at its parts.
 */
using Quaylark.Game.Data;
using Quaylark.Game.Popups;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;

namespace Quaylark.Game.Tests.Popups;

[Collection("GameStatics")]
public sealed class RewardItemPopupTests
{
    static PopupRewardItem Open(MarketTestGame game, params (DefsItem.ItemType type, int num)[] items)
    {
        var data = new PopupRewardItemData();
        foreach (var (type, num) in items) data.itemList.Add(new PopupGettingItemData { itemType = type, itemNum = num });
        // The data goes in at creation and Show follows as a separate call, which starts the
        // opening that later reveals the close button.
        var popup = (PopupRewardItem)game.Root().CreatePopup(PopupRewardItem.PopupPath, data)!;
        popup.Show();
        return popup;
    }

    [Fact]
    public void EachItemGetsAnIconInOrderAndTheCloseButtonComesAfterTheShow()
    {
        using MarketTestGame game = MarketTestGame.Start();
        PopupRewardItem popup = Open(game, (DefsItem.ItemType.Gold, 500), (DefsItem.ItemType.Gem, 20), (DefsItem.ItemType.Anchor, 3));

        Assert.Equal(["x500", "x20", "x3"], popup._itemIconUIList.ConvertAll(i => i._itemNum!.text));
        Assert.False(popup._closeBtnobj!.activeSelf);
        game.RunSeconds(0.5);
        Assert.True(popup._closeBtnobj.activeSelf);
    }

    [Fact]
    public void EscapePlaysTheCloseTweensAndThenCloses()
    {
        using MarketTestGame game = MarketTestGame.Start();
        PopupRewardItem popup = Open(game, (DefsItem.ItemType.Gold, 1));
        // Lets the opening finish first, so the back press meets a popup that is fully shown.
        game.RunSeconds(0.5);
        game.Game.PressBack();
        Assert.True(popup._closeTweenerList[0].enabled);
        Assert.False(popup._closeBtnobj!.activeSelf);
        game.RunSeconds(0.5);
        Assert.True(popup.entity.isDestroyed);
    }

    [Fact]
    public void WithoutItsListTheRewardPopupShowsNoIcon()
    {
        using MarketTestGame game = MarketTestGame.Start();
        // Null data must give an empty icon list rather than an exception.
        var popup = (PopupRewardItem)game.Root().CreatePopup(PopupRewardItem.PopupPath, null)!;
        Assert.Empty(popup._itemIconUIList);
    }
}
