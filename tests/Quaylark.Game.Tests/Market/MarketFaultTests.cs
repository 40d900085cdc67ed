/*
 * Puts the market into awkward situations and checks that it recovers: a disabled trigger, a clock
 * that jumps, a restart with gold on the way, a repeated purchase, a stalled frame. Gold is looked
 * at in two places, the restoreValue that actors and buildings show and the saved record under the
 * game's World, because the two may differ while gold is being carried. Each test starts its own
 * game, brings about one situation by setting data or calling an actor directly, and then runs
 * frames until the outcome can be read.
 */
using System.Numerics;
using Quaylark.Engine.Physics;
using Quaylark.Game.Market;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.Market;

/// The sound behaviour where the market's design had faults.
[Collection("GameStatics")]
public sealed class MarketFaultTests
{
    /// <summary>
    /// Store levels 1, 10 and 40 give one, two and three sellers. UpdateLevel is called again at
    /// the same level to show that it tops up to the count instead of adding sellers on each call.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 2)]
    [InlineData(40, 3)]
    public void SellersAreCreatedUpToTheWorkerCount(int storeLevel, int sellers)
    {
        using var game = MarketTestGame.Start();
        game.World.Store.Level = storeLevel;
        game.Market.Store!.UpdateLevel();
        Assert.Equal(sellers, game.Market.Store.storeActors.Count);
        StoreActor first = game.Market.Store.storeActors[0];
        game.Market.Store.UpdateLevel();
        Assert.Equal(sellers, game.Market.Store.storeActors.Count);
        Assert.Same(first, game.Market.Store.storeActors[0]); // existing sellers are kept
    }

    /// <summary>
    /// With the gate's collider off, the trigger cannot start the unloading, so the end of the
    /// homeward move has to do it. Otherwise the truck would stand at the storage with its load and
    /// never become idle.
    /// </summary>
    [Fact]
    public void ATruckThatMissesTheTriggerUnloadsWhenItsHomewardMoveEnds()
    {
        using var game = MarketTestGame.Start();
        Slot slot = game.BuyFirstSlot();
        Collider gate = game.Game.Runtime.Find("StorageGate")!.GetComponent<Collider>()!;
        gate.enabled = false;
        StorageActor truck = game.Market.Storage!.actor!;
        // Three loads in the pile make the amount exact: the storage must receive one full load,
        // neither the whole pile nor a part of it.
        slot.slotData!.SetGold(truck.carryTotalGold * 3); // more than a load: the truck comes home full
        truck.OnClickActor();
        game.RunUntil(() => game.Market.Storage.restoreValue > 0, 20, "the truck to unload without the trigger");
        Assert.Equal(truck.carryTotalGold, game.Market.Storage.restoreValue);
        // Unloading and coming to rest are separate moments, so the test waits again before it
        // checks that nothing is left aboard and that a tap starts a new trip.
        game.RunUntil(() => !truck.isActive, 5, "the truck to come to rest");
        Assert.Equal(BigInteger.Zero, truck.restoreValue.ToBigInteger());
        game.Tap(truck); // idle and without a manager: tappable again
        Assert.True(truck.isActive);
    }

    /// <summary>
    /// The truck is never sent out here. Two seconds with the gate working must leave it in WAIT,
    /// since an unloading without a trip would make it busy for no reason.
    /// </summary>
    [Fact]
    public void AnIdleTruckAtTheStorageIgnoresTheTrigger()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        StorageActor truck = game.Market.Storage!.actor!;
        game.RunSeconds(2);
        Assert.False(truck.isUnloading);
        Assert.False(truck.isActive);
        Assert.Equal(BASEACTORSTATE.WAIT, truck.state);
    }

    [Fact]
    public void ASkillThatGoesStraightBackToReadyTakesItsBonusOutOfTheRates()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        ManagerData manager = game.AssignManager(2); // skill 1: faster divers
        // The rate is read after the manager is assigned and before the skill is used, so the
        // skill's bonus is the one thing that separates it from the later readings.
        GoldAmount normal = game.World.SlotAmountPerSec[0];
        game.Market.Manager!.UseSkill();
        Assert.Equal(MANAGER_SKILL_STATE.USING_SKILL, game.Market.Manager.state);
        Assert.True(game.World.SlotAmountPerSec[0] > normal, "the skill did not reach the rates");
        // A long absence: the skill and its cool-down are both over when the market looks next.
        game.Game.Utc.AdvanceSeconds(manager.CoolTime + 5);
        // The clock has jumped without any frames in between, so the market finds the skill in use
        // and goes from there directly to ready. The bonus must come off on this path as well, or
        // the rate would stay raised.
        game.RunSeconds(1.5);
        Assert.Equal(MANAGER_SKILL_STATE.POSSIBLE_USE_SKILL, game.Market.Manager.state);
        Assert.Equal(normal, game.World.SlotAmountPerSec[0]);
    }

    /// <summary>
    /// The restart comes while the 60 is on the truck and the storage still shows zero. Afterwards
    /// the saved record and the building must both hold exactly 60, so the load is neither lost nor
    /// counted twice.
    /// </summary>
    [Fact]
    public void GoldAboardTheTruckIsKeptInTheStorageAcrossARestart()
    {
        using var game = MarketTestGame.Start();
        Slot slot = game.BuyFirstSlot();
        slot.slotData!.SetGold(60);
        StorageActor truck = game.Market.Storage!.actor!;
        truck.OnClickActor();
        game.RunUntil(() => truck.restoreValue > 0, 10, "the truck to load");
        Assert.Equal(new BigInteger(60), truck.restoreValue.ToBigInteger());
        Assert.Equal(BigInteger.Zero, game.Market.Storage.restoreValue.ToBigInteger());

        using TestGame again = game.Game.Restart(TimeSpan.FromMinutes(1));
        again.RunUntilInMarket();
        Assert.Equal(new BigInteger(60), again.Home.CurrentWorldData!.Storage.GetGold().ToBigInteger());
        Assert.Equal(new BigInteger(60), Quaylark.Game.Shell.ZandorFacade.marketStage!.Storage!.restoreValue.ToBigInteger());
    }

    /// <summary>
    /// Loading empties what the building shows, but the record keeps the 80 until the sale. If the
    /// game stopped while the seller was on the way, the gold would therefore still be in the saved
    /// storage.
    /// </summary>
    [Fact]
    public void GoldASellerCarriesIsKeptInTheStorageUntilItIsSold()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        game.World.Storage.SetGold(80);
        Storage storage = game.Market.Storage!;
        // The gold was written straight into the record, so the building is told to take up the
        // figure before the seller is sent.
        storage.ShowRestoreValue();
        StoreActor seller = game.Market.Store!.storeActors[0];
        BigInteger before = game.Gold;
        seller.OnClickActor();
        game.RunUntil(() => seller.restoreValue > 0, 10, "the seller to load");
        Assert.Equal(BigInteger.Zero, storage.restoreValue.ToBigInteger());
        Assert.Equal(new BigInteger(80), game.World.Storage.GetGold().ToBigInteger()); // still in the record
        game.RunUntil(() => game.Gold > before, 20, "the sale");
        Assert.Equal(BigInteger.Zero, game.World.Storage.GetGold().ToBigInteger());
        Assert.Equal(before + 80, game.Gold);
    }

    /// <summary>
    /// Usually an unbought slot stands at the end of the row. Once every layer is bought there is
    /// none, so the last slot is itself the farthest stop, and the distance must be measured to it
    /// rather than to the one before.
    /// </summary>
    [Fact]
    public void TheTruckDrivesToTheFarthestBoughtSlotOnceEveryLayerIsBought()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        int layers = Quaylark.Game.Data.Metadata.WorkPlaceLayerMaxGrade;
        for (int i = 2; i <= layers; i++) game.BuyNextSlot();
        MarketGameMgr market = game.Market;
        Assert.Equal(layers, market.slots.Count); // the placeholder entry has no slot
        Assert.Equal(layers + 1, game.World.Slots.Count);
        // The distance runs along X from the storage's way-out point to the last slot, without its
        // sign, and is compared to three decimals.
        float expected = MathF.Abs(market.slots[^1].pos.X - market.Storage!.TransToSlotOut!.position.X);
        Assert.Equal(expected, market.Storage.distnaceForward, 3);
        Assert.Equal(1, market.slots[^1].roadKind); // the road ends at the last slot
    }

    /// <summary>
    /// UnlockGold on a slot already bought must do nothing, however often it is called: no further
    /// entry in the record, no third slot in the market and no second payment.
    /// </summary>
    [Fact]
    public void BuyingABoughtSlotAgainAddsNoLayer()
    {
        using var game = MarketTestGame.Start();
        Slot first = game.BuyFirstSlot();
        int entries = game.World.Slots.Count;
        BigInteger gold = game.Gold;
        first.UnlockGold();
        first.UnlockGold();
        Assert.Equal(entries, game.World.Slots.Count);
        Assert.Equal(2, game.Market.slots.Count);
        Assert.Equal(gold, game.Gold);
    }

    [Fact]
    public void TheOpenSlotArrowIsMadeOnceAndGoesWhenTheSlotIsBought()
    {
        using var game = MarketTestGame.Start();
        Slot first = game.Slot(1);
        Quaylark.Engine.Core.Entity? arrow = first.openSlotArrow;
        Assert.NotNull(arrow);
        // Each gift of gold gives the slot a new occasion to show its arrow, so two in a row must
        // leave the same object in place instead of stacking a second one.
        game.GiveGold(10);
        game.GiveGold(10);
        Assert.Same(arrow, first.openSlotArrow);
        first.UnlockGold();
        Assert.Null(first.openSlotArrow);
        // The slot lets go of its arrow at once, but the entity is checked for destruction after
        // one more frame has run.
        game.Game.RunFrames(1);
        Assert.True(arrow!.isDestroyed);

        Slot second = game.Slot(2);
        // Clears the construction state, so that the slot's price alone is left to decide about
        // the arrow.
        second.slotData!.isStartUnlock = false;
        second.slotData.SetUnlockTime(0);
        second.ResetObject();
        // While the tutorial keeps the second slot's buttons hidden, nothing is pointed at.
        game.GiveGold((BigInteger)(second.Price + 1));
        Assert.Null(second.openSlotArrow);
        second.SetActvieUI(true);
        game.GiveGold(1);
        Quaylark.Engine.Core.Entity? secondArrow = second.openSlotArrow;
        Assert.NotNull(secondArrow);
        game.GiveGold(5);
        game.GiveGold(5);
        Assert.Same(secondArrow, second.openSlotArrow);
    }

    [Fact]
    public void AFrameHitchNeverCarriesAnActorPastItsStop()
    {
        using var game = MarketTestGame.Start();
        SlotActor diver = game.BuyFirstSlot().actors[0];
        diver.OnClickActor();
        Assert.Equal(BASEACTORSTATE.MOVE, diver.state);
        Vector3 from = diver.transform.position;
        float length = Vector3.Distance(diver.startPosition, diver.targetPosition);
        // With a move of length 4 and a moveTime of 2, a 0.1 s frame may cover at most 0.2; the
        // full five seconds would have ended the move in one step. The check is an upper bound, so
        // a slower start is allowed.
        game.Game.Runtime.RunFrame(5.0); // a five-second stall counts as a 0.1 s frame
        float moved = Vector3.Distance(from, diver.transform.position);
        Assert.Equal(0.1f, diver.moveTimer, 4);
        Assert.True(moved <= (length * 0.1f / diver.moveTime) + 1e-4f, $"moved {moved} of {length}");
        Vector3 target = diver.targetPosition;
        // Forty stalled frames make four seconds of game time. The diver moves downward, so a Y
        // below the target's, beyond the small rounding allowance, means it overshot its stop.
        for (int i = 0; i < 40; i++) game.Game.Runtime.RunFrame(5.0);
        Assert.True(diver.transform.position.Y >= target.Y - 1e-4f, $"the diver went down to {diver.transform.position.Y}, past {target.Y}");
    }
}
