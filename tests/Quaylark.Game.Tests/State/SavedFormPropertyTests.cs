/*
 * Checks the saved form of a player record with random data. Small generators for gold, managers,
 * slots, worlds, items and purchases are combined by RecordGen into a whole UserData. The test
 * writes that record with UserDataJson, reads it back and writes it again: both texts must match.
 * Equal texts would not reveal a field that the writer leaves out, so chosen fields are also
 * compared between the two objects.
 */
using System.Globalization;
using CsCheck;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

/// Any record written and read back writes the same text again, and keeps what matters.
[Collection("GameStatics")]
public sealed class SavedFormPropertyTests
{
    /// <summary>
    /// One context and one store serve all generated records and the ones read back; nothing here
    /// moves the clock.
    /// </summary>
    static readonly StateContext Context = new(new ManualUtcClock());
    static readonly MemoryPreferenceStore Prefs = new();

    /// <summary>
    /// Gold is held as text and may exceed a long. The three forms are the empty string, a long of
    /// either sign, and two non-negative longs set side by side: 12 and 345 give "12345", and the
    /// longest result has 38 digits.
    /// </summary>
    static readonly Gen<string> GoldGen = Gen.OneOf(
        Gen.Const(""),
        Gen.Long.Select(v => v.ToString(CultureInfo.InvariantCulture)),
        Gen.Select(Gen.Long[0, long.MaxValue], Gen.Long[0, long.MaxValue], (a, b) => a.ToString(CultureInfo.InvariantCulture) + b.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Bounds are inclusive, here and below, so an Idx of -1 and a time of exactly Ticks.NotSet can
    /// both come up.
    /// </summary>
    static readonly Gen<ManagerData> ManagerGen =
        Gen.Select(Gen.Int[-1, 50], Gen.Int[1, 10], Gen.Int[0, 200], Gen.Bool, Gen.Long[0, Ticks.NotSet], (idx, level, world, assigned, used) =>
            new ManagerData(Context) { Idx = idx, Level = level, worldIdx = world, isAssigned = assigned, LastUseSkillTime = used });

    static readonly Gen<SlotData> SlotGen =
        Gen.Select(Gen.Int[1, 9], Gen.Bool, Gen.Long[0, Ticks.NotSet], Gen.Bool, Gen.Bool, GoldGen, Gen.Int[1, 5000], (grade, start, unlock, clicked, bought, gold, level) =>
        {
            var s = new SlotData(Context) { Grade = grade, isStartUnlock = start, UnlockTime = unlock, isClickedComplete = clicked, isPurchaseOpen = bought, strGold = gold };
            s.SetLevelRaw(level);
            return s;
        });

    /// <summary>
    /// Idx stays unset here, as RecordGen assigns it along with the dictionary key. The inner
    /// Selects bundle values into tuples that are read by position: buildings holds the storage's
    /// gold, the storage level and the store level.
    /// </summary>
    static readonly Gen<WorldData> WorldGen =
        Gen.Select(Gen.Int[0, 63], Gen.Bool, SlotGen.Array[1, 4], Gen.Select(GoldGen, Gen.Int[1, 99], Gen.Int[1, 99]),
            Gen.Select(Gen.Int[0, 7200], Gen.Long[0, Ticks.NotSet], Gen.Long[0, Ticks.NotSet], Gen.Int[0, 9], Gen.Long[0, Ticks.NotSet]),
            Gen.Select(GoldGen, ManagerGen, Gen.Bool),
            (flags, open, slots, buildings, timers, extra) =>
            {
                var w = new WorldData(Context) { TutorialFlag = (WORLD_TUTORIAL_FLAG)flags, IsPurchaseOpen = open };
                // Slot keys count up from 1 without gaps, and there is at least one slot: an array
                // of three fills keys 1, 2 and 3.
                for (int i = 0; i < slots.Length; i++) w.Slots[i + 1] = slots[i];
                w.Storage.strGold = buildings.Item1;
                w.Storage.SetLevelRaw(buildings.Item2);
                w.Store.SetLevelRaw(buildings.Item3);
                (w.offlineRewardSec, w.rewardCheckTime, w.adsBoostEndTime, int ads, long lastAds) = timers;
                w.PossibleSlotAdsCount = ads;
                w.LastPlaySlotAds = lastAds;
                w.strOfflineRewardValue = extra.Item1;
                // A manager is always generated but kept only when the flag is true, so worlds
                // without one are covered too.
                w.AssignedManager = extra.Item3 ? extra.Item2 : null;
                return w;
            });

    /// <summary>
    /// The positions are finite floats, so NaN and infinity do not occur; -1 is included for both
    /// indexes.
    /// </summary>
    static readonly Gen<MiniGameItemData> ItemGen =
        Gen.Select(Gen.Int[-1, 400], Gen.Int[-1, 20], Gen.Float[-500f, 500f], Gen.Float[-500f, 500f], Gen.Bool, (idx, pivot, x, y, magnet) =>
            new MiniGameItemData { miniGameInfoIdx = idx, pivotIndex = pivot, pivotLocalPosX = x, pivotLocalPosY = y, hasMagnet = magnet });

    // Printable text with quotes and backslashes, as receipts hold.
    static readonly Gen<string> TextGen = Gen.String[Gen.Char[' ', '~'], 0, 24];

    /// <summary>
    /// The order id has at least one character, while the other three texts may be empty.
    /// </summary>
    static readonly Gen<PendingPurchase> PendingGen =
        Gen.Select(Gen.String[Gen.Char.AlphaNumeric, 1, 12], TextGen, TextGen, TextGen, static (order, product, receipt, key) => new PendingPurchase(order, product, receipt, key));

    /// <summary>
    /// Five groups of values, unpacked by position below. The arrays and the item list may be
    /// empty, so records with empty collections are written as well.
    /// </summary>
    static readonly Gen<UserData> RecordGen =
        Gen.Select(
            Gen.Select(Gen.Long[-1, Ticks.NotSet], Gen.String[Gen.Char.AlphaNumeric, 0, 12], Gen.Int[100, 110], Gen.Int[0, 4095]),
            Gen.Select(Gen.Select(Gen.Int[0, 5], GoldGen).Array[0, 4], WorldGen.Array[0, 3], Gen.Select(Gen.Int[0, 30], Gen.Int[0, 99]).Array[0, 4]),
            Gen.Select(ManagerGen.Array[0, 3], Gen.Select(Gen.Int[1, 9], Gen.Long[0, Ticks.NotSet]).Array[0, 3], Gen.Select(Gen.Int[1, 9], Gen.Int[1, 99]).Array[0, 3]),
            Gen.Select(ItemGen.List[0, 4], Gen.Int[0, 5], Gen.Long[0, Ticks.NotSet], Gen.Long[0, Ticks.NotSet]),
            Gen.Select(Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], Gen.Int[0, 20], PendingGen.Array[0, 3], Gen.String[Gen.Char.AlphaNumeric, 1, 12].Array[0, 3]),
            (head, maps, managers, items, counts) =>
            {
                var d = new UserData(Context, Prefs, listensToClock: false);
                (d._startAnchorCooltime, d.CurrentLanguage, d.CurrentWorldIdx, int flags) = head;
                d.TutorialFlag = (TUTORIAL_FLAG)flags;
                // A type drawn twice keeps the later gold: (2, "5") followed by (2, "9") leaves
                // "9". The other indexer loops below treat repeated keys the same way.
                foreach (var (type, gold) in maps.Item1) d.Currencys[type] = gold;
                for (int i = 0; i < maps.Item2.Length; i++)
                {
                    // The world's own Idx has to agree with its key; the third world gets 103 for
                    // both.
                    maps.Item2[i].Idx = 101 + i;
                    d.Worlds[101 + i] = maps.Item2[i];
                }
                foreach (var (k, n) in maps.Item3) d.ManagerCard[k] = n;
                foreach (ManagerData m in managers.Item1) d._Managers[m.Idx] = m;
                // A world's manager is the owned record of that key, as the game keeps it.
                foreach (WorldData w in d.Worlds.Values)
                {
                    // Both sides come from separate draws and may disagree: a world's manager 7 at
                    // level 3 is replaced by the owned 7 at level 9. If no owned manager has that
                    // Idx, the world keeps its own object.
                    if (w.AssignedManager is { } m && d._Managers.TryGetValue(m.Idx, out ManagerData? owned)) w.AssignedManager = owned;
                }
                foreach (var (ratio, end) in managers.Item2) d.Boosts[ratio] = end;
                foreach (var (k, n) in managers.Item3) d.BoostInventory[k] = n;
                (d._MiniGameItemList, d._MiniGameClearCnt, d.FirstConnectTime, d.LastConnectTime) = items;
                d.SetCountsRaw(counts.Item1, counts.Item2, counts.Item3);
                foreach (PendingPurchase p in counts.Item4) d.PendingPurchases.Add(p);
                foreach (string id in counts.Item5) d.GrantedOrderIds.Add(id);
                return d;
            });

    /// <summary>
    /// Runs 300 random records. TryRead returns null for text it cannot read, and its error then
    /// becomes the failure message.
    /// </summary>
    [Fact]
    public void ARecordReadsBackFromItsSavedForm() =>
        RecordGen.Sample(record =>
        {
            string text = UserDataJson.Write(record);
            UserData? back = UserDataJson.TryRead(text, Context, Prefs, out string? error);
            Assert.True(back is not null, error);
            Assert.Equal(text, UserDataJson.Write(back));
            Assert.Equal((record.FreeCash, record.Cash, record.Anchor), (back.FreeCash, back.Cash, back.Anchor));
            Assert.Equal(record.PendingPurchases, back.PendingPurchases);
            Assert.Equal(record.GrantedOrderIds, back.GrantedOrderIds);
            // Sorted first, so only the set of worlds matters, not the order in which they were
            // read.
            Assert.Equal(record.Worlds.Keys.Order(), back.Worlds.Keys.Order());
            foreach (var (key, world) in record.Worlds)
            {
                WorldData other = back.Worlds[key];
                Assert.Equal(world.Slots.Keys, other.Slots.Keys);
                Assert.Equal(world.Storage.GetGold(), other.Storage.GetGold());
                Assert.Equal(world.AssignedManager?.Idx, other.AssignedManager?.Idx);
                // Equal values are not enough: reading must link the world to the very object in
                // _Managers, or a later change to one would not show in the other. The check is
                // skipped when the manager is not owned.
                if (world.AssignedManager is { } m && back._Managers.TryGetValue(m.Idx, out ManagerData? owned))
                    Assert.Same(owned, other.AssignedManager);
            }
        }, iter: 300);
}
