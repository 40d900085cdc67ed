/*
 * Checks how a UserData gains and opens its worlds, what idle gold it reports, and how it keeps
 * mini-game items. Every test calls NewPlayer first, which loads the tables and builds the
 * StateFixture whose scene, context and event list the test then adjusts or reads. Worlds come one
 * at a time: the next in key order is added, locked, once the ones held are open.
 */
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

[Collection("GameStatics")]
public sealed class WorldTests
{
    /// <summary>
    /// Null until NewPlayer runs, so a test must call that before touching the fixture.
    /// </summary>
    StateFixture _f = null!;

    UserData NewPlayer(int[]? worlds = null)
    {
        // The tables go in before the record is made, because the starting world and the order of
        // the rest come from them.
        TestTables.Load(worldKeys: worlds);
        _f = new StateFixture();
        return _f.NewPlayer();
    }

    [Fact]
    public void ANewPlayerHoldsTheFirstWorldOpenedAndTheSecondLocked()
    {
        UserData home = NewPlayer();
        Assert.Equal(101, home.CurrentWorldIdx);
        Assert.True(home.GetWorldData(101)!.IsPurchaseOpen);
        Assert.False(home.GetWorldData(102)!.IsPurchaseOpen);
        Assert.Null(home.GetWorldData(103));
        Assert.Equal(2, home.Worlds.Count);
        Assert.Single(home.GetWorldData(101)!.Slots);
        Assert.Equal(1, home.GetWorldData(101)!.Storage.levelupDatas[0].possiblePlusLevelCount);
        Assert.Equal("Korean", home.CurrentLanguage);         // the device's language, when supported
    }

    [Fact]
    public void OpeningAWorldAddsTheNextOfTheOrder()
    {
        UserData home = NewPlayer();
        // The result tells whether a next world was added, not whether this one opened: opening
        // 103 below returns false with next at -1, yet 103 ends up open. An unknown key also gives
        // false.
        Assert.True(home.OpenWorld(102, out int next));
        Assert.Equal(103, next);
        Assert.Equal("m_mart_102", _f.events[^1]);
        Assert.False(home.GetWorldData(103)!.IsPurchaseOpen);

        Assert.False(home.OpenWorld(103, out next));          // the last world: opened, nothing after it
        Assert.Equal(-1, next);
        Assert.True(home.GetWorldData(103)!.IsPurchaseOpen);
        Assert.False(home.OpenWorld(555, out _));
    }

    [Fact]
    public void WorldsChainInTheTableOrderNotTheOrderOfTheRows()
    {
        // Play starts at 102, the first row, but the next world is the next higher key, 103. World
        // 101 sorts before the start and is therefore not added.
        UserData home = NewPlayer([102, 103, 101]);            // the first row is the first world
        Assert.Equal(102, home.CurrentWorldIdx);
        Assert.Equal([102, 103], home.Worlds.Keys.Order());   // the order is by key: 101, 102, 103
        Assert.False(home.OpenWorld(103, out int next));      // the last of the order
        Assert.Equal(-1, next);
        Assert.Null(home.GetWorldData(101));
    }

    [Fact]
    public void TheNextWorldIsKeptOnlyWhenEveryHeldWorldIsOpen()
    {
        UserData home = NewPlayer();
        home.CheckAllOpenWorld();
        Assert.Equal(2, home.Worlds.Count);                   // 102 is still locked
        // Setting the flag directly bypasses OpenWorld, so 103 can only come from the
        // CheckAllOpenWorld call that follows.
        home.GetWorldData(102)!.IsPurchaseOpen = true;
        home.CheckAllOpenWorld();
        Assert.NotNull(home.GetWorldData(103));
    }

    [Fact]
    public void AWorldIsAddedOnlyOnceAndOnlyFromTheTable()
    {
        UserData home = NewPlayer();
        // Null covers both refusals: 101 is already held and 999 has no row. 103 is accepted
        // although 102 is still locked.
        Assert.Null(home.AddWorld(101));
        Assert.Null(home.AddWorld(999));
        Assert.NotNull(home.AddWorld(103));
    }

    [Fact]
    public void IdleGoldOfAllWorldsUsesTheRecordsBoost()
    {
        UserData home = NewPlayer();
        WorldData w = home.CurrentWorldData!;
        // The fake scene reports only layers entered here; without this entry layer 1 would come
        // back as not found.
        _f.scene.slots[1] = (0f, 0f);
        w.AddSlot(2);
        home.ReCalculateWorldDatas();
        Assert.Equal(w.GetIdleGoldValue(1), home.GetAllWorldIdleGold());
        var ui = new FakeUi();
        _f.context.ui = ui;
        home.AddBoostTime(4, 300);
        Assert.Equal(w.GetIdleGoldValue(4), home.GetAllWorldIdleGold());
        home.ReCalculateWorldDatas();
        Assert.True(ui.refreshed > 0);
        Assert.False(ui.reportOk);                             // the slot outpaces nothing yet
    }

    [Theory]
    [InlineData(0, 1)]       // no boost running: idle gold at the plain rate
    [InlineData(2, 2)]       // a boost running: the record's own total
    public void WithoutAnyUiIdleGoldUsesTheRecordsBoost(int runningBoost, int expectedBoost)
    {
        UserData home = NewPlayer();
        WorldData w = home.CurrentWorldData!;
        _f.scene.slots[1] = (0f, 0f);
        w.GetSlot(1)!.OpenSlot();
        w.AddSlot(2);
        home.ReCalculateWorldDatas();
        if (runningBoost > 0) home.AddBoostTime(runningBoost, 300);
        // With no UI attached, the boost in the result can only come from the record.
        _f.context.ui = null;

        // Guards the comparison below: if the world earned nothing, both sides would be 0 and
        // match at any boost.
        Assert.True(w.GetIdleGoldValue(1) > 0, "the world earns nothing");
        Assert.Equal(w.GetIdleGoldValue(expectedBoost), home.GetAllWorldIdleGold());
    }

    [Fact]
    public void MiniGameItemsAndClearedRounds()
    {
        UserData home = NewPlayer();
        Assert.True(home.IsMiniGameClear());
        home.AddMiniGameItem(new MiniGameItemData { miniGameInfoIdx = 301, pivotIndex = 0 });
        Assert.True(home.IsMiniGameClear());                   // only the magnet left
        home.AddMiniGameItem(new MiniGameItemData { miniGameInfoIdx = 1, pivotIndex = 4 });
        Assert.False(home.IsMiniGameClear());
        // Removal goes by pivotIndex: 7 matches neither item, so both stay, while 4 removes the
        // second.
        home.RemoveMiniGameItem(7);
        Assert.Equal(2, home.MiniGameItemList.Count);
        home.RemoveMiniGameItem(4);
        Assert.True(home.IsMiniGameClear());
        Assert.True(home.IsTutorialMiniGame());
        // Five calls leave the count at 3, where it stops and the tutorial phase is over.
        for (int i = 0; i < 5; i++) home.UpdateMiniGameClearCnt();
        Assert.Equal(3, home._MiniGameClearCnt);
        Assert.False(home.IsTutorialMiniGame());
        var list = new List<MiniGameItemData>();
        home.SetMiniGameItemList(list);
        // The record keeps the very list it is given, so later changes to that list show in the
        // record.
        Assert.Same(list, home._MiniGameItemList);
    }

    sealed class FakeUi : IStateUi
    {
        public int refreshed;
        /// <summary>
        /// Starts true so that finding it false proves SetReportIndicator was called with false.
        /// </summary>
        public bool reportOk = true;

        public void RefreshIdleGold() => refreshed++;

        public void SetReportIndicator(bool storageAndStoreOutpaceSlots) => reportOk = storageAndStoreOutpaceSlots;
    }
}
