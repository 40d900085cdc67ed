/*
 * Checks how a player's record holds and spends two kinds of gems and its gold, and when a change
 * is saved or raises an event. Each test starts from the new player made in the constructor,
 * changes the record through Home and compares balances, raised events or the fixture's save
 * count. AddCurrency takes a spend as a negative amount and returns whether it was accepted. Tests
 * about persistence call Restart on the fixture and then read the record again.
 */
using System.Numerics;
using Quaylark.Game.Data;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the loaded
/// tables are static.
/// </summary>
[Collection("GameStatics")]
public sealed class CurrencyTests
{
    readonly StateFixture _f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so balances and save counts do not carry
    /// over between cases.
    /// </summary>
    public CurrencyTests()
    {
        TestTables.Load();
        _f = new StateFixture();
        _f.NewPlayer();
    }

    UserData Home => _f.home;

    /// <summary>
    /// Raises the total-changed event once per kind, free gems first, which the totals expected in
    /// GemChangesRaiseTheTotal rely on.
    /// </summary>
    void GiveGems(int free, int paid)
    {
        Home._AddNote1(free);
        Home._AddNote2(paid);
    }

    [Theory]
    [InlineData(10, 100, 30, 0, 80)]     // free gems first, the rest from paid ones
    [InlineData(10, 100, 5, 5, 100)]
    [InlineData(10, 100, 110, 0, 0)]     // everything, exactly
    [InlineData(0, 50, 50, 0, 0)]
    public void GemsAreSpentFreeOnesFirst(int free, int paid, int spend, int freeLeft, int paidLeft)
    {
        GiveGems(free, paid);
        Assert.True(Home.AddCurrency(PRICETYPE.CASH, -spend));
        Assert.Equal(freeLeft, Home.FreeCash);
        Assert.Equal(paidLeft, Home.Cash);
    }

    /// <summary>
    /// 31 is one more than the 10 + 20 gems held, so even drawing on both kinds cannot cover it;
    /// the unchanged save count shows that a refusal writes nothing.
    /// </summary>
    [Theory]
    [InlineData(PRICETYPE.CASH)]
    [InlineData(PRICETYPE.FREE_CASH)]      // a free-gem spend used to take nothing and report success
    public void ASpendBeyondEveryGemIsRefusedAndChangesNothing(PRICETYPE kind)
    {
        GiveGems(10, 20);
        int saves = _f.memory.saveCount;
        Assert.False(Home.AddCurrency(kind, -31));
        Assert.Equal(10, Home.FreeCash);
        Assert.Equal(20, Home.Cash);
        Assert.Equal(saves, _f.memory.saveCount);
    }

    [Fact]
    public void AFreeGemSpendTakesFreeGemsThenPaidOnes()
    {
        GiveGems(10, 100);
        Assert.True(Home.AddCurrency(PRICETYPE.FREE_CASH, -30));
        Assert.Equal((0, 80), (Home.FreeCash, Home.Cash));
    }

    [Fact]
    public void EitherGemKindCountsForEitherPrice()
    {
        GiveGems(0, 50);
        Assert.True(Home.IsEnoughCurrency(PRICETYPE.FREE_CASH, 50));
        Assert.True(Home.IsEnoughCurrency(PRICETYPE.CASH, 50));
        Assert.False(Home.IsEnoughCurrency(PRICETYPE.CASH, 51));
        // TIME is not payable from gems: the answer is false even for a price of 0.
        Assert.False(Home.IsEnoughCurrency(PRICETYPE.TIME, 0));
    }

    [Fact]
    public void FreeGemsSaveEvenForNothingPaidGemsDoNot()
    {
        int saves = _f.memory.saveCount;
        Home._AddNote1(0);
        Assert.Equal(saves + 1, _f.memory.saveCount);
        Home._AddNote2(0);
        Assert.Equal(saves + 1, _f.memory.saveCount);
    }

    /// <summary>
    /// Each count and the GetCash total stop at int.MaxValue, but the affordability check adds both
    /// kinds without that cap, so twice int.MaxValue is still affordable. The casts to GoldAmount
    /// and long keep the test's own arithmetic from overflowing an int.
    /// </summary>
    [Fact]
    public void GemCountsStopAtTheLargest32BitCount()
    {
        GiveGems(int.MaxValue - 5, int.MaxValue - 5);
        Home._AddNote1(100);
        Home._AddNote2(100);
        Assert.Equal(int.MaxValue, Home.FreeCash);
        Assert.Equal(int.MaxValue, Home.Cash);
        Assert.Equal(int.MaxValue, Home.GetCash());
        Assert.True(Home.IsEnoughCurrency(PRICETYPE.CASH, (GoldAmount)int.MaxValue * 2));
        Assert.True(Home.AddCurrency(PRICETYPE.CASH, -(long)int.MaxValue - 10));   // spent across both kinds
        Assert.Equal(0, Home.FreeCash);
        Assert.Equal(int.MaxValue - 10, Home.Cash);
    }

    /// <summary>
    /// The spend of 5 takes 3 free and 2 paid gems yet raises a single event, with the final total
    /// of 2.
    /// </summary>
    [Fact]
    public void GemChangesRaiseTheTotal()
    {
        var totals = new List<int>();
        Home.OnChangeCash += totals.Add;
        GiveGems(3, 4);
        Home.AddCurrency(PRICETYPE.CASH, -5);
        Assert.Equal([3, 7, 2], totals);
    }

    [Fact]
    public void GoldIsOnePursePerWorldType()
    {
        BigInteger start = Home.GetGold().ToBigInteger();
        Assert.Equal(500, start);                     // base_money 500.7, truncated
        Home.CurrentWorldIdx = 102;                   // the same type shares the purse
        Assert.Equal(500, Home.GetGold());
        Home.CurrentWorldIdx = 103;
        Assert.Equal(0, Home.GetGold());
        Assert.Equal("", Home.Currencys[1]);          // reading creates the empty entry
        Assert.Equal(0, Home.GetGold(7));
        Assert.False(Home.Currencys.ContainsKey(7));  // reading by type inserts nothing
    }

    [Fact]
    public void GoldSpendsBelowZeroAreRefused()
    {
        var seen = new List<BigInteger>();
        Home.OnChangeGold += gold => seen.Add(gold.ToBigInteger());
        Assert.False(Home.AddCurrency(PRICETYPE.GOLD, -501));
        Assert.False(Home.AddGold(0, -501));
        Assert.Equal(500, Home.GetGold());
        Assert.Empty(seen);
        // Spending exactly the 500 held is allowed and raises the one event, carrying the new
        // balance of 0.
        Assert.True(Home.AddCurrency(PRICETYPE.GOLD, -500));
        Assert.Equal([BigInteger.Zero], seen);
        Assert.True(Home.AddGold(5, 40));
        Assert.Equal(40, Home.GetGold(5));
    }

    /// <summary>
    /// Paying and running the callback together add one save, and the restart shows that both the
    /// 70 gems left and the boosts were in it. With 70 left a price of 71 is refused before the
    /// callback runs, or its exception would fail the test.
    /// </summary>
    [Fact]
    public void APurchaseIsPaidAndAppliedAsOneSave()
    {
        GiveGems(0, 100);
        int saves = _f.memory.saveCount;
        Assert.True(Home.Purchase(PRICETYPE.CASH, 30, () => Home.AddBoostCount(1, 2)));
        Assert.Equal(saves + 1, _f.memory.saveCount);
        _f.Restart();
        Assert.Equal(70, _f.home.Cash);
        Assert.True(_f.home.GetBoostRemainCount(1, out int count));
        Assert.Equal(2, count);
        Assert.False(_f.home.Purchase(PRICETYPE.CASH, 71, () => throw new InvalidOperationException("not applied")));
    }

    [Fact]
    public void ThePurseIsSavedAsExactDecimalTextAfterManySales()
    {
        var seen = new List<BigInteger>();
        Home.OnChangeGold += gold => seen.Add(gold.ToBigInteger());
        // Larger than a long can hold, so the sum 500 + 3 x sale must stay exact as a big number.
        BigInteger sale = BigInteger.Parse("98765432109876543210", System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < 3; i++) Home.AddCurrency(PRICETYPE.GOLD, (GoldAmount)sale);
        BigInteger expected = 500 + 3 * sale;
        Assert.Equal(expected, seen[^1]);
        Assert.Equal(expected, Home.GetGold().ToBigInteger());
        Assert.Equal("296296296329629630130", Home.Currencys[0]);   // the text follows when the record is read
        Home.AddGold(1, 7);                                         // another purse, then this one again
        Assert.True(Home.AddCurrency(PRICETYPE.GOLD, -30));
        Home.SaveData();
        _f.Restart();
        Assert.Equal(expected - 30, _f.home.GetGold().ToBigInteger());
        Assert.Equal(7, _f.home.GetGold(1));
        Assert.Contains("\"Currencys\":{\"0\":\"296296296329629630100\",\"1\":\"7\"}", UserDataJson.Write(_f.home));
    }
}
