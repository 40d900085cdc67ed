/*
 * Checks the managers in the player record: buying one with cards, running its timed skill,
 * assigning it to worlds, upgrading it and loading it back. The constructor loads the tables
 * before it makes the fixture and the new player, and xUnit constructs the class anew for each
 * test, so no test sees another's record. Tests that need an owned manager begin with Buy, then
 * act on the record and advance the fixture's clock or restart it.
 */
using Quaylark.Game.Data;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other; the tables and
/// StateRoot.home are static, so overlapping tests would disturb them.
/// </summary>
[Collection("GameStatics")]
public sealed class ManagerTests
{
    readonly StateFixture _f;
    readonly UserData _home;

    public ManagerTests()
    {
        TestTables.Load();
        _f = new StateFixture();
        _home = _f.NewPlayer();
    }

    /// <summary>
    /// Adds exactly the ten cards the purchase costs, so the card count is back at 0 when a test
    /// goes on.
    /// </summary>
    ManagerData Buy(int idx = 1)
    {
        Assert.True(_home.AddManagerCard(idx, 10));
        Assert.True(_home.AddManager(idx));
        return _home.GetManagerData(idx)!;
    }

    [Fact]
    public void AManagerIsBoughtWithTheCardsOfItsAcquisitionRow()
    {
        // Nine cards are one short of the price. The three added next make 12, and buying takes
        // 10, which leaves 2.
        _home.AddManagerCard(1, 9);
        Assert.False(_home.AddManager(1));
        _home.AddManagerCard(1, 3);
        Assert.True(_home.AddManager(1));
        Assert.Equal(2, _home.GetManagerCardNum(1));
        Assert.False(_home.AddManager(1));                 // owned already
        Assert.True(_home.IsManagerPossesssed(1));
        Assert.False(_home.IsManagerAssigned(1));
    }

    [Fact]
    public void CardsOfUnknownManagersOrBeyondThoseHeldAreRefused()
    {
        Assert.False(_home.AddManagerCard(-1, 5));
        Assert.False(_home.AddManagerCard(99, 5));
        _home.AddManagerCard(1, 4);
        // Taking 5 from the 4 held is refused as a whole: the count stays at 4 and is not lowered
        // to 0.
        Assert.False(_home.AddManagerCard(1, -5));
        Assert.Equal(4, _home.GetManagerCardNum(1));
    }

    [Fact]
    public void TheSkillRunsThenCoolsDown()
    {
        ManagerData m = Buy();
        Assert.True(m.PossibleUseSkill);                   // a fresh record can fire at once
        Assert.True(m.UseManagerSkill());
        Assert.Equal("m_manager_use", _f.events[^1]);
        Assert.False(m.EndSkill);
        Assert.Equal(30, m.GetRemainingSkillTime());
        // The end is inclusive: at exactly 30 seconds the skill already counts as ended.
        _f.Advance(30);
        Assert.True(m.EndSkill);
        _f.Advance(30);
        // The cooldown counts from the moment of use, running time included: 150 - 60 = 90.
        Assert.Equal(90, m.GetReaminingCooltime());
        Assert.False(m.UseManagerSkill());
        _f.Advance(90);
        Assert.True(m.PossibleUseSkill);
        Assert.Equal(150, m.CoolTime);
    }

    [Fact]
    public void SkillFourIsAPercentageCappedAt100()
    {
        ManagerData m = Buy();
        // Level 2 would give 80 + 30 = 110, which the cap lowers to 100.
        Assert.Equal(80, m.SkillValue4);
        m.Level = 2;                                       // + 30 at level 2
        Assert.Equal(100, m.SkillValue4);
    }

    [Fact]
    public void AManagerWithoutARowHasNoSkill()
    {
        // Index 77 has no table row, so the record is made directly instead of bought; its getters
        // must give zeros rather than throw.
        var m = new ManagerData(_f.context) { Idx = 77 };
        Assert.True(m.EndSkill);
        Assert.False(m.PossibleUseSkill);
        Assert.Equal(0, m.GetRemainingSkillTime());
        Assert.Equal(0, m.SkillValue1);
    }

    [Fact]
    public void AssigningToAnotherWorldLeavesTheFirstWithoutAManager()
    {
        _home.AddWorld(102);
        ManagerData m = Buy();
        Assert.True(_home.AssignManager(1, 101));
        // Moving the manager must also clear the first world's reference, or two worlds would
        // share one manager.
        Assert.True(_home.AssignManager(1, 102));
        Assert.Null(_home.GetWorldData(101)!.AssignedManager);
        Assert.Same(m, _home.GetWorldData(102)!.AssignedManager);
        Assert.Equal(102, _home.GetAssignedManagerWorldIdx(1));
        Assert.False(_home.AssignManager(1, 555));         // not held: freed, not moved
        Assert.False(_home.AssignManager(2, 101));         // not owned
    }

    [Fact]
    public void FreeingTheCurrentWorldsManager()
    {
        Buy();
        _home.AssignManager(1, 101);
        _home.UnassignCurAssignedManager();
        Assert.Null(_home.CurrentWorldData!.AssignedManager);
        Assert.False(_home.IsManagerAssigned(1));
        // World index 0 means that the manager is assigned nowhere.
        Assert.Equal(0, _home.GetAssignedManagerWorldIdx(1));
        Assert.False(_home.UnassignManager(2));
    }

    [Fact]
    public void AnUpgradeTakesCardsAndPriceAndIsSavedOnce()
    {
        Buy();
        // _AddNote2 raises Cash: 100 less the upgrade's price of 10 leaves the 90 checked below.
        _home._AddNote2(100);
        _home.AddManagerCard(1, 5);
        // Read after the setup, so that only the upgrade's own save is counted.
        int saves = _f.memory.saveCount;
        Assert.True(_home.UpgradeManager(1));                   // level 1 row: 5 cards, 10 gems
        Assert.Equal(saves + 1, _f.memory.saveCount);
        Assert.Equal(2, _home.GetManagerData(1)!.Level);
        Assert.Equal(0, _home.GetManagerCardNum(1));
        Assert.Equal(90, _home.Cash);

        Assert.False(_home.UpgradeManager(1));                  // 10 cards needed now
        // No SaveData call comes before this, so the level and gems can only come back if the
        // upgrade saved them itself.
        _f.Restart();
        Assert.Equal(2, _f.home.GetManagerData(1)!.Level);
        Assert.Equal(90, _f.home.Cash);
    }

    [Fact]
    public void NoUpgradePastTheMaximumLevel()
    {
        ManagerData m = Buy();
        m.Level = DefsActor.MAX_MANAGER_LEVEL;
        // Cards and gems are plentiful, so the level alone can cause the refusal.
        _home.AddManagerCard(1, 1000);
        _home._AddNote2(1000);
        Assert.False(_home.UpgradeManager(1));
        Assert.Equal(5, m.Level);
    }

    [Fact]
    public void TheAssignedManagerIsOneRecordAfterARestart()
    {
        Buy();
        _home.AssignManager(1, 101);
        _home.SaveData();
        UserData back = _f.Restart();
        ManagerData owned = back.GetManagerData(1)!;
        // Loading must join both references to one object; with two copies, the level set below
        // would not reach the world's manager.
        Assert.Same(owned, back.GetWorldData(101)!.AssignedManager);
        owned.Level = 3;
        Assert.Equal(3, back.GetWorldData(101)!.AssignedManager!.Level);
    }

    [Fact]
    public void ManagerCardsShowWhatThePlayerHolds()
    {
        Buy();
        _home.AssignManager(1, 101);
        // HoldingSource finds the player through this static, so it is cleared in the finally
        // block even when an assertion fails.
        StateRoot.home = _home;
        try
        {
            ManagerHolding h = DefsActor.HoldingSource!(1);
            Assert.True(h.isPossessed && h.isAssigned);
            Assert.Equal(101, h.assignedWorldIdx);
            Assert.False(DefsActor.HoldingSource(2).isPossessed);
        }
        finally
        {
            StateRoot.home = null;
        }
    }
}
