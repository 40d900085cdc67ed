/*
 * Runs a Slot and a Storage without the market scene, against a FakeMarketOwner that notes each
 * request as text in `calls`. The constructor loads the tables and takes the world of a new
 * player; each test then builds its part through NewSlot or NewStorage, which wire up transforms
 * and call Init with the shared owner and world. Tests that compare the whole call list clear it
 * after this setup, so only the calls of the tested action remain. Gold is checked both in the
 * part and in the world's record.
 */
using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.State;

namespace Quaylark.Game.Tests.Market;

/// A slot and the storage on their own, owned by a fake market: what they ask of their owner is all
/// they reach of the market. The tables are the small test tables (statics, so the serial collection).
[Collection("GameStatics")]
public sealed class MarketPartOwnerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly FakeMarketOwner _owner = new();
    readonly WorldData _world;

    public MarketPartOwnerTests()
    {
        TestTables.Load();
        _world = new StateFixture().NewPlayer().CurrentWorldData!;
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// The slot is always layer 1, so two slots made in one test would share one record. Its
    /// storage point lies 0.5 to the right of x, which is how a slot at 4 comes to show its amount
    /// at 4.5.
    /// </summary>
    Slot NewSlot(float x)
    {
        var entity = new Entity(_host.runtime, "Slot");
        entity.transform.position = new Vector3(x, 0f, 0f);
        Slot slot = entity.AddComponent<Slot>();
        slot.TransStorage = new Entity(_host.runtime, "SlotStorage").transform;
        slot.TransStorage.position = new Vector3(x + 0.5f, 1f, 0f);
        slot.Init(_owner, Slot.SlotActorPath, _world, 1, _world.GetSlot(1)!, entity.transform.position);
        return slot;
    }

    Storage NewStorage(float slotOutX)
    {
        Storage storage = new Entity(_host.runtime, "Storage").AddComponent<Storage>();
        storage.TransToSlotOut = new Entity(_host.runtime, "SlotOut").transform;
        storage.TransToSlotOut.position = new Vector3(slotOutX, 0f, 0f);
        // Given to the owner before Init, so whatever Init may ask of the owner already finds this
        // storage.
        _owner.storage = storage;
        storage.Init(_owner, _world);
        return storage;
    }

    [Fact]
    public void ASlotAsksItsOwnerForTheUpgradePopupOfItsOwnLayer()
    {
        Slot slot = NewSlot(4f);
        slot.OnClickLevelup();
        // Looks for one entry only, because the list still holds whatever the setup asked for.
        Assert.Contains("slot popup 1", _owner.calls);
    }

    [Fact]
    public void ACatchAtTheFirstLevelShowsItsAmountThroughTheOwnerAndUpdatesTheTutorial()
    {
        Slot slot = NewSlot(4f);
        _owner.calls.Clear();
        slot.AddGold(25);
        Assert.Equal(25, slot.restoreValue);
        Assert.Equal(["point 25 at 4.5", "tutorial"], _owner.calls);
    }

    [Fact]
    public void ASlotWithoutARootUIStillFillsItsPile()
    {
        // Switched off before the slot is built, so Init too meets an owner without a root UI.
        _owner.offersRootUI = false;
        Slot slot = NewSlot(4f);
        slot.AddGold(25);
        slot.OnClickLevelup();
        Assert.Equal(25, slot.restoreValue);
        // Only the two requests that need a root UI are ruled out; others, such as "tutorial", may
        // still be in the list.
        Assert.DoesNotContain(_owner.calls, c => c.StartsWith("point", StringComparison.Ordinal) || c.StartsWith("slot popup", StringComparison.Ordinal));
    }

    [Fact]
    public void TheStorageMeasuresTheTruckTripToTheOwnersFarthestWorkingSlot()
    {
        Storage storage = NewStorage(slotOutX: 1f);
        Assert.Equal(0f, storage.distnaceForward);          // no slot works yet
        _owner.lastOpenedSlot = NewSlot(9f);
        storage.UpdateDistance();
        // The trip runs from the slot-out point at 1 to the slot itself at 9, not to its storage
        // point at 9.5: 9 - 1 = 8, the same both ways.
        Assert.Equal(8f, storage.distnaceForward, 3);
        Assert.Equal(8f, storage.distanceBackward, 3);
    }

    [Fact]
    public void TheStorageAsksItsOwnerForItsPopupAndTellsItOfTheFirstDelivery()
    {
        Storage storage = NewStorage(slotOutX: 1f);
        _owner.calls.Clear();
        storage.OnClickLevelup();
        storage.AddGold(40);
        Assert.Equal(["storage popup", "tutorial"], _owner.calls);
        Assert.Equal(40, storage.restoreValue);
    }

    /// <summary>
    /// The rows sit around long.MaxValue, 9223372036854775807. In the second, the first catch gives
    /// ...806, which still fits, and the next gives ...809, which does not; in the third the first
    /// catch already goes past it.
    /// </summary>
    [Theory]
    [InlineData("0", "25")]
    [InlineData("9223372036854775803", "3")]        // the second catch passes what a long holds
    [InlineData("1", "9223372036854775807")]
    [InlineData("100000000000000000000", "5")]      // a pile already past a long
    public void CatchesAddUpExactlyInThePileAndItsSavedText(string start, string catchAmount)
    {
        Slot slot = NewSlot(4f);
        BigInteger pile = BigInteger.Parse(start, CultureInfo.InvariantCulture);
        BigInteger amount = BigInteger.Parse(catchAmount, CultureInfo.InvariantCulture);
        slot.restoreValue = (GoldAmount)pile;
        slot.AddGold((GoldAmount)amount);
        slot.AddGold((GoldAmount)amount);
        BigInteger expected = pile + 2 * amount;
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), _world.GetSlot(1)!.strGold);
        Assert.Equal(expected, slot.restoreValue.ToBigInteger());
        // Two catches of this amount lie in the pile, so the request is met in full and one catch
        // plus the starting pile stays: 0 + 2 * 25 - 25 = 25 in the first row.
        slot.StealedGold((GoldAmount)amount, out GoldAmount taken);
        Assert.Equal(amount, taken.ToBigInteger());
        Assert.Equal(expected - amount, slot.restoreValue.ToBigInteger());
    }

    [Fact]
    public void SellersTakeFromThePileWhileTheRecordKeepsTheGoldUntilItIsSold()
    {
        Storage storage = NewStorage(slotOutX: 1f);
        storage.AddGold(40);
        storage.StealGold(15, out GoldAmount taken);
        // The record equals pile plus carried gold: 25 + 15 = 40. Taking gold only moves it
        // between those two; OnSold is what lowers the record, to 25.
        Assert.Equal((15, 25, 15, 40), ((int)taken, (int)storage.restoreValue, (int)storage.carriedGold, (int)_world.Storage.GetGold()));
        storage.OnSold(15);
        Assert.Equal((25, 0, 25), ((int)storage.restoreValue, (int)storage.carriedGold, (int)_world.Storage.GetGold()));
        storage.StealGold(100, out taken);                  // more than the pile: all of it
        Assert.Equal((25, 0, 25), ((int)taken, (int)storage.restoreValue, (int)_world.Storage.GetGold()));
    }
}
