/*
 * Checks the popup that reveals a received item from a box, the effect animation it relies on, and
 * the banner that announces a result. The reveal goes through states: it fades in or idles, opens
 * on a tap, then counts manager cards up one by one, and shows its close button at the end. The
 * popup only displays the gain, so a test that checks the numbers adds the cards to the player's
 * data first, and the count starts from the held number less the given one. Tests follow the
 * states by running frames until a flag such as isCounting changes.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Popups;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Popups;

[Collection("GameStatics")]
public sealed class ItemRewardPopupTests
{
    /// <summary>
    /// The manager whose cards are revealed. At its first level the next one needs 10 cards, which
    /// is the 10 in the texts below.
    /// </summary>
    const int Manager = 1;

    /// Opens the reveal of <paramref name="given"/> cards (already added, as senders do), taps the
    /// box and runs until the count starts.
    static PopupGettingItem OpenAndTap(MarketTestGame game, int given)
    {
        game.Root().ShowGettingItemPopup(new PopupGettingItemData { itemType = DefsItem.ItemType.Manager, itemNum = given, itemTableIndex = Manager });
        PopupGettingItem popup = game.Root().GetComponentInChildren<PopupGettingItem>() ?? throw new InvalidOperationException("no getting-item popup");
        // Short enough to catch the popup while it fades in: a tap must open the box already then,
        // without waiting for the idle state.
        game.RunSeconds(0.2);
        Assert.Equal(PopupGettingItem.State.FadeIn, popup.state);
        popup.OnTouch();
        // The helper returns while the box is still opening. Callers wait for the count, the item
        // or the close button themselves.
        Assert.Equal(PopupGettingItem.State.Open, popup.state);
        return popup;
    }

    [Fact]
    public void FiveCardsAreCountedOneByOneAtATwelfthOfASecondAndThenTheCloseButtonShows()
    {
        using var game = MarketTestGame.Start();
        // The 8 held already include the 5 given, so the text starts at 8 - 5 = 3.
        game.Home.AddManagerCard(Manager, 8);
        PopupGettingItem popup = OpenAndTap(game, 5);
        Assert.Equal("3/10", popup._cardNumText!.text);
        game.RunUntil(() => popup.isCounting, 10, "the count to start");

        // The first card is counted at the moment the count starts, so the list opens with 4/10 at
        // time 0. Five cards therefore give four timed steps.
        var shown = new List<(string text, double at)> { (popup._cardNumText.text, 0) };
        double t = 0;
        // The time limit ends the loop if the count never does, and the list comparison then
        // fails.
        while (popup.isCounting && t < 3)
        {
            game.Game.RunFrames(1);
            t += 1.0 / 30;
            if (popup._cardNumText.text != shown[^1].text) shown.Add((popup._cardNumText.text, t));
        }
        Assert.Equal(["4/10", "5/10", "6/10", "7/10", "8/10"], shown.Select(s => s.text));
        // Frames are 1/30 s, so a step comes after 3 or 4 of them; four steps take 0.48 s.
        for (int i = 1; i < shown.Count; i++) Assert.InRange(shown[i].at - shown[i - 1].at, 0.09, 0.14);
        // Four steps in about 0.48 s make 0.12 s each. Checking the sum as well shows that the
        // rounding of single steps to whole frames does not add up.
        Assert.InRange(shown[^1].at - shown[0].at, 0.46, 0.5);
        Assert.True(popup._closeBtnObj!.activeSelf);
        Assert.False(popup._progressLightEffectObj!.activeSelf, "8 of 10 is not a full bar");
        // 8 of 10 cards fill 0.8 of the bar, cut to a whole number.
        Assert.Equal((int)(0.8f * popup._actorCardNumProgressBarSizeX), popup.barWidth);
    }

    [Fact]
    public void TheItemRisesOutOfTheBoxOnlyOnceItHasOpenedAndPopsUpFromSmall()
    {
        using var game = MarketTestGame.Start();
        PopupGettingItem popup = OpenAndTap(game, 5);
        // The box is opening: its item is not on show yet.
        Assert.False(popup._itemIconTweenerObj!.activeInHierarchy);
        game.RunUntil(() => popup._itemIconTweenerObj.activeInHierarchy, 10, "the item to rise out of the box");
        Assert.True(popup._itemIconUI!.entity.activeInHierarchy);
        // Read right after the item appears, before it can finish growing. One second later the
        // scale must have settled at 1.
        Assert.True(popup._itemIconTweenerObj.transform.localScale.X < 0.95f, "the item shows at full size at once instead of popping up");
        game.RunSeconds(1);
        Assert.Equal(1f, popup._itemIconTweenerObj.transform.localScale.X, 3);
    }

    [Fact]
    public void ACountPastTheNextLevelCapsTheBarFullWithTheGlow()
    {
        using var game = MarketTestGame.Start();
        // 12 held less the 5 given starts the count at 7, so it passes the 10 needed on its way
        // and the bar is full before the count ends.
        game.Home.AddManagerCard(Manager, 12);
        PopupGettingItem popup = OpenAndTap(game, 5);
        game.RunUntil(() => popup.isCounting, 10, "the count to start");
        int widest = 0;
        game.RunUntil(() =>
        {
            // The condition also records the bar's width at each check, so a bar that grew too
            // wide halfway and shrank back would still be noticed.
            widest = Math.Max(widest, popup.barWidth);
            return !popup.isCounting;
        }, 5, "the count to end");
        Assert.Equal("12/10", popup._cardNumText!.text);
        Assert.Equal(popup._actorCardNumProgressBarSizeX, widest);
        Assert.Equal(popup._actorCardNumProgressBarSizeX, popup.barWidth);
        Assert.True(popup._progressLightEffectObj!.activeSelf);
    }

    [Fact]
    public void AManagerAtTheLastLevelShowsAFullBarAndTheCloseButtonWithoutCounting()
    {
        using var game = MarketTestGame.Start();
        // There is no next level to count towards, so the popup must skip the count and still
        // reach its close button.
        game.Home._AddManager(Manager).Level = DefsActor.MAX_MANAGER_LEVEL;
        PopupGettingItem popup = OpenAndTap(game, 3);
        game.RunUntil(() => popup._closeBtnObj!.activeSelf, 10, "the close button");
        Assert.False(popup.isCounting);
        Assert.Equal(popup._actorCardNumProgressBarSizeX, popup.barWidth);
        Assert.Equal(Localization.Get("MAX"), popup._cardNumText!.text);
    }

    [Fact]
    public void AnotherItemShowsTheCloseButtonOnceTheBoxIsOpen()
    {
        using var game = MarketTestGame.Start();
        game.Root().ShowGettingItemPopup(new PopupGettingItemData { itemType = DefsItem.ItemType.Gem, itemNum = 30 });
        PopupGettingItem popup = game.Root().GetComponentInChildren<PopupGettingItem>()!;
        // Waits for the idle state and then taps the box itself, the other way in besides the
        // early touch used by OpenAndTap.
        game.RunUntil(() => popup.state == PopupGettingItem.State.Idle, 5, "the box to idle");
        game.TapUI(popup.Child("Window/Box"));
        game.RunUntil(() => popup._closeBtnObj!.activeSelf, 10, "the close button");
        // The card panel with its bar belongs to manager cards. For gems the amount stands on the
        // icon instead.
        Assert.False(popup._actorCardInfoObj!.activeSelf);
        Assert.Equal("x30", popup._itemIconUI!._itemNum!.text);
    }

    [Fact]
    public void TheOpeningsCallbackFiresForItsIdleLoopNotForTheHit()
    {
        using var game = MarketTestGame.Start();
        Entity e = game.Game.Runtime.Instantiate(MainUI.EffectAnimationPath, game.Root().transform)!;
        EffectAnimation effect = e.GetComponent<EffectAnimation>()!;
        Assert.NotNull(effect._animationPlayer);
        int any = 0, open = 0, idle = 0;
        // The untyped callback and the typed ones are kept side by side: one completion can call
        // both, and setting one does not replace another.
        effect.SetCallbackAnimationCompleted(() => any++);
        effect.SetCallbackAnimationCompleted(EffectAnimation.AnimationType.PopupGettingItem_Open, () => open++);
        effect.SetCallbackAnimationCompleted(EffectAnimation.AnimationType.PopupGettingItem_Idle, () => idle++);
        effect.PlayAnimation((int)EffectAnimation.AnimationType.PopupGettingItem_Open, 5, "");
        game.RunUntil(() => open > 0, 10, "the opening's idle loop");
        // The opening completes in two stages. The open callback first comes with the second
        // completion, so any is 2 by then, and code waiting for it does not go on at the hit.
        Assert.Equal(2, any); // the hit, then the first idle loop
        Assert.Equal(0, idle);
        // Also passes when the effect has no amount label at all.
        Assert.False(effect._amountText?.entity.activeSelf ?? false, "an amount is never shown");
    }

    /// <summary>
    /// A null key means the banner has no title, as for gems. The item type matters only in the
    /// GettingItem state among these cases, where it picks between manager and anchor.
    /// </summary>
    [Theory]
    [InlineData(PopupLauchEffect.State.GettingItem, DefsItem.ItemType.Manager, PopupLauchEffect.TitleManager)]
    [InlineData(PopupLauchEffect.State.GettingItem, DefsItem.ItemType.Anchor, PopupLauchEffect.TitleAnchor)]
    [InlineData(PopupLauchEffect.State.GettingItem, DefsItem.ItemType.Gem, null)]
    [InlineData(PopupLauchEffect.State.WatchingAdsBoost, DefsItem.ItemType.MAX, PopupLauchEffect.TitleAdsBoost)]
    [InlineData(PopupLauchEffect.State.UseBoost, DefsItem.ItemType.Boost, PopupLauchEffect.TitleUseBoost)]
    [InlineData(PopupLauchEffect.State.OfflineReward, DefsItem.ItemType.MAX, PopupLauchEffect.TitleOfflineReward)]
    public void TheBannersTitleFollowsItsStateAndItem(PopupLauchEffect.State state, DefsItem.ItemType type, string? key) =>
        Assert.Equal(key, PopupLauchEffect.TitleKey(state, type));

    [Fact]
    public void TheBannerOffersItsCloseButtonAfterItsEntranceAndShrinksAwayWhenClosed()
    {
        using var game = MarketTestGame.Start();
        var popup = (PopupLauchEffect)game.Root().CreatePopup(PopupLauchEffect.PopupPath, new PopupLauchEffectData { state = PopupLauchEffect.State.UseBoost, itemType = DefsItem.ItemType.Boost, itemTableIndex = Metadata.BoostInfo.infos.Keys.First() })!;
        popup.Show();
        // The close button is hidden during the entrance and must be there 0.6 s later, so an
        // early tap cannot dismiss the banner.
        Assert.False(popup._closeBtnobj!.activeSelf);
        Assert.True(popup.stateObjList[(int)PopupLauchEffect.State.UseBoost]!.activeSelf);
        Assert.False(popup.stateObjList[(int)PopupLauchEffect.State.GettingItem]!.activeSelf);
        game.RunSeconds(0.6);
        Assert.True(popup._closeBtnobj.activeSelf);
        game.TapUI(popup._closeBtnobj);
        game.RunSeconds(1);
        // Closing may take away the component or its whole entity, and either counts as gone.
        Assert.True(popup.isDestroyed || popup.entity.isDestroyed);
    }
}
