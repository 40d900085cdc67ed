/*
 * Drives the main UI through a running test game and checks what the player would see: the
 * currency bar, floating amounts, toasts, popups, the loading cover and the language. Each test
 * starts its own game and disposes of it at the end, so pools, counters and records begin fresh.
 * Actions go in through UI calls, taps or the back button; game time is then advanced by frames,
 * by seconds or until a condition holds, and the widgets are read back.
 */
using System.Numerics;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.UI;

/// <summary>
/// Tests of one xunit collection do not run side by side. These need that because they go through
/// static members such as Localization.language and Log.Logged.
/// </summary>
[Collection("GameStatics")]
public sealed class RootUITests
{
    /// A popup the UI asks for and has no template for is logged, once however often it is asked.
    [Fact]
    public void AMissingPopupTemplateIsLoggedOnce()
    {
        using var game = MarketTestGame.Start();
        var lines = new List<string>();
        // Only lines that name this template count, so other log output during the test cannot
        // change the result.
        void Listen(Quaylark.Engine.Platform.LogLevel level, string text)
        {
            if (text.Contains("Prefabs/UI/Popup/Test/PopupNowhere", StringComparison.Ordinal)) lines.Add(text);
        }
        Quaylark.Engine.Platform.Log.Logged += Listen;
        try
        {
            Assert.Null(game.Root().CreatePopup("Prefabs/UI/Popup/Test/PopupNowhere", null));
            Assert.Null(game.Root().CreatePopup("Prefabs/UI/Popup/Test/PopupNowhere", null));
        }
        finally
        {
            // The event is static, so a handler left on it would outlive the test, even one that
            // failed.
            Quaylark.Engine.Platform.Log.Logged -= Listen;
        }
        Assert.Single(lines);
    }

    /// <summary>
    /// Carries one catch the whole way to a sale. Each wait ends when the goods have reached the
    /// next stop, because the next tap needs something there to move.
    /// </summary>
    [Fact]
    public void TheCurrencyBarShowsTheNewShortFormOfGoldAfterASale()
    {
        using var game = MarketTestGame.Start();
        game.GiveGold(1_234_567);
        HUDCurrency hud = game.Root().HudCurrency!;
        Assert.Equal(Util.ConvertNumberToShort(game.Gold), hud.GetValueText(HUDCurrency.Type.Gold));
        Slot slot = game.BuyFirstSlot();
        // Gold is read after the purchase, so the only rise the last wait looks for is the sale's.
        BigInteger before = game.Gold;
        string shownBefore = hud.GetValueText(HUDCurrency.Type.Gold);

        game.Tap(slot.actors[0]);
        game.RunUntil(() => slot.restoreValue > 0, 30, "the catch to reach the pile");
        game.Tap(game.Market.Storage!.actor!);
        game.RunUntil(() => game.Market.Storage!.restoreValue > 0, 30, "the truck to unload");
        game.Tap(game.Market.Store!.storeActors[0]);
        game.RunUntil(() => game.Gold > before, 30, "the sale");

        Assert.Equal(Util.ConvertNumberToShort(game.Gold), hud.GetValueText(HUDCurrency.Type.Gold));
        // A small sale may not change the short form. The shown text must therefore stay the same
        // exactly when the two short forms are equal, and change otherwise.
        Assert.Equal(shownBefore == hud.GetValueText(HUDCurrency.Type.Gold), Util.ConvertNumberToShort(before) == Util.ConvertNumberToShort(game.Gold));
    }

    [Fact]
    public void FloatingAmountsThatEndInTheSameFrameAreAllReturnedToTheirPool()
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        // Three different points are used because amounts from one point wait for each other;
        // these start together and so end together.
        for (int i = 0; i < 3; i++) ui.ShowGetPointEffect("[FFFFFF]12", new Vector3(i, 1f, 0f), ColorString.white);
        Assert.Equal(3, ui.activePointEffectCount);

        game.RunSeconds(2.5);
        Assert.Equal(0, ui.activePointEffectCount);

        for (int i = 0; i < 3; i++) ui.ShowGetPointEffect("5", new Vector3(i, 1f, 0f), "");
        // The second batch leaves the number made at 3, which shows that the first three came back
        // and were used again.
        Assert.Equal(3, ui.pointEffectsMade);
        game.RunSeconds(2.5);
        Assert.Equal(0, ui.activePointEffectCount);
    }

    /// <summary>
    /// The camera moves after the amount has appeared, and the expected place is computed with the
    /// moved camera. An amount placed only once, when shown, would be left behind.
    /// </summary>
    [Fact]
    public void AFloatingAmountStaysOverItsWorldPointWhileTheCameraMoves()
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        var world = new Vector3(1f, 2f, 0f);
        ui.ShowGetPointEffect("7", world, "");
        game.Game.RunFrames(1);
        game.Market.mainCamera!.transform.position += new Vector3(3f, 0f, 0f);
        game.Game.RunFrames(1);
        GetPointEffect effect = ui.entity.GetComponentsInChildren<GetPointEffect>()[0];
        Vector3 expected = UIFollow.WorldToUI(game.Market.mainCamera, ui.UICamera!, world);
        Assert.Equal(expected.X, effect.transform.position.X, 2);
        Assert.Equal(expected.Y, effect.transform.position.Y, 2);
    }

    [Theory]
    [InlineData(ColorString.boostAddColor, 0xFF, 0xEB, 0x04)]
    [InlineData(ColorString.white, 0xFF, 0xFF, 0xFF)]
    [InlineData("", 0xFF, 0xFF, 0xFF)]
    public void AFloatingAmountShowsItsColourWithTheAmountTextAsKept(string colorCode, int r, int g, int b)
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        const string amount = "1.23A";
        ui.ShowGetPointEffect(amount, Vector3.Zero, colorCode);
        UILabel label = ui.entity.GetComponentsInChildren<GetPointEffect>()[0].LabelCount!;
        // This compares references, not just characters: the label must hold the very string it
        // was given, so the colour has to arrive through label.color and not as a code joined to
        // the text.
        Assert.Same(amount, label.text);
        // Colour parts run from 0 to 1, so they are scaled and rounded to bytes, as in 235 / 255
        // back to 0xEB. An empty code must give white.
        Assert.Equal((r, g, b), ((int)MathF.Round(label.color.r * 255f), (int)MathF.Round(label.color.g * 255f), (int)MathF.Round(label.color.b * 255f)));
    }

    /// <summary>
    /// The UI's height stays 1280 units and its width follows the window's shape: 1080 × 1280 / 960
    /// = 1440.
    /// </summary>
    [Fact]
    public void TheUIIsMeasuredAgainAfterEveryResize()
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        Assert.Equal(720f, ui.uiWidth, 1);
        game.Game.Runtime.screen.SetSize(1080, 960);
        game.Game.RunFrames(1);
        Assert.Equal(1440f, ui.uiWidth, 1);
        Assert.Equal(1280f, ui.uiHeight, 1);
    }

    /// <summary>
    /// The depth counts up by one for each toast, even with no frame run between them, and the
    /// 500th wraps it from 499 to 0.
    /// </summary>
    [Fact]
    public void The500thToastInARowGetsDepthZero()
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        for (int i = 0; i < 499; i++) ui.ShowToastMessage("t");
        Assert.Equal(499, ui.toastDepth);
        ui.ShowToastMessage("last");
        Assert.Equal(0, ui.toastDepth);
    }

    /// <summary>
    /// The second Show comes at 1.0 seconds. At 2.0 the toast must still be up and at 2.6 it must
    /// be gone, so the time runs from the latest Show; counted from the first, it would have ended
    /// before 2.0.
    /// </summary>
    [Fact]
    public void AToastShownAgainStartsItsTimeOutOver()
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        ui.ShowToastMessage("first");
        NoticeToastMessage toast = ui.PanelNotice!.entity.GetComponentsInChildren<NoticeToastMessage>()[0];
        game.RunSeconds(1.0);
        toast.Show(720, "again", 3);
        game.RunSeconds(1.0);
        Assert.True(toast.isShown);
        game.RunSeconds(0.6);
        Assert.False(toast.isShown);
        ui.ShowToastMessage("reused");
        // Inactive toasts are counted too, so a single one proves that the hidden toast was reused
        // and no second one made.
        Assert.Single(ui.PanelNotice.entity.GetComponentsInChildren<NoticeToastMessage>(includeInactive: true));
    }

    /// <summary>
    /// A multiplier of 1 changes nothing, so its label is empty, though the value itself is still
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "2x")]
    [InlineData(3, "3x")]
    public void TheBoostMultiplierShowsFromTwo(int value, string label)
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        ui.SetBoostInfo(value);
        Assert.Equal(value, ui.BoostTotalValue);
        Assert.Equal(label, ui.HudCurrency!.GetLabelText(HUDCurrency.Type.IdleGold));
    }

    [Fact]
    public void TheIdleGoldShowsTheWorldsIncomePerSecond()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        MainUI ui = game.Root();
        game.Home.AddBoostTime(2, 300);   // the record's multiplier; the widget only shows it
        ui.SetBoostInfo(2);
        GoldAmount perSec = game.World.GetIdleGoldValue(2);
        // The expected text is built from the world's own rate and the localised format, so no
        // figure or language is fixed here.
        Assert.Equal(Localization.Format(UIKeys.HudIdlePerSec, Util.ConvertNumberToShort(perSec)), ui.idleGoldText);
    }

    [Theory]
    [InlineData(25, 10)] // at most ten icons fly, whatever the count
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void CurrencyIconsFlyIntoTheBarAndComeBack(int count, int flying)
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        ui.SpreadCurrencyObjects(Vector2.Zero, DefsItem.ItemType.Gold, count, 1f, true);
        Assert.Equal(flying, ui.activeCurrencyObjectCount);
        game.RunSeconds(1.1);
        Assert.Equal(0, ui.activeCurrencyObjectCount);
        // The number made equals the number that flew, so a count of 25 creates ten icons, not 25.
        Assert.Equal(flying, ui.currencyObjectsMade);
    }

    /// <summary>
    /// A new game starts with its anchors full, so the countdown ends by itself and hides its
    /// label.
    /// </summary>
    [Fact]
    public void TheAnchorCountdownHidesWhenFullAndShowsAgainAfterASpend()
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        HUDCurrency hud = ui.HudCurrency!;
        hud.ShowCurrencyUI(HUDCurrency.ShowFlag.MINIGAME);
        ui.StartUpgradeAnchorCoolTimeCoroutine(0.2f);
        game.RunSeconds(0.3);
        Assert.True(game.Home.IsAnchorFullOrOver());
        Assert.False(hud.IsLabelTextActive(HUDCurrency.Type.Anchor));
        Assert.False(ui.isAnchorCountdownRunning);

        Assert.True(game.Home.UseAnchor());
        // The earlier countdown has stopped, so it has to be started again after the spend.
        ui.StartUpgradeAnchorCoolTimeCoroutine(0.2f);
        game.RunSeconds(0.3);
        Assert.True(hud.IsLabelTextActive(HUDCurrency.Type.Anchor));
        Assert.Equal(TimeUtil.GetTimeStringFromIntSec(game.Home.GetAnchorChargingCooltime()), hud.GetLabelText(HUDCurrency.Type.Anchor));
        Assert.True(ui.isAnchorCountdownRunning);
    }

    [Fact]
    public void TheCurrencyBarShowsTheItemsOfAScreen()
    {
        using var game = MarketTestGame.Start();
        HUDCurrency hud = game.Root().HudCurrency!;
        hud.ShowCurrencyUI(HUDCurrency.ShowFlag.MINIGAME);
        Assert.Equal([true, false, false, true], Shown(hud));
        // Clearing the bar in between means that the market's set cannot pass on items left over
        // from the minigame's.
        hud.ShowCurrencyUI(HUDCurrency.ShowFlag.NONE);
        Assert.Equal([false, false, false, false], Shown(hud));
        hud.ShowCurrencyUI(HUDCurrency.ShowFlag.MARKET);
        Assert.Equal([true, true, true, false], Shown(hud));
    }

    /// <summary>
    /// The order is gem, gold, idle gold, anchor, so the minigame's [true, false, false, true]
    /// means gem and anchor.
    /// </summary>
    static bool[] Shown(HUDCurrency hud) =>
        [hud.IsShown(HUDCurrency.Type.Gem), hud.IsShown(HUDCurrency.Type.Gold), hud.IsShown(HUDCurrency.Type.IdleGold), hud.IsShown(HUDCurrency.Type.Anchor)];

    [Fact]
    public void ALoadingFailureStaysOnTheCoverWithItsReasonAndQuitEndsTheGame()
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        ui.ShowLoadingFailure("WorkPlace: row 3: price is not a number");
        // Hiding the cover is the usual end of loading. After a failure it must have no effect, or
        // the reason would vanish before it could be read.
        ui.HideLoadingScreenAnimated();
        game.RunSeconds(1);
        LoadingScreen cover = ui.LoadingScreen!;
        Assert.True(cover.isShown);
        Assert.True(cover.ErrorRoot!.activeInHierarchy);
        Assert.Contains("row 3: price is not a number", cover.LabelError!.text, StringComparison.Ordinal);
        Assert.Contains(Localization.Get("loading_failed"), cover.LabelError.text, StringComparison.Ordinal);

        // The button is tapped through the UI, so this also fails if something covers it.
        game.TapUI(cover.ErrorRoot.transform.Find("BtnQuit")!.entity);
        Assert.True(game.Game.Runtime.app.quitRequested);
    }

    [Fact]
    public void AnUnreadableSaveIsToldByAToastOnceTheLoadingCoverGoes()
    {
        // Both the save and its .bak are spoiled before the game starts, so neither can supply a
        // record.
        using var game = MarketTestGame.Start(configure: o => o.PrepareDataDir = dir =>
        {
            File.WriteAllText(Path.Combine(dir, Engine.Platform.FilePreferenceStore.DefaultFileName), "{ broken");
            File.WriteAllText(Path.Combine(dir, Engine.Platform.FilePreferenceStore.DefaultFileName + ".bak"), "also broken");
        });
        string text = Localization.Get("toast_save_unreadable_new_game");
        Assert.Contains(text, game.Root().toasts);
        NoticeToastMessage shown = game.Root().PanelNotice!.entity.GetComponentsInChildren<NoticeToastMessage>()[0];
        Assert.Equal(text, shown.LabelText!.text);
        Assert.True(shown.removeTotalTime > 1.5f, "a long notice stays long enough to be read");
    }

    [Theory]
    [InlineData("English", "Saved.")]
    [InlineData("Korean", "저장을 내보냈어요: /home/player/.local/share/quaylark/exports/quaylark-2027-01-04-231500.txt (클립보드에도 복사했어요)")]
    public void AToastSitsOnAnOpaquePlateSizedToItsTextAtItsOwnSize(string language, string text)
    {
        using var game = MarketTestGame.Start(configure: o => o.BeforeStart = rt => rt.screen.SetSize(540, 960));
        Localization.language = language;
        MainUI ui = game.Root();
        ui.ShowToastMessage(text);
        NoticeToastMessage toast = ui.PanelNotice!.entity.GetComponentsInChildren<NoticeToastMessage>()[0];
        UILabel label = toast.LabelText!;
        // Equal sizes mean that the text was not shrunk to fit; a long text has to make the plate
        // grow instead.
        Assert.Equal(label.fontSize, label.printedFontSize);
        Assert.Equal(UISpriteNames.PanelToast, toast.SpriteBackground!.spriteName);
        // The plate must be 20 to 80 units wider than the printed text: enough for a margin, but
        // not a fixed wide bar.
        Assert.InRange(toast.SpriteBackground.width, label.printedSize.X + 20f, label.printedSize.X + 80f);
        Assert.True(toast.SpriteBackground.height >= label.printedSize.Y, "the plate holds every line");
        // The window's width in UI units is 540 × 1280 / 960 = 720.
        Assert.True(toast.SpriteBackground.width <= 540f * (1280f / 960f), "the plate fits the window");
    }

    [Fact]
    public void TheLabelsUnderTheCurrencyBarHideWhileAPopupIsOpen()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        // Both the player's and the world's tutorial flags are set, and the market is told to
        // update, so that no tutorial step decides what the bar shows.
        game.Home.AddTutorialFlag(TUTORIAL_FLAG.ALL);
        game.World.AddTutorialFlag(WORLD_TUTORIAL_FLAG.ALL);
        // Past the level that opens the harbour and the next spot bought: the tutorial's line is done too.
        game.World.GetSlot(1)!.Level = Quaylark.Game.Market.MarketLocks.OpenAllLevel;
        game.BuyNextSlot();
        game.Market.UpdateTutorialActives();
        game.Market.UpdateUserTutorialActives();
        game.RunSeconds(0.5);
        MainUI ui = game.Root();
        // One active object under any bar item is enough; missing items and items with nothing
        // under them do not count.
        bool Shown() => ui.HudCurrency!.currencyUIList.Any(i => i?.underBar is { activeSelf: true });
        Assert.True(Shown());

        ui.OpenBoostPopup();
        game.RunSeconds(0.5);
        Assert.False(Shown());

        game.Game.PressBack();
        game.RunSeconds(1);
        Assert.True(Shown());
    }

    /// <summary>
    /// Waiting is per point: the first amount of the pile and the one from the other point start at
    /// once, while the pile's other two wait, which gives 2 active and 2 waiting.
    /// </summary>
    [Fact]
    public void FloatingAmountsFromOnePointRiseOneBehindAnother()
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        var pile = new Vector3(1f, 1f, 0f);
        for (int i = 0; i < 3; i++) ui.ShowGetPointEffect("15.5D", pile, ColorString.white);
        ui.ShowGetPointEffect("7", new Vector3(4f, 1f, 0f), ColorString.white);
        Assert.Equal(2, ui.activePointEffectCount);
        Assert.Equal(2, ui.waitingPointEffectCount);

        game.RunUntil(() => ui.waitingPointEffectCount == 0, 5, "the waiting amounts to start");
        // The amount from the other point is filtered out, as its height has no bearing on the
        // spacing.
        GetPointEffect[] fromPile = [.. ui.entity.GetComponentsInChildren<GetPointEffect>().Where(e => e.entity.activeSelf && e.startWorld == pile)];
        Assert.Equal(3, fromPile.Length);
        float[] heights = [.. fromPile.Select(e => e.risen).Order()];
        // With the heights sorted, checking neighbours covers each pair. The 3 units taken off the
        // spacing are a tolerance.
        for (int i = 1; i < heights.Length; i++) Assert.True(heights[i] - heights[i - 1] >= MainUI.PointEffectSpacing - 3f, $"two amounts {heights[i] - heights[i - 1]} apart");
    }

    /// <summary>
    /// Covers both orders: a toast already up goes when the question opens, and one raised while it
    /// is open is held back, not lost, and appears once the back button has closed it.
    /// </summary>
    [Fact]
    public void NoToastPrintsOverAQuestion()
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        ui.ShowToastMessage("before");
        NoticeToastMessage first = ui.PanelNotice!.entity.GetComponentsInChildren<NoticeToastMessage>()[0];
        ui.OpenCloseAppPopup();
        game.RunSeconds(0.1);
        Assert.False(first.isShown);

        ui.ShowToastMessage("during");
        game.RunSeconds(0.5);
        Assert.DoesNotContain(ui.PanelNotice.entity.GetComponentsInChildren<NoticeToastMessage>(), t => t.isShown);

        game.Game.PressBack();
        game.RunSeconds(1);
        Assert.Contains(ui.PanelNotice.entity.GetComponentsInChildren<NoticeToastMessage>(), t => t.isShown && t.LabelText!.text == "during");
    }

    [Fact]
    public void AToastRaisedWhileLoadingWaitsForTheCover()
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        ui.ActiveLoadingScreen(true);
        ui.ShowToastMessage("later");
        Assert.Empty(ui.PanelNotice!.entity.GetComponentsInChildren<NoticeToastMessage>());
        ui.HideLoadingScreenAnimated();
        // No frame is run after the hide call, so the held toast must come up within that call,
        // before the cover has faded.
        Assert.Equal("later", ui.PanelNotice.entity.GetComponentsInChildren<NoticeToastMessage>()[0].LabelText!.text);
    }

    /// <summary>
    /// The collider at the centre of a 540 by 960 window is remembered while the cover is up, then
    /// compared during and after the fade.
    /// </summary>
    [Fact]
    public void TheLoadingCoverTakesTapsUntilItsFadeHasEnded()
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        ui.ActiveLoadingScreen(true);
        Vector2 centre = new(270f, 480f);
        UICollider? cover = UIRoot.For(game.Game.Runtime)!.Raycast(centre);
        Assert.NotNull(cover);
        ui.HideLoadingScreenAnimated();
        game.Game.RunFrames(3);
        Assert.True(ui.LoadingScreen!.isShown);
        // A tap made while the market shows through the fading cover is the cover's, not a button's.
        Assert.Same(cover, UIRoot.For(game.Game.Runtime)!.Raycast(centre));
        game.RunSeconds(1);
        Assert.False(ui.LoadingScreen.isShown);
        // This also holds when nothing lies under the point, as null is not the cover either.
        Assert.NotSame(cover, UIRoot.For(game.Game.Runtime)!.Raycast(centre));
    }

    [Fact]
    public void TheRecordsLanguageShowsItsTexts()
    {
        using var game = MarketTestGame.Start();
        game.Home.CurrentLanguage = "Korean";
        game.Home.InitLangauge();
        Assert.Equal(LocalizationTable.Korean, Localization.language);
        // With no popup open, the back button brings up the question about leaving, whose title is
        // then looked for among the labels.
        game.Game.PressBack();
        game.RunSeconds(0.3);
        Assert.Contains(Localization.For(game.Game.Runtime).Get("popup_end_title"), AllLabelTexts(game));
        // The literal pins the Korean text. Without it, the check above would also pass if the
        // label and the lookup were both in English.
        Assert.Equal("벌써 가시나요?", Localization.Get("popup_end_title"));
    }

    /// <summary>
    /// Searches the whole main UI, so a test need not know which popup holds the label.
    /// </summary>
    static List<string> AllLabelTexts(MarketTestGame game)
    {
        var texts = new List<string>();
        foreach (UILabel l in game.Root().entity.GetComponentsInChildren<UILabel>()) texts.Add(l.text);
        return texts;
    }
}
