using System.Numerics;
using Quaylark.Game.Data;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

[Collection("GameStatics")]
public sealed class RateTests
{
    StateFixture _f = null!;
    WorldData _world = null!;

    void Start(Func<int, (int, int, string, string)>? workPlace = null)
    {
        TestTables.Load(workPlace: workPlace);
        _f = new StateFixture();
        _world = _f.NewPlayer().CurrentWorldData!;
    }

    BigInteger SlotRate(int layer, float f, float b)
    {
        _f.scene.slots[layer] = (f, b);
        return (BigInteger)_world.UpdateAmountSlotPerSec(layer, Metadata.WorkPlaceInfo.GetInfo(1));
    }

    [Theory]
    [InlineData(1, "10", "100", 1.9f, 7)]       // A 10000, B 1000, T 380 (3.8 s): 10000 / 1380
    [InlineData(1, "10", "100", 0.49f, 9)]      // 0.98 s of walking counts 98 hundredths: 10000 / 1098
    [InlineData(1, "1000", "5", 1.9f, 1)]       // fishing faster than 100 x the catch: B = 0, walking alone limits
    [InlineData(1, "1000", "5", 0f, 500)]       // B + T = 0: the trip counts as one hundredth, never a division by 0
    [InlineData(0, "10", "100", 1.9f, 0)]       // a worker that does not walk earns nothing
    [InlineData(1, "0", "100", 1.9f, 0)]        // nor one that does not fish
    public void ASlotEarnsItsCatchOverItsTripTime(int speed, string fishingSpeed, string fishingCnt, float distance, int expected)
    {
        Start(_ => (1, speed, fishingSpeed, fishingCnt));
        Assert.Equal(expected, SlotRate(1, distance, distance));
    }

    [Fact]
    public void WorkersMultiplyAndWorldAndLayerFactorsScaleTheCatch()
    {
        Start(_ => (3, 1, "10", "100"));
        Assert.Equal(7 * 3, SlotRate(1, 1.9f, 1.9f));
        // Layer 2 triples speed and catch: A 30000, B 1000, T 380.
        Assert.Equal(30000 / 1380 * 3, SlotRate(2, 1.9f, 1.9f));
    }

    [Fact]
    public void StorageAndStoreCountTwoWaitsPerTrip()
    {
        Start();
        // A 10000, B (10000 / 50) x 2 = 400, T 200.
        _world.GetSlot(1)!.OpenSlot();
        Assert.Equal(10000 / 600, _world.UpdateAmountStoragePerSec(Metadata.CarryInfo.GetInfo(1)));
        Assert.Equal(10000 / 600 * 2, _world.UpdateAmountStorePerSec(Metadata.SellInfo.GetInfo(1)));
        Assert.Equal(0, _world.UpdateAmountStorePerSec(null));     // a missing row earns nothing
    }

    // Three bought slots catching 7/s, 21/s (layer 2 triples) and 7/s. A truck trip takes 400 hundredths of waits plus the drive
    // (speed 1): 0.4 units each way drive in 0.8 s (20/s), 3 units in 6 s (10/s), 8 units in 16 s (5/s).
    // One truck makes one trip at a time: it earns the best of min(trip to slot k, catch of slots 1..k),
    // and a truck with room to spare shows its capacity.
    [Theory]
    [InlineData(0.4f, 3f, 8f, 10)]     // the truck turns back at the second slot: min(10, 28)
    [InlineData(0.4f, 0.4f, 0.4f, 20)] // short drives: a full load per 4.8 s, 20/s of the 35/s caught
    [InlineData(8f, 8f, 8f, 5)]        // every trip is long: one truckload per 20 s, not 3 x 5/s
    public void TheTruckEarnsAsOneTruckWorks(float toSlot1, float toSlot2, float toSlot3, int expected)
    {
        Start();
        for (int layer = 1; layer <= 3; layer++)
        {
            _world.GetSlot(layer)!.OpenSlot();
            _world.AddSlot(layer + 1);
            _f.scene.slots[layer] = (1.9f, 1.9f);
        }
        _f.scene.truckToSlot[1] = toSlot1;
        _f.scene.truckToSlot[2] = toSlot2;
        _f.scene.truckToSlot[3] = toSlot3;
        _f.scene.storage = (toSlot3, toSlot3);                    // the storage's own trip: to the farthest slot
        _world.UpdateAmountPerSec(true);
        Assert.Equal([7, 21, 7], _world.SlotAmountPerSec.GetRange(0, 3));
        Assert.Equal(expected, _world.StorageAmountPerSec);
    }

    [Fact]
    public void WithoutAMarketSceneEveryRateIsZero()
    {
        Start();
        _f.context.market = null;
        Assert.Equal(0, _world.UpdateAmountSlotPerSec(1, Metadata.WorkPlaceInfo.GetInfo(1)));
        Assert.Equal(0, _world.UpdateAmountStoragePerSec(Metadata.CarryInfo.GetInfo(1)));
    }

    [Fact]
    public void ASlotMissingFromTheSceneWalksNoDistance()
    {
        Start(_ => (1, 1, "1000", "5"));
        Assert.Equal(500, _world.UpdateAmountSlotPerSec(4, Metadata.WorkPlaceInfo.GetInfo(1)));
    }

    [Fact]
    public void AWorldWithOnlyItsFirstSlotEarnsNothingUntilTheNextExists()
    {
        Start();
        _world.UpdateAmountPerSec(false);
        Assert.Empty(_world.SlotAmountPerSec);
        Assert.Equal(0, _world.GetIdleGoldValue(1));

        _f.scene.slots[1] = (1.9f, 1.9f);
        _world.GetSlot(1)!.OpenSlot();
        _world.AddSlot(2);
        _world.UpdateAmountPerSec(false);
        Assert.Equal([(GoldAmount)7], _world.SlotAmountPerSec);
        // The slowest stage limits: slots 7, storage 16, store 32; 7 / 10 = 0 at boost 1, 2 at boost 3 (21 / 10).
        Assert.Equal(0, _world.GetIdleGoldValue(1));
        Assert.Equal(7 / 10 * 3, _world.GetIdleGoldValue(3));
    }

    [Fact]
    public void RatesAreRecomputedOnlyWhenALevelChangesOrForced()
    {
        Start();
        _world.AddSlot(2);
        _f.scene.slots[1] = (1.9f, 1.9f);
        _world.UpdateAmountPerSec(false);
        _f.scene.slots[1] = (0f, 0f);
        _world.UpdateAmountPerSec(false);
        Assert.Equal(7, _world.SlotAmountPerSec[0]);
        _world.UpdateAmountPerSec(true);
        Assert.Equal(10, _world.SlotAmountPerSec[0]);
    }

    // The truck visits the bought slots: neither the layer waiting to be bought nor, once every layer
    // is bought, the placeholder after the last counts.
    [Fact]
    public void TheActiveSlotsAreTheBoughtOnes()
    {
        Start();
        Assert.Equal(0, _world.GetActiveSlotNum());
        _world.GetSlot(1)!.OpenSlot();
        _world.AddSlot(2);
        Assert.Equal(1, _world.GetActiveSlotNum());
        for (int layer = 2; layer <= 4; layer++)
        {
            _world.GetSlot(layer)!.OpenSlot();
            _world.AddSlot(layer + 1);                                     // 5 has no layer row: the placeholder
        }
        Assert.Equal(4, _world.GetActiveSlotNum());
        Assert.Equal(1, _world.GetSlot(5)!.Grade);                        // made with the record's initial values
        _world.UpdateAmountPerSec(true);
        Assert.Equal(4, _world.SlotAmountPerSec.Count);
    }

    [Fact]
    public void ARunningSkillModifiesSpeedsAndAmounts()
    {
        Start();
        UserData home = _f.home;
        home.ManagerCard[1] = 10;
        Assert.True(home.AddManager(1));
        Assert.True(home.AssignManager(1, 101));
        ManagerData m = home.GetManagerData(1)!;
        Assert.Equal(55, m.SkillValue1);         // 50 + 5 of level 1
        Assert.Equal(0, m.SkillValue2);          // a skill of 0 stays 0 whatever the upgrades add
        Assert.Equal(100, m.SkillValue3);

        Assert.Equal(10f, _world.GetSlotWorkerSpeed(1, 10f, out bool before));
        Assert.False(before);
        Assert.True(m.UseManagerSkill());
        Assert.Equal(15.5f, _world.GetSlotWorkerSpeed(1, 10f, out bool during));
        Assert.True(during);
        Assert.Equal(200, _world.GetSlotFishingCnt(1, 100));
        Assert.Equal(10, _world.GetSlotFishingSpeed(1, 10));
        Assert.Equal(80, _world.GetDecreasePricePercent());
        Assert.Equal(7, _world.GetAddictiveTotalValue());
        // A 20000, B 2000, T 3.8 / 1.55 = 2.45 s: 20000 / 2245.
        Assert.Equal(8, SlotRate(1, 1.9f, 1.9f));

        _f.Advance(30);
        Assert.Equal(0, _world.GetDecreasePricePercent());
        Assert.Equal(100, _world.GetSlotFishingCnt(1, 100));
    }

    [Fact]
    public void TheWorldFactorScalesStorageAndStoreAmounts()
    {
        Start();
        _f.home.AddWorld(103);
        WorldData w = _f.home.GetWorldData(103)!;
        Assert.Equal(2, w.WorldGetAdd);
        Assert.Equal(200, w.GetStorageCarryCnt(100));
        Assert.Equal(200, w.GetStoreCarryBuySpeed(100));
        Assert.Equal(1, new WorldData(_f.context) { Idx = 999 }.WorldGetAdd);   // no row: factor 1
    }
}
