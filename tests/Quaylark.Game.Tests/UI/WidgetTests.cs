/*
 * Puts single market widgets into a running game, feeds them values and reads back what they show:
 * active flags, label texts, sprite names, colours and positions. Most tests build the widget from
 * its resource template through Widget, while others use the market UI the game already has or
 * assemble a small card by hand. MarketTestGame.Start has to come first, because the widgets hang
 * under the UI that ZandorFacade holds. Many checks follow an update call directly; RunSeconds is
 * used where a tween or a widget's own ticking must do the work.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.UI;

/// <summary>
/// The tests reach the game through ZandorFacade's static members, so they share one collection and
/// xUnit does not run them side by side.
/// </summary>
[Collection("GameStatics")]
public sealed class WidgetTests
{
    /// <summary>
    /// Adds the template under the current UI and finds the component in it. Inactive objects are
    /// searched too, since a widget's part may be switched off until it has something to show.
    /// </summary>
    static T Widget<T>(MarketTestGame game, string path) where T : Component =>
        UIHelper.AddChild(ZandorFacade.current_ui!.gameObject, Util.GetResourceTemplate(path))!.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>
    /// Both ends are exclusive: 0 means no wait has begun and 1 that it is over, so only a value
    /// between them shows the bar.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, false)] // a finished wait shows no bar
    [InlineData(0.5f, true)]
    public void AnActorsBarShowsOnlyWhileItsWaitRuns(float value, bool shown)
    {
        using var game = MarketTestGame.Start();
        var ui = Widget<StorageActorUI>(game, MarketWidgets.Paths.StorageActorUI);
        ui.SetPBValue(value);
        Assert.Equal(shown, ui.PBWait!.entity.activeSelf);
    }

    [Fact]
    public void ACarriedAmountShowsOnlyAboveZeroInTheShortForm()
    {
        using var game = MarketTestGame.Start();
        var ui = Widget<StoreActorUI>(game, MarketWidgets.Paths.StoreActorUI);
        ui.Reset("icon_coin");
        Assert.False(ui.LabelAmount!.entity.activeSelf);
        ui.SetAmount(12_345);
        Assert.True(ui.LabelAmount.entity.activeSelf);
        // Compared with the game's own formatter, so this pins which form the label uses and not
        // how 12,345 is shortened.
        Assert.Equal(Util.ConvertNumberToShort(12_345), ui.LabelAmount.text);
    }

    [Fact]
    public void AnArrowThatAppearsPlaysItsTweensAndOneAlreadyShownDoesNot()
    {
        using var game = MarketTestGame.Start();
        var ui = Widget<StorageUI>(game, MarketWidgets.Paths.StorageUI);
        ui.UpdateArrow(1);
        // Gives the first arrow's tween time to finish, so its factor rests at 1 and a restart
        // would show as a lower value.
        game.RunSeconds(1);
        UITweener first = ui.TweenerScaleImages[0]!;
        UITweener second = ui.TweenerScaleImages[1]!;
        Assert.Equal(1f, first.tweenFactor);

        ui.UpdateArrow(2);

        Assert.True(ui.SpriteImage[0].entity.activeSelf && ui.SpriteImage[1].entity.activeSelf && !ui.SpriteImage[2].entity.activeSelf);
        // No frame has run since UpdateArrow(2), so a restarted first arrow would read 0 here, as
        // the newly shown second one does.
        Assert.Equal(1f, first.tweenFactor);
        Assert.True(second.enabled);
        Assert.Equal(0f, second.tweenFactor);
    }

    [Fact]
    public void TheBoostWidgetShowsTimeAndMultiplierOnlyWhileTheyMatter()
    {
        using var game = MarketTestGame.Start();
        var ui = Widget<BoostUI>(game, MarketWidgets.Paths.BoostUI);
        ui.UpdateInfos(0, 1);
        Assert.False(ui.LabelTime!.entity.activeSelf);
        Assert.False(ui.LabelRatio!.entity.activeSelf);

        ui.UpdateInfos(90, 3);
        Assert.Equal(TimeUtil.GetTimeStringFromIntSec(90), ui.LabelTime.text);
        Assert.Equal("3x", ui.LabelRatio.text);
        // The multiplier does not stop at the label: after UpdateInfos(90, 3) the root UI's boost
        // total reads 3 as well.
        Assert.Equal(3, game.Root().BoostTotalValue);
        Assert.Equal(BoostInfo.GetBackImageName(3), ui.SpriteImage!.spriteName);
    }

    /// <summary>
    /// 5 of 10 cards gives a bar of 0.5 and no marker, 10 of 10 a full bar with it. With 0 needed
    /// there is no ratio to take, and the card must still show 1 and the marker.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f, false)]
    [InlineData(10, 10, 1f, true)]
    [InlineData(3, 0, 1f, true)] // at the maximum level: nothing to reach, a full bar
    public void AManagerCardShowsItsProgressToTheNextLevel(int cards, int needed, float bar, bool levelUp)
    {
        using var game = MarketTestGame.Start();
        var root = new Entity(game.Game.Runtime, "Card", ZandorFacade.current_ui!.transform);
        // A bare bar and marker are enough for Init here, so the card is put together by hand
        // instead of from a template.
        UIBuilder.Under(root).ProgressBar("Bar", 100, 10, "ui_bar_fill_blue", "ui_bar_bg").Out(out UIProgressBar progress).Empty("Marker").Out(out Entity marker);
        ActorInfoUI info = root.AddComponent(new ActorInfoUI { _progressBar = progress, _objectPossibleLevelup = marker });
        info.Init(ActorInfoUI.ShowFlag.MANAGER_CARD, new DefsActor.ActorUIInformation { curCardNum = cards, nextLevelCardNum = needed, gradeIndex = 0 });
        Assert.Equal(bar, progress.value, 3);
        Assert.Equal(levelUp, marker.activeSelf);
        // The bar's colour follows the same condition as the marker: the full colour when a
        // level-up is possible, the default one otherwise.
        Color expected = ColorString.ToColor(levelUp ? ColorString.managerPBFullColor : ColorString.managerPBDefaultColor);
        Assert.Equal(expected, progress.foregroundWidget!.color);
    }

    [Fact]
    public void TheMiniGameTipsComeInTurn()
    {
        using var game = MarketTestGame.Start();
        MarketGameUI ui = ZandorFacade.marketUI!;
        // Reading the property moves it on, so five reads give 0, 1, 2, 3 and then 0 again. An
        // extra read anywhere, even for a log, would skip a tip.
        int[] tips = [ui.curMiniGameTipIndex, ui.curMiniGameTipIndex, ui.curMiniGameTipIndex, ui.curMiniGameTipIndex, ui.curMiniGameTipIndex];
        Assert.Equal([0, 1, 2, 3, 0], tips);
    }

    [Fact]
    public void AConstructionWithoutAdsLeftCountsDownAndOffersTheAdAgainOnceTheCounterRefills()
    {
        using var game = MarketTestGame.Start();
        WorldData world = game.World;
        var ui = Widget<SlotUI>(game, MarketWidgets.Paths.SlotUI);
        ui.Init("icon_coin", 2, null, null, null, null, null, null);
        ui.SetStateButtons(SLOTBUTTONSTATE.TIMELOCKING);
        // Adding the negative of what is left spends every remaining ad, which leaves the counter
        // at zero whatever it started from.
        Assert.True(world.AddSlotAdsCount(-world.PossibleSlotAdsCount));
        ui.UpdateAdsCount(0);
        Assert.False(ui.BtnAds!.isEnabled);
        Assert.Equal(TimeUtil.GetTimeStringFromIntSec(world.RemainingSlotAdsSec()), ui.LabelAds!.text);

        // One second past the refill time, so the counter is due whichever way the exact boundary
        // is treated.
        game.Game.Utc.AdvanceSeconds(ZandorHelper.ads_time_remove_refresh + 1);
        // UpdateAdsCount is not called again: the widget has to notice the refill by its own
        // ticking within these 1.2 seconds.
        game.RunSeconds(1.2);

        Assert.True(ui.BtnAds.isEnabled);
        // With an ad on offer the label changes meaning, from the wait for a refill to the time an
        // ad takes off, marked by the minus.
        Assert.Equal("-" + TimeUtil.GetTimeStringFromIntSec(ZandorHelper.ads_time_remove), ui.LabelAds.text);
    }

    [Fact]
    public void AGemPriceOfZeroHidesTheGemButton()
    {
        using var game = MarketTestGame.Start();
        var ui = Widget<SlotUI>(game, MarketWidgets.Paths.SlotUI);
        ui.SetStateButtons(SLOTBUTTONSTATE.TIMELOCKING);
        ui.UpdateCash(0);
        Assert.False(ui.ObjectCash!.activeSelf);
        // The slot gives the price before it shows its state; the state must not bring back a gem
        // button with no price (and nothing behind it).
        ui.SetStateButtons(SLOTBUTTONSTATE.PURCHASELOCK);
        Assert.False(ui.ObjectCash.activeSelf);
        // A price above zero brings the button back at once, without another SetStateButtons, and
        // it then survives the next change of state.
        ui.UpdateCash(12);
        Assert.True(ui.ObjectCash.activeSelf);
        Assert.Equal("12", ui.LabelCash!.text);
        ui.SetStateButtons(SLOTBUTTONSTATE.TIMELOCKING);
        Assert.True(ui.ObjectCash.activeSelf);
    }

    [Fact]
    public void AnAdBoostEndingSoonShowsZeroSecondsThenTurnsOffAfterItsEnd()
    {
        using var game = MarketTestGame.Start();
        ZandorFacade.marketUI!.ActiveAdsBoostBtn(true, false);
        AdsBoostButton button = ZandorFacade.marketUI.BtnAdsBoost!;
        // The end lies half a second ahead, which is 0 in whole seconds: the label already reads
        // zero while the boost still counts as active.
        button.UpdateTick(game.Game.Utc.UtcTicks + (TimeSpan.TicksPerSecond / 2));
        Assert.True(button.ObjectActive!.activeSelf);
        Assert.Equal(TimeUtil.GetTimeStringFromIntSec(0), button.LabelTime!.text);

        // Carries the game past the end, so the button's own ticking has to switch it off and
        // clear endTick.
        game.RunSeconds(2.1);

        Assert.Equal(0, button.endTick);
        Assert.False(button.ObjectActive.activeSelf);
        // Idle, it names itself apart from the boost overview's button.
        Assert.Equal(Localization.Get(UIKeys.BtnAdsBoost), button.LabelTime.text);
        // Guards the texts themselves: two keys with the same wording would pass the check above
        // and still leave the buttons alike.
        Assert.NotEqual(Localization.Get(UIKeys.BtnBoost), button.LabelTime.text);
    }

    [Fact]
    public void AWidgetFollowsItsBuildingThroughBothCameras()
    {
        using var game = MarketTestGame.Start();
        var ui = Widget<StoreUI>(game, MarketWidgets.Paths.StoreUI);
        var world = new Vector3(2f, 3f, 0f);
        ui.UpdateUIPosition(world);
        // The market camera takes the world point to the screen and the UI camera takes that into
        // UI space.
        Vector3 expected = UIFollow.WorldToUI(game.Market.mainCamera!, game.Root().UICamera!, world);
        Assert.Equal(expected, ui.transform.position);
        Vector2 screen = UIRoot.For(game.Game.Runtime)!.UIToScreen(new Vector2(expected.X, expected.Y));
        // A second check that goes around UIFollow: the widget and the building must land on the
        // same screen pixel, to two decimals.
        Assert.Equal(game.ScreenPoint(world).X, screen.X, 2);
        Assert.Equal(game.ScreenPoint(world).Y, screen.Y, 2);
    }

    [Fact]
    public void InARunThatNeverDrawsWidgetsStayPutAndFollowAgainOnceDrawn()
    {
        using var game = MarketTestGame.Start();
        var ui = Widget<StoreUI>(game, MarketWidgets.Paths.StoreUI);
        Vector3 before = ui.transform.position;
        // With no draw list being built, UpdateUIPosition must leave the widget exactly where it
        // was.
        game.Game.Runtime.buildDrawList = false;
        ui.UpdateUIPosition(new Vector3(2f, 3f, 0f));
        Assert.Equal(before, ui.transform.position);

        game.Game.Runtime.buildDrawList = true;
        var world = new Vector3(2f, 3f, 0f);
        // The same point as in the ignored call, so the flag alone makes the difference. The
        // widget moves on this new call, not when the flag is set.
        ui.UpdateUIPosition(world);
        Assert.Equal(UIFollow.WorldToUI(game.Market.mainCamera!, game.Root().UICamera!, world), ui.transform.position);
    }
}
