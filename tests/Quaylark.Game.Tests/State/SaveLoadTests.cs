/*
 * Checks how a saved text becomes a UserData and back: what survives a round trip, what is
 * repaired and what is refused. Most tests hand a JSON text to Load, which puts it into the
 * fixture's memory under UserData.PrefKey and restarts the game state on it; others build a new
 * player, save and restart. The fixture _f holds the memory, the clock and the context that a test
 * and its restarted state share, so expected moments are computed from its clock. Tables are
 * loaded before the fixture, and the limits expected here, such as the top level row, come from
 * them.
 */
using System.Numerics;
using Quaylark.Engine.Platform;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

/// <summary>
/// This class and SaveFuzzTests both load tables through static calls; sharing a collection keeps
/// xunit from running them at the same time.
/// </summary>
[Collection("GameStatics")]
public sealed class SaveLoadTests
{
    /// <summary>
    /// New for each test and each data row, since xunit constructs the class again every time, so a
    /// saved text does not leak into the next one.
    /// </summary>
    readonly StateFixture _f;

    public SaveLoadTests()
    {
        TestTables.Load();
        _f = new StateFixture();
    }

    /// <summary>
    /// Returns the state after the restart. A UserData obtained before the call still shows the old
    /// record, so tests must go on with the result.
    /// </summary>
    UserData Load(string savedText)
    {
        _f.memory.SetString(UserData.PrefKey, savedText);
        _f.memory.Save();
        return _f.Restart();
    }

    /// <summary>
    /// Texts that are no record, and a moment of the wrong type, give null. 3155378975999999999 is
    /// the tick count of DateTime.MaxValue. In the last row Worlds has the wrong type and the
    /// moment is still read, so this check does not depend on the rest of the record being sound.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("not a record", null)]
    [InlineData("[1, 2]", null)]
    [InlineData("""{"LastConnectTime": "soon"}""", null)]
    [InlineData("""{"LastConnectTime": 3155378975999999999}""", null)]      // the "not set" moment
    [InlineData("""{"LastConnectTime": 638765000000000000, "Worlds": 5}""", 638765000000000000L)]
    public void TheLastSaveMomentIsReadFromASavedText(string text, long? expected)
    {
        _f.memory.SetString(UserData.PrefKey, text);
        Assert.Equal(expected, UserData.SavedLastSeen(_f.memory));
    }

    [Fact]
    public void TheLastSaveMomentIsTheMomentOfTheSave()
    {
        UserData home = _f.NewPlayer();
        home.SaveData();
        // Ticks can be compared exactly because the save takes its moment from the fixture's
        // clock, not from the system's.
        Assert.Equal(_f.clock.UtcTicks, UserData.SavedLastSeen(_f.memory));
    }

    // Boost runs keep their start through a save; a save from before they did keeps its running boosts
    // as runs of unknown start (0), which the settlement counts from each world's check, as it did then.
    [Fact]
    public void BoostRunsComeBackWithTheirStartAndOlderSavesStillLoadTheirBoosts()
    {
        UserData home = _f.NewPlayer();
        long start = _f.clock.UtcTicks;
        home.AddBoostTime(2, 600);
        home.SaveData();
        // Six hundred seconds after the start, in ticks; the same end must come back from the run
        // and, further down, from the Boosts map.
        long end = start + (600 * Ticks.PerSecond);
        Assert.Equal([new BoostSpan(2, start, end)], _f.Restart().BoostSpans);

        var record = System.Text.Json.Nodes.JsonNode.Parse(_f.memory.GetString(UserData.PrefKey, ""))!.AsObject();
        // Asserting the removal also proves that the member was there, so a renamed member cannot
        // turn this into a test of an unchanged save.
        Assert.True(record.Remove("BoostSpans"));
        UserData old = Load(record.ToJsonString());
        // Without BoostSpans the run is rebuilt from Boosts, which holds only the end, hence the
        // start of 0.
        Assert.Equal([new BoostSpan(2, 0, end)], old.BoostSpans);
        Assert.Equal(end, old.Boosts[2]);
    }

    [Fact]
    public void AProgressedRecordComesBackAsItWas()
    {
        UserData home = _f.NewPlayer();
        home._AddNote1(7);
        home._AddNote2(30);
        // Thirty digits are beyond long and decimal, and a double would round them, so the amount
        // returns intact only if it is kept as a big integer or as text.
        home.AddCurrency(Quaylark.Game.Data.PRICETYPE.GOLD, (GoldAmount)BigInteger.Parse("123456789012345678901234567890", System.Globalization.CultureInfo.InvariantCulture));
        WorldData w = home.CurrentWorldData!;
        w.GetSlot(1)!.Level = 12;
        w.GetSlot(1)!.SetGold(4321);
        w.Storage.Level = 3;
        w.Storage.SetGold(99);
        w.AddTutorialFlag(WORLD_TUTORIAL_FLAG.OPEN_SLOT);
        home.AddBoostTime(2, 600);
        home.AddBoostCount(1, 3);
        home.AddMiniGameItem(new MiniGameItemData { miniGameInfoIdx = 1, pivotIndex = 2, pivotLocalPosX = 1.25f, hasMagnet = true });
        home.SaveData();
        // Taken before the restart, as the text that the reloaded state has to write again.
        string saved = _f.memory.GetString(UserData.PrefKey);

        UserData back = _f.Restart();
        // Reading turns a null gold text into an empty one; everything else reads back unchanged.
        string expected = saved.Replace("\"strGold\":null", "\"strGold\":\"\"", StringComparison.Ordinal)
            .Replace("\"strOfflineRewardValue\":null", "\"strOfflineRewardValue\":\"\"", StringComparison.Ordinal);
        Assert.Equal(expected, UserDataJson.Write(back));
        // Shows where the two calls above went: _AddNote1 raised FreeCash and _AddNote2 raised
        // Cash.
        Assert.Equal((7, 30), (back.FreeCash, back.Cash));
        Assert.Equal(12, back.CurrentWorldData!.GetSlot(1)!.Level);
        Assert.Equal(4321, back.CurrentWorldData.GetSlot(1)!.GetGold());
        // The slot is at level 12 and its first level-up entry offers one level, 1 + 12 = 13, so
        // the level-up entries are in place after a load as well.
        Assert.Equal(13, back.CurrentWorldData.GetSlot(1)!.levelupDatas[0].possiblePlusLevelCount + 12);
        Assert.Equal(99, back.CurrentWorldData.Storage.GetGold());
        // 1.25 has an exact binary form, so the comparison needs no tolerance.
        Assert.Equal(1.25f, back._MiniGameItemList[0].pivotLocalPosX);
    }

    /// <summary>
    /// Names are spelled out as literals because saves already stored use them: a renamed member
    /// would still pass a round trip but would no longer find its value in an older save. The
    /// longer fragments also fix member order and a new player's starting values, such as 500 in
    /// currency 0 and 5 for Anchor.
    /// </summary>
    [Fact]
    public void TheSavedFormUsesTheContractNames()
    {
        UserData home = _f.NewPlayer();
        string text = UserDataJson.Write(home);
        foreach (string member in new[]
        {
            "\"_startAnchorCooltime\":", "\"CurrentLanguage\":", "\"CurrentWorldIdx\":101", "\"TutorialFlag\":", "\"Currencys\":{\"0\":\"500\"}",
            "\"Worlds\":{\"101\":{\"Idx\":101", "\"ManagerCard\":{}", "\"_Managers\":{}", "\"Boosts\":{}", "\"BoostInventory\":{}",
            "\"_MiniGameItemList\":[]", "\"_MiniGameClearCnt\":0", "\"FirstConnectTime\":", "\"LastConnectTime\":", "\"FreeCash\":0",
            "\"Cash\":0", "\"Anchor\":5", "\"Slots\":{\"1\":{\"Grade\":1,\"isStartUnlock\":false,\"UnlockTime\":",
            "\"isClickedComplete\":true,\"isPurchaseOpen\":false,\"strGold\":null,\"Level\":1}", "\"Storage\":{\"strGold\":null,\"Level\":1}",
            "\"Store\":{\"Level\":1}", "\"offlineRewardSec\":0", "\"rewardCheckTime\":", "\"adsBoostEndTime\":", "\"AssignedManager\":null",
            "\"strOfflineRewardValue\":null", "\"PossibleSlotAdsCount\":3", "\"LastPlaySlotAds\":",
        })
        {
            Assert.Contains(member, text, StringComparison.Ordinal);
        }
        // The form is compact; a space would also break the fragments above, which are matched
        // character by character.
        Assert.DoesNotContain(" ", text, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyObjectIsNoRecordSoItIsSetAsideAndThePlayerTold()
    {
        // The game never writes a record without a world: "{}" is damage, and the good backup a
        // later save would replace must be tried first.
        _f.memory.SetString(UserData.PrefKey, "{}");
        // Built by hand instead of through Load, to see the two answers apart: a text exists, yet
        // loading it reports failure and counts one rejection.
        var home = new UserData(_f.context, _f.memory);
        Assert.True(home.IsExistData());
        Assert.False(home.LoadData());
        Assert.Equal(1, _f.memory.rejectedCount);
        Assert.Equal([SaveNotice.StartedOver], home.saveNotices);
    }

    [Fact]
    public void NothingIsWrittenWithoutWorldsOrWithDamagedTables()
    {
        // No InitUserData yet, so there are no worlds and SaveData must leave the memory alone.
        var home = new UserData(_f.context, _f.memory);
        int saved = 0;
        home.OnSaved += () => saved++;
        home.SaveData();
        Assert.Equal(0, _f.memory.saveCount);
        Assert.Equal(1, saved);                  // the save timer restarts all the same

        home.InitUserData();
        // Counted after InitUserData, so that a save made there is not mistaken for one made by
        // the call under test.
        int before = _f.memory.saveCount;
        _f.context.canSave = () => false;
        home.SaveData();
        Assert.Equal(before, _f.memory.saveCount);
    }

    /// <summary>
    /// Each amount comes in another shape: raw number, null, text, decimal and array. Numbers
    /// become their digits, while null and the array become an empty text, which counts as no gold.
    /// </summary>
    [Fact]
    public void TheRepairPassTurnsNullAndRawTokensIntoGoldTexts()
    {
        UserData home = Load("""
            {"CurrentWorldIdx":101,"Currencys":{"0":12345,"1":null,"2":"77"},
             "Worlds":{"101":{"Idx":101,"IsPurchaseOpen":true,
               "Slots":{"1":{"Grade":1,"isPurchaseOpen":true,"strGold":987,"Level":2},"2":{"strGold":null}},
               "Storage":{"strGold":12.9,"Level":2},"strOfflineRewardValue":null},
               "102":{"Idx":102,"Slots":{"1":{}},"Storage":{"strGold":[1,2]}}},
             "Anchor":5}
            """);
        // The raw number 12345 turns into a text with the same digits.
        Assert.Equal("12345", home.Currencys[0]);
        Assert.Equal("", home.Currencys[1]);
        Assert.Equal(77, home.GetGold(2));
        WorldData w = home.GetWorldData(101)!;
        Assert.Equal(987, w.GetSlot(1)!.GetGold());
        Assert.Equal("", w.GetSlot(2)!.strGold);
        Assert.Equal(12, w.Storage.GetGold());               // a decimal number truncated
        Assert.Equal(0, w.GetOfflineValue());
        // An array cannot be read as an amount, so the text is emptied and the world itself stays.
        Assert.Equal("", home.GetWorldData(102)!.Storage.strGold);
        Assert.Equal(2, w.Storage.levelupDatas[0].possiblePlusLevelCount + 1);
    }

    /// <summary>
    /// One record carries many faults at once, so a repair that gave up at the first would fail the
    /// later checks. Numbers move to the nearest limit, entries without meaning are dropped, and a
    /// dictionary key wins over the index stored inside its entry.
    /// </summary>
    [Fact]
    public void OutOfRangeValuesAreRepairedToTheNearestSoundOnes()
    {
        var logged = new List<string>();
        void OnLog(LogLevel level, string message) => logged.Add(message);
        // Log.Logged is static, so the handler has to be removed in the finally block, or it would
        // go on collecting messages from later tests.
        Log.Logged += OnLog;
        try
        {
            UserData home = Load("""
                {"CurrentWorldIdx":999,"FreeCash":-5,"Cash":99999999999,"Anchor":-2,"_MiniGameClearCnt":70,
                 "_startAnchorCooltime":-77,"ManagerCard":{"1":-4},"BoostInventory":{"1":0,"2":3},"Boosts":{"0":5,"2":-9},
                 "_Managers":{"1":{"Idx":4,"Level":99,"worldIdx":102,"isAssigned":true}},
                 "Worlds":{"101":{"Idx":7,"IsPurchaseOpen":true,"offlineRewardSec":-3,"Slots":{"1":{"Level":500}},
                   "Storage":{"Level":0},"Store":{"Level":61}},"102":{"Slots":{}}},
                 "_MiniGameItemList":[{"miniGameInfoIdx":55},{"miniGameInfoIdx":301,"pivotLocalPosX":"x"}]}
                """);
            Assert.Equal(101, home.CurrentWorldIdx);          // the first playable world of the order
            // The gems, 99999999999, exceed int and stop at int.MaxValue; the negative free gems
            // rise to 0.
            Assert.Equal((0, int.MaxValue), (home.FreeCash, home.Cash));
            Assert.Equal(0, home.Anchor);
            // The stored 70 comes down to 3.
            Assert.Equal(3, home._MiniGameClearCnt);
            Assert.Equal(0, home.ManagerCard[1]);
            // An entry with a count of 0 is dropped, not kept as an empty one.
            Assert.Equal([2], home.BoostInventory.Keys);
            // Ratio 0 is dropped with its end, while ratio 2 stays and only its negative end
            // becomes 0.
            Assert.Equal([2], home.Boosts.Keys);
            Assert.Equal(0, home.Boosts[2]);
            ManagerData m = home.GetManagerData(1)!;
            // The key 1 replaces the stored Idx 4, and level 99 comes down to 5. Unlike slot and
            // store levels, a manager's level is cut.
            Assert.Equal((1, 5), (m.Idx, m.Level));
            Assert.Same(m, home.GetWorldData(102)!.AssignedManager);   // the manager's own record says where it works
            WorldData w = home.GetWorldData(101)!;
            Assert.Equal(101, w.Idx);
            Assert.Equal(0, w.offlineRewardSec);
            // Levels past the tables' last row are kept; they earn and show as that row.
            Assert.Equal((500, 60), (w.GetSlot(1)!.Level, w.GetSlot(1)!.rowLevel));
            Assert.Equal(1, w.Storage.Level);
            Assert.Equal((61, 60), (w.Store.Level, w.Store.rowLevel));
            Assert.Single(home.GetWorldData(102)!.Slots);               // a world always has its first slot
            MiniGameItemData item = Assert.Single(home._MiniGameItemList);
            Assert.Equal(0f, item.pivotLocalPosX);
            Assert.Equal(_f.Now, home._startAnchorCooltime);           // below full a recharge runs
            Assert.Contains(logged, l => l.StartsWith("save repair:", StringComparison.Ordinal));
        }
        finally
        {
            Log.Logged -= OnLog;
        }
    }

    /// <summary>
    /// The second argument only chooses which check runs. For gems both the stored value and
    /// GetCash must be 0; for purses the text must be "0", not the empty text that a null amount
    /// gives.
    /// </summary>
    [Theory]
    [InlineData("\"Cash\":-7", "gems")]
    [InlineData("\"Currencys\":{\"1\":\"-999\"}", "purse")]
    public void NegativeGemsAndPursesLoadAsZero(string member, string what)
    {
        UserData home = Load("{" + member + ",\"Worlds\":{\"101\":{\"IsPurchaseOpen\":true}}}");
        if (what == "gems") Assert.Equal((0, 0), (home.Cash, home.GetCash()));
        else Assert.Equal("0", home.Currencys[1]);
    }

    [Fact]
    public void ABoostBeyondTheTablesLargestRunsAsThatOne()
    {
        // Read from the loaded tables, so the test still holds when they gain a larger ratio, as
        // long as that stays below 1000000.
        int largest = Quaylark.Game.Data.Metadata.BoostInfo.ratioKeys.Max();
        long end = _f.Now + TimeSpan.TicksPerHour;
        UserData home = Load("{\"Boosts\":{\"1000000\":" + end + "},\"BoostSpans\":[{\"ratio\":1000000,\"start\":" + _f.Now + ",\"end\":" + end + "}],\"Worlds\":{\"101\":{\"IsPurchaseOpen\":true}}}");
        Assert.Equal([largest], home.Boosts.Keys);
        // Only the ratio changes; the run keeps its end, an hour ahead, and the span is moved to
        // the same ratio as the map.
        Assert.Equal(end, home.Boosts[largest]);
        Assert.Equal(largest, Assert.Single(home.BoostSpans).ratio);
    }

    [Theory]
    [InlineData(false, 0, 0)]       // the manager's record says it is free: neither world keeps it
    [InlineData(true, 101, 101)]    // it says it works in 101: world 102 lets it go
    public void AManagerLinkedFromTwoWorldsWorksWhereItsOwnRecordSays(bool assigned, int worldIdx, int keptBy)
    {
        // The same manager text goes into the manager list and both worlds. Reading it yields
        // separate copies, so Assert.Same checks that the world which keeps the manager points at
        // the object from the list. A keptBy of 0 matches neither world.
        string manager = "{\"Idx\":1,\"Level\":2,\"worldIdx\":" + worldIdx + ",\"isAssigned\":" + (assigned ? "true" : "false") + "}";
        UserData home = Load("{\"_Managers\":{\"1\":" + manager + "},\"Worlds\":{\"101\":{\"IsPurchaseOpen\":true,\"AssignedManager\":" + manager
            + "},\"102\":{\"IsPurchaseOpen\":true,\"AssignedManager\":" + manager + "}}}");
        ManagerData m = home.GetManagerData(1)!;
        foreach (int world in new[] { 101, 102 })
        {
            if (world == keptBy) Assert.Same(m, home.GetWorldData(world)!.AssignedManager);
            else Assert.Null(home.GetWorldData(world)!.AssignedManager);
        }
        Assert.Equal(assigned, m.isAssigned);
    }

    /// <summary>
    /// The chosen world must be open in the save and have a row in the tables: 555 is open but has
    /// no row, so 102 is taken. In the last row nothing is open and 101 is not even in the save,
    /// yet the player ends up in an open 101.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentWorldIdx\":102,\"Worlds\":{\"101\":{\"IsPurchaseOpen\":true},\"102\":{\"IsPurchaseOpen\":false}}}", 101)]  // locked
    [InlineData("{\"CurrentWorldIdx\":555,\"Worlds\":{\"102\":{\"IsPurchaseOpen\":true},\"555\":{\"IsPurchaseOpen\":true}}}", 102)]  // no row
    [InlineData("{\"CurrentWorldIdx\":103,\"Worlds\":{\"101\":{\"IsPurchaseOpen\":true}}}", 101)]                                     // not held
    [InlineData("{\"CurrentWorldIdx\":102,\"Worlds\":{\"102\":{\"IsPurchaseOpen\":false}}}", 101)]                                    // nothing open
    public void ACurrentWorldThatCannotBePlayedSwitchesToOneThatCan(string saved, int expected)
    {
        UserData home = Load(saved);
        Assert.Equal(expected, home.CurrentWorldIdx);
        Assert.True(home.CurrentWorldData!.IsPurchaseOpen);
        Assert.NotNull(home.worldInfo);
    }

    [Fact]
    public void ASavedIsMagnetIsIgnored()
    {
        UserData home = Load("{\"Worlds\":{\"101\":{\"IsPurchaseOpen\":true}},\"_MiniGameItemList\":[{\"miniGameInfoIdx\":1,\"isMagnet\":true}]}");
        // A different member from the hasMagnet set in the round-trip test; true in the text must
        // not reach it.
        Assert.False(home._MiniGameItemList[0].isMagnet);
    }

    /// <summary>
    /// World 101 lacks the member and world 102 has it as null; both must read as 0 without
    /// failing.
    /// </summary>
    [Fact]
    public void AMissingOrNullOfflineGoldIsZero()
    {
        UserData home = Load("{\"Worlds\":{\"101\":{\"IsPurchaseOpen\":true},\"102\":{\"strOfflineRewardValue\":null}}}");
        Assert.Equal(0, home.GetWorldData(101)!.GetOfflineValue());
        Assert.Equal(0, home.GetWorldData(102)!.GetOfflineValue());
    }

    [Fact]
    public void StartMomentsLaterThanNowMoveToNow()
    {
        // An hour ahead of the clock. Left alone, it would make each timer below run an hour
        // longer than its full length.
        long future = _f.Now + (3600 * Ticks.PerSecond);
        // Placeholders keep the braces of the raw text readable. The replacement is
        // case-sensitive, so LAST does not touch LastConnectTime. The last save is set one second
        // back, because a clock behind the last save is the other case, tested below.
        string text = """
            {"_startAnchorCooltime":FUTURE,"Anchor":2,"LastConnectTime":LAST,
             "_Managers":{"1":{"Idx":1,"LastUseSkillTime":FUTURE,"worldIdx":101,"isAssigned":true}},
             "Worlds":{"101":{"IsPurchaseOpen":true,"rewardCheckTime":FUTURE,"LastPlaySlotAds":FUTURE,
               "AssignedManager":{"Idx":1}}}}
            """.Replace("FUTURE", future.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("LAST", (_f.Now - Ticks.PerSecond).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        UserData home = Load(text);
        // With the start moved to now, the whole 600 seconds of a recharge remain, not 600 plus
        // the hour.
        Assert.Equal(600, home.GetAnchorChargingCooltime());
        ManagerData m = home.GetManagerData(1)!;
        Assert.True(m.EndSkill);                                 // a running skill counts as ended
        Assert.Equal(120, m.GetReaminingCooltime());             // and cools down no longer than its length
        WorldData w = home.GetWorldData(101)!;
        Assert.Equal(_f.Now, w.GetRewardCheckTime());
        Assert.Equal(3600, w.RemainingSlotAdsSec());
    }

    [Fact]
    public void AClockEarlierThanTheLastSaveKeepsEveryTimerAsItWas()
    {
        UserData home = _f.NewPlayer();
        home.AddBoostTime(2, 500);
        SlotData slot = home.CurrentWorldData!.AddSlot(2);
        slot.SetUnlockTime(60);
        home.SaveData();
        // The clock goes back one day after the save, as when a player changes the device's date.
        _f.Advance(-86400);
        UserData back = _f.Restart();
        Assert.True(back.GetBoostEndTime(2, out long end));
        // Unshifted, the stored end would now be 86,400 + 500 = 86,900 seconds away. A remainder
        // of 500 shows that the end moved back with the clock; the slot's 60 seconds below follow
        // the same rule.
        Assert.Equal(500, (end - _f.Now) / Ticks.PerSecond);
        Assert.Equal(60, back.CurrentWorldData!.GetSlot(2)!.GetUnlockRemainingSec());
    }
}
