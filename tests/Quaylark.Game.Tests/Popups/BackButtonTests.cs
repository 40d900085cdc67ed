/*
 * Sends Escape to a running game with PressBack and checks which window answers it. A press goes
 * to the topmost shown popup; with none open it brings up the quit question, on which Escape means
 * No. Outcomes are read from the popups' callbacks, from is_valid_popup and from the app's
 * quitRequested. A closing popup stops being valid at once but is destroyed only after its exit,
 * so the tests run short spans of game time between presses. The listener holding the open windows
 * is static, hence the GameStatics collection.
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
public sealed class BackButtonTests
{
    /// <summary>
    /// Finds the quit question among the CommonPopups under the root. One that is animating out is
    /// still there but no longer valid, so null means that no question is being shown.
    /// </summary>
    static CommonPopup? QuitQuestion(MarketTestGame game)
    {
        foreach (CommonPopup p in game.Root().entity.GetComponentsInChildren<CommonPopup>())
        {
            if (p.is_valid_popup) return p;
        }
        return null;
    }

    [Fact]
    public void EscapeWithNothingOpenAsksToQuitAndNoKeepsTheGameRunning()
    {
        using var game = MarketTestGame.Start();
        game.Game.PressBack();
        game.RunSeconds(0.3);
        CommonPopup question = QuitQuestion(game) ?? throw new InvalidOperationException("no quit question");
        // Compared with the localized texts rather than fixed words, so the test does not depend
        // on the language.
        Assert.Equal(Localization.Get("popup_end_title"), question.LabelTitle!.text);
        Assert.Equal(Localization.Get("popup_end_desc"), question.LabelText!.text);
        Assert.Equal(Localization.Get("btn_yes"), question.LabelYes!.text);
        Assert.Equal(Localization.Get("btn_no"), question.LabelNo!.text);

        game.TapUI(question.BtnNo!.entity);
        game.RunSeconds(0.5);

        Assert.Null(QuitQuestion(game));
        Assert.False(game.Game.Runtime.app.quitRequested);
        Assert.True(game.Game.InMarket);
    }

    [Fact]
    public void YesSavesAndQuits()
    {
        using var game = MarketTestGame.Start();
        int saves = 0;
        // Subscribed after Start, so saves made while starting are not counted.
        game.Home.OnSaved += () => saves++;
        game.Game.PressBack();
        game.RunSeconds(0.3);
        game.TapUI(QuitQuestion(game)!.BtnYes!.entity);
        Assert.True(game.Game.Runtime.app.quitRequested);
        Assert.True(saves >= 1, "the record is saved before quitting");
    }

    [Fact]
    public void EscapeOnTheQuitQuestionAnswersNo()
    {
        using var game = MarketTestGame.Start();
        game.Game.PressBack();
        game.RunSeconds(0.3);
        game.Game.PressBack();
        game.RunSeconds(0.5);
        Assert.Null(QuitQuestion(game));
        // The window closing would fit either answer; no quit request shows that it was No.
        Assert.False(game.Game.Runtime.app.quitRequested);
    }

    /// <summary>
    /// The second press comes with no frame between, while the notice is still leaving. It must
    /// neither answer again nor fall through to the quit question.
    /// </summary>
    [Fact]
    public void EscapeTwiceQuicklyClosesOnceAndAnswersOnce()
    {
        using var game = MarketTestGame.Start();
        int no = 0;
        PopupNotice notice = game.Root().ShowNoticePopup("text", null, null, null, () => no++)!;
        game.RunSeconds(0.3);
        game.Game.PressBack();
        game.Game.PressBack();
        game.RunSeconds(0.5);
        Assert.Equal(1, no);
        Assert.True(notice.isDestroyed || notice.entity.isDestroyed);
        Assert.Null(QuitQuestion(game));
    }

    [Fact]
    public void EveryCloseOfAPopupThatIsNotShownIsIgnored()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        int closed = 0;
        var data = new PopupUpgradeMarketData(PLACE.WORK, 1) { callbackClosePopup = () => closed++ };
        popup_base_ui popup = game.Root().CreatePopup(PopupUpgradeMarket.PopupPath, data)!;
        popup.Show();
        game.RunSeconds(0.3);

        popup.OnClickClose();
        // From here on the popup is already closing. A second click, a direct Destroy and an
        // Escape must each leave the callback count at 1.
        popup.OnClickClose();
        popup.Destroy();
        game.Game.PressBack();

        Assert.Equal(1, closed);
        Assert.Null(QuitQuestion(game));
    }

    /// <summary>
    /// Calls the handler twice with no frame between, the quickest double tap there can be.
    /// </summary>
    [Fact]
    public void ADoubleTapOnYesAnswersOnce()
    {
        using var game = MarketTestGame.Start();
        int yes = 0;
        PopupNotice notice = game.Root().ShowNoticePopup("text", null, null, () => yes++, null)!;
        notice.OnClickYes();
        notice.OnClickYes();
        Assert.Equal(1, yes);
    }

    /// <summary>
    /// Runs with and without a window under the break, since the Escape that skips the break must
    /// neither close that window nor raise the quit question.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscapeDuringASponsorBreakOnlySkipsTheBreak(bool windowOpen)
    {
        using var game = MarketTestGame.Start();
        PopupNotice? notice = windowOpen ? game.Root().ShowNoticePopup("text", null, null, null, null) : null;
        game.RunSeconds(0.3);
        int rewards = 0;
        ZandorHelper.PlayRewardAds(() => rewards++);
        AdsManager ads = game.Game.RequireMain.adsManager!;
        Assert.True(ads.isShowing);

        game.Game.PressBack();
        game.RunSeconds(0.5);

        Assert.False(ads.isShowing);
        // A skipped break pays nothing: the reward callback must not run.
        Assert.Equal(0, rewards);
        Assert.Null(QuitQuestion(game));
        if (notice is null) return;
        Assert.True(notice.is_valid_popup, "the window under the break was closed by the break's Escape");
        // With the break gone, the next Escape belongs to the window again.
        game.Game.PressBack();
        game.RunSeconds(0.5);
        Assert.False(notice.is_valid_popup);
    }

    [Fact]
    public void EscapeClosesTheTopOfTwoWindows()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        PopupUpgradeMarket upgrade = game.OpenUpgrade(1);
        PopupNotice notice = game.Root().ShowNoticePopup("text", null, null, null, null)!;
        game.RunSeconds(0.3);

        game.Game.PressBack();
        // No frame has run since the press, so this also shows that validity drops at once and not
        // at the end of the exit.
        Assert.False(notice.is_valid_popup);
        Assert.True(upgrade.is_valid_popup);

        // A second press during the notice's exit finds the notice still on top and does nothing.
        game.Game.PressBack();
        Assert.True(upgrade.is_valid_popup);
        // Once the notice has finished its exit, the upgrade window is on top and takes the next
        // press.
        game.RunSeconds(0.3);
        game.Game.PressBack();
        Assert.False(upgrade.is_valid_popup);
    }

    [Fact]
    public void AWindowOpenedOverAHigherOneIsRaisedAboveIt()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        PopupNotice notice = game.Root().ShowNoticePopup("one", null, null, null, null)!;
        PopupUpgradeMarket upgrade = game.OpenUpgrade(1);
        Assert.True(upgrade.popupUIPanel!.sortingOrder > notice.popupUIPanel!.sortingOrder, "the later window is drawn on top");
        // The listener must agree with the drawing order, or Escape would close a window other
        // than the one the player sees in front.
        Assert.Same(upgrade.GetComponent<back_button_closeable>(), back_button_listener.Top());
        game.Game.PressBack();
        Assert.False(upgrade.is_valid_popup);
        Assert.True(notice.is_valid_popup);
    }

    /// <summary>
    /// The windows are shown as upgrade, a, b, so closing from the top must give b, a, upgrade,
    /// with each callback running once. The listener must end up empty and no quit question may
    /// follow.
    /// </summary>
    [Fact]
    public void ClearClosesEveryShownWindowOnceTopFirst()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        var order = new List<string>();
        var data = new PopupUpgradeMarketData(PLACE.WORK, 1) { callbackClosePopup = () => order.Add("upgrade") };
        popup_base_ui upgrade = game.Root().CreatePopup(PopupUpgradeMarket.PopupPath, data)!;
        upgrade.Show();
        game.Root().ShowNoticePopup("a", null, null, null, () => order.Add("a"));
        game.Root().ShowNoticePopup("b", null, null, null, () => order.Add("b"));
        game.RunSeconds(0.3);

        game.Root().ClearBackButtonStack();
        game.RunSeconds(0.5);

        Assert.Equal(["b", "a", "upgrade"], order);
        Assert.Empty(back_button_listener.closeables);
        Assert.Null(QuitQuestion(game));
    }

    [Fact]
    public void APopupWhoseAnimatedObjectIsGoneClosesAtOnce()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        PopupUpgradeMarket popup = game.OpenUpgrade(1);
        popup.target!.Destroy();
        // A frame lets the destruction of the animated object take effect before the close is
        // tried.
        game.Game.RunFrames(1);

        popup.OnClickClose();

        // With nothing left to animate, the popup is Hided right away; its entity goes on the
        // following frame.
        Assert.Equal(popup_base_ui.State.Hided, popup.mPopupState);
        game.Game.RunFrames(1);
        Assert.True(popup.entity.isDestroyed);
    }

    /// <summary>
    /// With neither a yes nor a no action both buttons are hidden, which leaves Escape as the
    /// tested way out.
    /// </summary>
    [Fact]
    public void ANoticeWithoutActionsShowsNoButtonAndEscapeStillClosesIt()
    {
        using var game = MarketTestGame.Start();
        PopupNotice notice = game.Root().ShowNoticePopup("text", null, null, null, null)!;
        Assert.False(notice.BtnYes!.activeSelf);
        Assert.False(notice.BtnNo!.activeSelf);
        game.Game.PressBack();
        Assert.False(notice.is_valid_popup);
    }

    [Fact]
    public void APopupCanBeOpenedAgainWhileTheLastOneAnimatesOut()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        PopupUpgradeMarket first = game.OpenUpgrade(1);
        first.OnClickClose();
        // Opens the same kind of popup while the first is still on its way out; the root must hand
        // out a new instance, not the closing one.
        game.Root().OpenSlotUpgradePopup(1);
        PopupUpgradeMarket second = game.Root().marketUpgradePopup!;
        Assert.NotSame(first, second);
        Assert.True(second.is_valid_popup);
        game.RunSeconds(0.5);
        Assert.True(first.entity.isDestroyed);
        // The end of the first popup's exit must not take the second down with it.
        Assert.True(second.is_valid_popup);
    }

    [Fact]
    public void AFullScreenPopupMovesTheCurrencyBarAndPutsItBack()
    {
        using var game = MarketTestGame.Start();
        HUDCurrency hud = game.Root().HudCurrency!;
        var notice = (PopupNotice)game.Root().CreatePopup(MainUI.NoticePopupPath, null)!;
        // The type is set before ShowPopup, because showing the popup is what moves the bar.
        notice.mPopupType = popup_base_ui.Type.FullScreen;
        notice.ShowPopup("text", null, null, null, null);
        Assert.Equal(HUDCurrency.PosType.FullScreenPopup, hud.posType);
        notice.OnClickClose();
        // The bar is back as soon as close is clicked, without waiting for the exit.
        Assert.Equal(HUDCurrency.PosType.Normal, hud.posType);
    }

    /// <summary>
    /// A score packs three numbers, and ConvertFromScore gives back the first two. The 42 in third
    /// place must not spill into the depth, which has to come back as 695. The last check shows
    /// that the order outweighs the rest: 11 with zeros beats 10 with 999 and 99.
    /// </summary>
    [Fact]
    public void ScoresSplitBackIntoOrderAndDepth()
    {
        int score = back_button_closeable.GetScore(152, 695, 42);
        back_button_closeable.ConvertFromScore(score, out int order, out int depth);
        Assert.Equal((152, 695), (order, depth));
        Assert.True(back_button_closeable.GetScore(11, 0, 0) > back_button_closeable.GetScore(10, 999, 99));
    }
}
