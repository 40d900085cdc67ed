/*
 * Runs the harbour renewal through the real popups and checks the user data before and after it.
 * The helpers open the worlds, raise the buildings to level 150 and fetch an open popup, throwing
 * when there is none. The main path goes from the world map's button to the renewal popup and its
 * question, waits for the new market, then restarts the game to read back what was saved. The
 * remaining tests cover the refusal before the last world is open, the bonus in the offline reward
 * and the autoplayer's choice.
 */
using System.Numerics;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Services;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;

namespace Quaylark.Game.Tests.Popups;

/// The renewal on the real game: reached from the world map and the report once the last world is
/// open, asked before it happens, and a new harbour with the bonus that is saved and survives a
/// restart; the autoplayer renews only when its income would double.
[Collection("GameStatics")]
public sealed class RenewalPopupTests
{
    /// Every world of the order open (bought at no cost), the first one playing.
    static void OpenEveryWorld(UserData home)
    {
        foreach (int idx in Metadata.WorldOrder)
        {
            home.AddWorld(idx);
            home.OpenWorld(idx, out _);
        }
    }

    static T Open<T>(MarketTestGame game) where T : popup_base_ui
    {
        // A few frames let a popup that was just asked for be built and become valid. One that is
        // found but not valid counts as not open.
        game.Game.RunFrames(5);
        return game.Root().GetComponentInChildren<T>() is { is_valid_popup: true } popup ? popup : throw new InvalidOperationException($"no open {typeof(T).Name}");
    }

    /// <summary>
    /// Takes the base type because both the world map and the report hold this button.
    /// </summary>
    static PopupRenewal_Button EntryOf(popup_base_ui popup) => popup.GetComponentInChildren<PopupRenewal_Button>() ?? throw new InvalidOperationException("no renewal button");

    /// The first spot, the storage and the store at level 150.
    static void Build(MarketTestGame game)
    {
        // Used before and after a renewal with the same levels, so that the two computed rates
        // differ by the bonus alone.
        game.BuyFirstSlot().slotData!.Level = 150;
        game.World.Store.Level = game.World.Storage.Level = 150;
    }

    [Fact]
    public void TheWayInShowsOnceTheLastWorldIsOpen()
    {
        using MarketTestGame game = MarketTestGame.Start();
        game.Root().OpenWorldmapPopup();
        PopupRenewal_Button entry = EntryOf(Open<PopupWorldmap>(game));
        Assert.False(entry.button!.activeSelf);

        OpenEveryWorld(game.Home);
        // The map is not opened again: its button has to notice the newly opened worlds by itself
        // within these frames.
        game.Game.RunFrames(2);
        Assert.True(entry.button.activeSelf);
        game.Root().CreateReportPopup();
        Assert.True(EntryOf(Open<PopupReport>(game)).button!.activeSelf);
    }

    [Fact]
    public void BeforeTheLastWorldTheRenewalSaysWhatIsMissingAndAsksNothing()
    {
        using MarketTestGame game = MarketTestGame.Start();
        PopupRenewal.Open();
        PopupRenewal popup = Open<PopupRenewal>(game);
        string last = Metadata.WorldInfo.GetInfo(HarbourRenewal.LastWorldIdx!.Value)!.Name;
        Assert.Contains(last, popup.LabelState!.text, StringComparison.Ordinal);

        // The refused click repeats the state line as a toast, opens no question and leaves the
        // renewal count at 0.
        popup.OnClickRenew();
        game.Game.RunFrames(5);
        Assert.Equal(0, game.Root().OpenCount<CommonPopup>());
        Assert.Contains(popup.LabelState.text, game.Root().toasts);
        Assert.Equal(0, game.Home.RenewalCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterTheQuestionANewHarbourStartsWithTheBonusAndSurvivesARestart(bool answerYes)
    {
        using MarketTestGame game = MarketTestGame.Start();
        UserData home = game.Home;
        Build(game);
        OpenEveryWorld(home);
        home._AddNote1(25);
        // Gems, gain and rate are read before the renewal, because it starts the harbour over and
        // the later checks compare against these figures.
        int gems = home.GetCash();
        int gain = HarbourRenewal.GainPercent(home);
        BigInteger rateBefore = game.ComputedRate();

        game.Root().OpenWorldmapPopup();
        EntryOf(Open<PopupWorldmap>(game)).OnClick();
        PopupRenewal popup = Open<PopupRenewal>(game);
        Assert.Contains(HarbourRenewal.FactorText(gain), popup.LabelBonusAfter!.text, StringComparison.Ordinal);
        // No renewal has happened yet, so the factor in force is still 1.
        Assert.Contains("x1.00", popup.LabelBonusNow!.text, StringComparison.Ordinal);
        popup.OnClickRenew();
        CommonPopup ask = Open<CommonPopup>(game);
        Assert.Contains(HarbourRenewal.FactorText(gain), ask.LabelText!.text, StringComparison.Ordinal);

        // Answering no must leave everything as it was: no renewal counted and all worlds still
        // held.
        if (!answerYes)
        {
            ask.OnClickNo();
            game.Game.RunFrames(5);
            Assert.Equal(0, home.RenewalCount);
            Assert.Equal(Metadata.WorldOrder.Count, home.Worlds.Count);
            return;
        }
        ask.OnClickYes();
        // The old market's first spot stood at level 150, so level 1 can only be seen once the new
        // market has replaced it.
        game.RunUntil(() => game.Game.InMarket && game.Market.worldData?.GetSlot(1)?.Level == 1, 30, "the new harbour's market");

        Assert.Equal(1, home.RenewalCount);
        Assert.Equal(gain, home.RenewalBonusPercent);
        Assert.Equal(Metadata.FirstWorldIdx, home.CurrentWorldIdx);
        // A fresh harbour holds the first world and the next one to buy.
        Assert.Equal(2, home.Worlds.Count);
        Assert.Equal(gems, home.GetCash());
        Assert.Equal(0, game.Root().OpenCount<PopupWorldmap>());
        // The same spot at the same level earns the bonus more.
        Build(game);
        BigInteger rateAfter = game.ComputedRate();
        // The rate should grow by the factor (100 + gain) / 100, give or take 3 percent for
        // rounding. A gain of 50 would expect 1.50 and accept 1.455 to 1.545.
        Assert.InRange((double)rateAfter / (double)rateBefore, (100 + gain) / 100.0 * 0.97, (100 + gain) / 100.0 * 1.03);

        using TestGame again = game.Game.Restart(TimeSpan.FromHours(1));
        again.RunUntilInMarket();
        Assert.Equal(1, again.Home.RenewalCount);
        Assert.Equal(gain, again.Home.RenewalBonusPercent);
        // The renewed harbour no longer has the last world open, so the next renewal has to be
        // earned again.
        Assert.False(HarbourRenewal.IsAvailable(again.Home));
        // The log lies in the data directory and outlives the restart, so the events of the first
        // run are still found here.
        string events = File.ReadAllText(Path.Combine(again.DataDir, AnalyticsLog.FileName));
        foreach (string name in new[] { HarbourRenewal.OpenEvent, HarbourRenewal.AskEvent, HarbourRenewal.RenewEvent(1) })
            Assert.Contains("\"" + name + "\"", events, StringComparison.Ordinal);
    }

    [Fact]
    public void TheOfflineRewardCarriesTheBonus()
    {
        // Each call plays a game of its own from start to restart, so the plain run and the run
        // with the bonus have the same set-up and differ only in the percentage.
        BigInteger Reward(int bonus)
        {
            using MarketTestGame game = MarketTestGame.Start();
            game.Home.SetRenewal(bonus > 0 ? 1 : 0, bonus);
            game.BuyFirstSlot().slotData!.Level = 150;
            game.BuyNextSlot();
            game.World.Store.Level = game.World.Storage.Level = 150;   // rates large enough that truncation does not show
            // The restarted game works from the saved record. Rates are therefore recalculated and
            // the reward time reset before SaveData, so that the hour away is paid at the new
            // rates.
            game.Home.ReCalculateWorldDatas();
            game.Game.RequireMain.ResetRewardTime();
            game.Home.SaveData();
            using TestGame again = game.Game.Restart(TimeSpan.FromHours(1));
            again.RunUntilInMarket();
            return (BigInteger)again.Home.CurrentWorldData!.GetOfflineValue();
        }

        BigInteger plain = Reward(0), doubled = Reward(100);
        Assert.True(plain > 0);
        // A bonus of 100 percent should double the reward; the 2.5 percent either way leaves room
        // for truncation.
        Assert.InRange((double)doubled / (double)plain, 1.95, 2.05);
    }

    [Theory]
    [InlineData(5000, true)]     // 4,999 levels of a far world: +99 % and the worlds' own: more than double
    [InlineData(1, false)]       // only the worlds and spots: far from double
    public void TheAutoplayerRenewsOnlyWhenItsIncomeWouldDouble(int farWorldSpotLevel, bool renews)
    {
        using MarketTestGame game = MarketTestGame.Start(autoplay: true);
        // Adds the step that makes the decision under test, before any time runs.
        game.Market.GetComponent<MarketAutoPlayer>()!.extraSteps.Add(new PopupRenewal_AutoplayStep());
        OpenEveryWorld(game.Home);
        SlotData far = game.Home.GetWorldData(HarbourRenewal.LastWorldIdx!.Value)!.GetSlot(1)!;
        far.OpenSlot();
        far.SetLevelRaw(farWorldSpotLevel);
        // The estimate is checked on its own first, so a wrong count below can be told apart from
        // a wrong estimate.
        Assert.Equal(renews, HarbourRenewal.WouldDoubleIncome(game.Home));

        game.RunSeconds(20);
        Assert.Equal(renews ? 1 : 0, game.Home.RenewalCount);
        // A renewal leaves the two worlds of a fresh harbour; without one the whole order is still
        // there.
        Assert.Equal(renews ? 2 : Metadata.WorldOrder.Count, game.Home.Worlds.Count);
    }
}
