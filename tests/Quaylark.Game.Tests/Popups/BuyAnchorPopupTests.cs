/*
 * Checks the shop that gives anchors for gems or for a watched break, opened through the plus
 * button of the currency display. Each test sets the gem balance if it matters, opens the shop,
 * presses a button and compares anchors, gems and the state of the shop. The plus button is hidden
 * while the shop is open, so its return shows that the closing went all the way through.
 */
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Popups;
using Quaylark.Game.Services;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Popups;

[Collection("GameStatics")]
public sealed class BuyAnchorPopupTests
{
    /// <summary>
    /// Opens the shop the way a player does and then searches the root's children for a valid one.
    /// The loop does not stop at a match, so the last one found is returned.
    /// </summary>
    static PopupBuyAnchor OpenShop(MarketTestGame game)
    {
        game.Root().HudCurrency!.OnClickAnchorPlusBtn();
        PopupBuyAnchor? shop = null;
        var t = game.Root().transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).entity.GetComponent<PopupBuyAnchor>() is { is_valid_popup: true } s) shop = s;
        }
        Assert.NotNull(shop);
        return shop;
    }

    static bool PlusShown(MarketTestGame game) => game.Root().HudCurrency!.currencyUIList[(int)HUDCurrency.Type.Anchor]!.plusBtn!.entity.activeSelf;

    [Fact]
    public void AnchorsForGemsArePaidAndGrantedTogetherAndTheShopStays()
    {
        using MarketTestGame game = MarketTestGame.Start();
        int price = DefsMiniGame.GETTING_ANCHOR_GEM_COST;
        int before = game.Home.Anchor;
        // Adds the difference to the price, so the gems are exactly enough and end at zero after
        // the payment.
        game.Home._AddNote2(price - game.Home.GetCash());
        PopupBuyAnchor shop = OpenShop(game);
        Assert.True(AffordableButton.LooksPayable(shop._gemBtn!));

        shop.OnClickGemBtn();

        Assert.Equal(before + DefsMiniGame.GETTING_ANCHOR_NUM_AFTER_USING_GEM, game.Home.Anchor);
        Assert.Equal(0, game.Home.GetCash());
        Assert.True(shop.is_valid_popup);
        // The shop stays open, so its button has to follow the new balance and dim at once.
        Assert.False(AffordableButton.LooksPayable(shop._gemBtn!));
        Assert.Equal(1, game.Root().OpenCount<PopupLauchEffect>());
        // Saved with the payment: a restart keeps both.
        using TestGame again = game.Game.Restart(TimeSpan.Zero);
        again.RunUntilInMarket();
        Assert.Equal(0, again.Home.GetCash());
        // A lower bound, so anchors gained while the restarted game gets into the market do not
        // fail the test.
        Assert.True(again.Home.Anchor >= before + DefsMiniGame.GETTING_ANCHOR_NUM_AFTER_USING_GEM);
    }

    [Fact]
    public void WithoutTheGemsNothingChanges()
    {
        using MarketTestGame game = MarketTestGame.Start();
        // One gem short, the nearest balance that must be refused.
        game.Home._AddNote2(DefsMiniGame.GETTING_ANCHOR_GEM_COST - 1 - game.Home.GetCash());
        int anchors = game.Home.Anchor, gems = game.Home.GetCash();
        PopupBuyAnchor shop = OpenShop(game);
        // Dimmed, yet it takes the tap and says the gems are short.
        Assert.False(AffordableButton.LooksPayable(shop._gemBtn!));
        Assert.True(shop._gemBtn!.isEnabled);
        shop.OnClickGemBtn();
        Assert.Equal((anchors, gems), (game.Home.Anchor, game.Home.GetCash()));
        Assert.Contains(Localization.Get(UIKeys.ToastGemLack), game.Root().toasts);
    }

    [Fact]
    public void AWatchedBreakGrantsItsAnchorsAndClosesTheShop()
    {
        using MarketTestGame game = MarketTestGame.Start();
        int before = game.Home.Anchor;
        PopupBuyAnchor shop = OpenShop(game);
        Assert.False(PlusShown(game));
        shop.OnClickAdsBtn();
        // Runs past the end of the break, since the anchors are granted only when it has been
        // watched through.
        game.RunSeconds(SponsorBreak.DefaultSeconds + 1);
        Assert.Equal(before + DefsMiniGame.GETTING_ANCHOR_NUM_AFTER_WATCHING_AD, game.Home.Anchor);
        Assert.False(shop.is_valid_popup);
        Assert.True(PlusShown(game));
    }

    [Fact]
    public void EscapeClosesTheShopAndBringsThePlusBack()
    {
        using MarketTestGame game = MarketTestGame.Start();
        PopupBuyAnchor shop = OpenShop(game);
        Assert.False(PlusShown(game));
        game.Game.PressBack();
        Assert.False(shop.is_valid_popup);
        Assert.True(PlusShown(game));
    }
}
