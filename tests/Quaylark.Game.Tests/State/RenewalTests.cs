using System.Globalization;
using System.Numerics;
using Quaylark.Game.Data;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

/// The harbour renewal on the test tables (worlds 101, 102, 103 in that order): what it keeps and
/// what it sells back, the bonus it adds and its cap, the rates it raises, and its saved form.
[Collection("GameStatics")]
public sealed class RenewalTests
{
    StateFixture _f = null!;

    UserData NewPlayer()
    {
        TestTables.Load();
        _f = new StateFixture();
        return _f.NewPlayer();
    }

    /// Every world of the order open, with the first world's first slot bought at a level.
    UserData Finished(int firstSlotLevel = 1)
    {
        UserData home = NewPlayer();
        Assert.True(home.OpenWorld(102, out _));
        home.OpenWorld(103, out _);
        SlotData slot = home.GetWorldData(101)!.GetSlot(1)!;
        slot.OpenSlot();
        slot.Level = firstSlotLevel;
        return home;
    }

    [Fact]
    public void TheRenewalOpensOnlyWithTheLastWorldOfTheOrderOpen()
    {
        UserData home = NewPlayer();
        Assert.False(HarbourRenewal.IsAvailable(home));
        Assert.False(HarbourRenewal.Renew(home));
        home.OpenWorld(102, out _);
        Assert.False(HarbourRenewal.IsAvailable(home));        // 103 is held but locked
        Assert.Equal(0, home.RenewalCount);
        home.OpenWorld(103, out _);
        Assert.True(HarbourRenewal.IsAvailable(home));
    }

    [Theory]
    [InlineData(1, 31)]       // 3 worlds x 10 + 1 slot; no levels bought
    [InlineData(50, 31)]      // 49 levels: not yet one percent
    [InlineData(51, 32)]      // 50 levels: one percent more
    [InlineData(101, 33)]
    public void TheGainCountsLevelsSlotsAndWorlds(int firstSlotLevel, int gain)
    {
        UserData home = Finished(firstSlotLevel);
        Assert.Equal(gain, HarbourRenewal.GainPercent(home));
        Assert.Equal(gain, HarbourRenewal.BonusAfter(home));
    }

    [Fact]
    public void ARenewalKeepsTheAccountAndSellsTheWorldsBack()
    {
        UserData home = Finished(101);
        home._AddNote1(40);
        home._AddNote2(7);
        ManagerData manager = home._AddManager(1);
        manager.Level = 3;
        Assert.True(home.AssignManager(1, 102));
        home.AddManagerCard(2, 5);
        home.AddBoostCount(1, 2);
        home.AddBoostTime(2, 600);
        long boostEnd = home.Boosts[2];
        home.AddTutorialFlag(TUTORIAL_FLAG.START_WORLDMAP | TUTORIAL_FLAG.MINIGAME);
        home.AddGold(0, 12345);
        home.AddGold(1, 999);
        home.CurrentWorldIdx = 103;
        int anchors = home.Anchor;

        Assert.True(HarbourRenewal.Renew(home));

        // Kept: gems, managers with their levels and cards, boosts held and running, anchors, tutorial steps.
        Assert.Equal(47, home.GetCash());
        Assert.Equal(3, home.GetManagerData(1)!.Level);
        Assert.False(home.IsManagerAssigned(1));               // its world is gone
        Assert.Equal(5, home.GetManagerCardNum(2));
        Assert.True(home.GetBoostRemainCount(1, out int held) && held == 2);
        Assert.Equal(boostEnd, home.Boosts[2]);
        Assert.True(home.ContainTutorialFlag(TUTORIAL_FLAG.START_WORLDMAP | TUTORIAL_FLAG.MINIGAME));
        Assert.Equal(anchors, home.Anchor);
        // Gone: every world and all gold; a new first world with the starting gold and the next offered.
        Assert.Equal(101, home.CurrentWorldIdx);
        Assert.Equal([101, 102], home.Worlds.Keys.Order());
        Assert.True(home.GetWorldData(101)!.IsPurchaseOpen);
        Assert.False(home.GetWorldData(102)!.IsPurchaseOpen);
        Assert.Equal(1, home.GetWorldData(101)!.GetSlot(1)!.Level);
        Assert.Equal(new BigInteger(500), home.GetGold(0).ToBigInteger());    // base_money 500.7, whole
        Assert.Equal(BigInteger.Zero, home.GetGold(1).ToBigInteger());
        // The bonus and the count, and the event of the first renewal.
        Assert.Equal(1, home.RenewalCount);
        Assert.Equal(33, home.RenewalBonusPercent);
        Assert.Contains("m_renewal_1", _f.events);
        Assert.False(HarbourRenewal.IsAvailable(home));
    }

    [Fact]
    public void TheBonusRaisesEveryRateOfEveryWorld()
    {
        UserData home = Finished();
        _f.scene.slots[1] = (1.9f, 1.9f);
        WorldData before = home.GetWorldData(101)!;
        before.AddSlot(2);                                     // the last entry is the layer to build next
        before.UpdateAmountPerSec(true);
        GoldAmount slot = before.SlotAmountPerSec[0], storage = before.StorageAmountPerSec, store = before.StoreAmountPerSec;
        Assert.True(slot > 0 && storage > 0 && store > 0);

        Assert.True(HarbourRenewal.Renew(home));               // +31 %
        WorldData after = home.GetWorldData(101)!;
        after.GetSlot(1)!.OpenSlot();
        after.AddSlot(2);
        after.UpdateAmountPerSec(true);

        // Catch and speed both grow by the bonus, so a trip takes as long and its gold is 1.31 times.
        Assert.Equal(new BigInteger(131), after.GetSlotFishingCnt(1, 100));
        Assert.Equal(new BigInteger(13), after.GetSlotFishingSpeed(1, 10));
        Assert.InRange((double)(BigInteger)after.StoreAmountPerSec / (double)(BigInteger)store, 1.25, 1.37);
        Assert.InRange((double)(BigInteger)after.StorageAmountPerSec / (double)(BigInteger)storage, 1.25, 1.37);
        Assert.InRange((double)(BigInteger)after.SlotAmountPerSec[0] / (double)(BigInteger)slot, 1.25, 1.37);
    }

    [Theory]
    [InlineData(0, "1000", "1000")]
    [InlineData(100, "1000", "2000")]
    [InlineData(31, "99", "129")]                             // 129.69 truncates
    [InlineData(100_000, "123456789012345678901234567890", "123580245801358024580135802457890")]
    [InlineData(HarbourRenewal.MaxBonusPercent, "4294967295", "42949677244967295")]     // past the long's fast path
    [InlineData(HarbourRenewal.MaxBonusPercent, "4294967296", "42949677254967296")]
    public void TheBonusMultipliesByAHundredPlusItsPercent(int bonus, string amount, string expected) =>
        Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), HarbourRenewal.Apply(BigInteger.Parse(amount, CultureInfo.InvariantCulture), bonus));

    [Fact]
    public void TheGainIsWhatWasBuiltWhateverTheBonusHeld()
    {
        UserData home = Finished(101);                         // 33 % built
        home.SetRenewal(1, 200);
        Assert.Equal(33, HarbourRenewal.GainPercent(home));    // added, not raised by the x3 held
        Assert.Equal(233, HarbourRenewal.BonusAfter(home));
    }

    [Fact]
    public void TheBonusStopsAtItsCapHoweverManyRenewals()
    {
        UserData home = Finished();
        home.SetRenewal(9, HarbourRenewal.MaxBonusPercent - 10);
        Assert.Equal(HarbourRenewal.MaxBonusPercent, HarbourRenewal.BonusAfter(home));
        Assert.True(HarbourRenewal.Renew(home));
        Assert.Equal(HarbourRenewal.MaxBonusPercent, home.RenewalBonusPercent);
        Assert.Equal(10, home.RenewalCount);
        home.OpenWorld(102, out _);
        home.OpenWorld(103, out _);
        Assert.False(HarbourRenewal.Renew(home));              // nothing more to gain
        Assert.Equal(10, home.RenewalCount);
    }

    [Theory]
    [InlineData(3450, 0, true)]     // 3,450 levels + 31 = 100 %: x1 -> x2
    [InlineData(3400, 0, false)]    // 99 %: just short of double
    [InlineData(5000, 31, true)]    // with x1.31 held it takes 131 % more: x1.31 -> x2.62
    [InlineData(4950, 31, false)]
    [InlineData(3450, 31, false)]   // the 100 % that doubled x1 is short of doubling x1.31
    public void TheDoublingRuleComparesTheBonusAfterWithTheBonusNow(int levelsBought, int bonusNow, bool doubles)
    {
        UserData home = Finished(1 + levelsBought);
        home.SetRenewal(1, bonusNow);
        Assert.Equal(doubles, HarbourRenewal.WouldDoubleIncome(home));
    }

    [Fact]
    public void TheAutoplayerRenewsABuiltOutLastWorldThoughItWouldNotDouble()
    {
        UserData home = Finished();
        home.SetRenewal(3, 900);
        WorldData last = home.GetWorldData(HarbourRenewal.LastWorldIdx!.Value)!;
        int layers = Metadata.WorkPlaceLayerAddInfo.Count;
        for (int layer = 1; layer < layers; layer++) (last.GetSlot(layer) ?? last.AddSlot(layer)).OpenSlot();
        Assert.False(HarbourRenewal.WouldDoubleIncome(home));
        Assert.False(HarbourRenewal.AutoplayerRenews(home));   // one layer still to build
        (last.GetSlot(layers) ?? last.AddSlot(layers)).OpenSlot();
        Assert.True(HarbourRenewal.IsBuiltOut(home));
        Assert.True(HarbourRenewal.AutoplayerRenews(home));
    }

    [Fact]
    public void TheRenewalIsSavedAndAnOlderSaveReadsAsNone()
    {
        UserData home = Finished();
        Assert.True(HarbourRenewal.Renew(home));
        string saved = UserDataJson.Write(home);
        Assert.Contains("\"RenewalBonusPercent\":31", saved, StringComparison.Ordinal);

        UserData again = _f.Restart();
        Assert.Equal(1, again.RenewalCount);
        Assert.Equal(31, again.RenewalBonusPercent);
        Assert.Equal(31, _f.context.renewalBonusPercent);
        Assert.Equal(new BigInteger(131), again.GetWorldData(101)!.GetSlotFishingCnt(1, 100));

        // A save from before the renewal has neither member: no renewal, no bonus.
        string older = saved.Replace(",\"RenewalCount\":1,\"RenewalBonusPercent\":31", "", StringComparison.Ordinal);
        Assert.DoesNotContain("Renewal", older, StringComparison.Ordinal);
        Assert.True(again.ReplaceWith(older, "a test", out string? error), error);
        Assert.Equal(0, again.RenewalCount);
        Assert.Equal(0, _f.context.renewalBonusPercent);
    }

    [Fact]
    public void ReadingACopyDoesNotChangeTheLiveRates()
    {
        UserData home = Finished();
        Assert.True(HarbourRenewal.Renew(home));
        string saved = UserDataJson.Write(home);
        home.SetRenewal(0, 0);
        UserData? copy = home.ReadCopy(saved, out string? error);
        Assert.True(copy is not null, error);
        Assert.Equal(31, copy.RenewalBonusPercent);
        Assert.Equal(0, _f.context.renewalBonusPercent);       // an import's preview is only a preview
    }

    [Theory]
    [InlineData("-5", 0)]
    [InlineData("2147483647", HarbourRenewal.MaxBonusPercent)]
    public void AnUnsoundSavedBonusIsKeptWithinItsBounds(string value, int expected)
    {
        UserData home = Finished();
        Assert.True(HarbourRenewal.Renew(home));
        string saved = UserDataJson.Write(home).Replace("\"RenewalBonusPercent\":31", "\"RenewalBonusPercent\":" + value, StringComparison.Ordinal);
        Assert.True(home.ReplaceWith(saved, "a test", out string? error), error);
        Assert.Equal(expected, home.RenewalBonusPercent);
    }
}
