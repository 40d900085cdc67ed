using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Market;

/// A player for watching the economy, who plays as a reasonable person does: taps every idle actor
/// (divers, then the truck and the sellers so the gold reaches the purse), starts each slot's
/// construction and buys each built slot as soon as it can, saves for the next world once it is
/// within reach, and otherwise takes the step that adds the most income per gold (a level of any
/// building), saving up for a much better step when it is only seconds away. With a manager it fires
/// the skill whenever it is ready.
/// The features that sell managers, boosts and worlds add an <see cref="IAutoplayStep"/> to
/// <see cref="extraSteps"/> that takes them through their public methods (the market content gives
/// the free manager's, the boosts' and the world map's); the balance recorder notes when they come.
public sealed class MarketAutoPlayer : Component
{
    /// Seconds between rounds of taps.
    public float tapInterval = 0.25f;

    /// Seconds between purchases.
    public float buyInterval = 1f;

    /// A better step is saved for when the income pays it within this many seconds.
    public float saveUpSeconds = 20f;

    /// A built slot is saved for when the income pays it within this many seconds.
    public float slotSaveSeconds = 60f;

    /// Once the world map is open, the next world is saved for when the income pays what the purse
    /// lacks within this many seconds.
    public float worldSaveSeconds = 120f;

    /// Each round of buying goes on until nothing more is worth buying (a player who looks now and
    /// then); otherwise one step a round.
    public bool spendWholePurse;

    float _tapTimer;
    float _buyTimer;

    /// The next world has been affordable once: saving for it stops (the world map's step, when
    /// given, buys it; the next world's market starts a new autoplayer).
    public bool nextWorldAffordable { get; private set; }

    /// Steps beyond slots and levels (managers, boosts, worlds), asked first each round of buying.
    public readonly List<IAutoplayStep> extraSteps = [];

    /// Purchases made (level-ups and slot steps), for the run's summary.
    public int purchases { get; private set; }

    /// Gold spent on them.
    public GoldAmount spent { get; private set; }

    /// Whether the last round found a useful step it could pay (or was saving up for one within
    /// reach); false while nothing useful was affordable.
    public bool lastRoundAffordable { get; private set; } = true;

    MarketGameMgr? market => ZandorFacade.marketStage;

    protected override void Update()
    {
        MarketGameMgr? m = market;
        if (m is not { isInit: true }) return;
        float dt = runtime.clock.deltaTime;
        _tapTimer += dt;
        if (_tapTimer >= tapInterval)
        {
            _tapTimer = 0f;
            TapIdleActors(m);
            if (m.Manager is { isPossibleUseSkill: true } manager) manager.UseSkill();
        }
        _buyTimer += dt;
        if (_buyTimer >= buyInterval)
        {
            _buyTimer = 0f;
            // A person who looks now and then spends the whole purse at each look, best value first.
            int rounds = spendWholePurse ? MaxStepsPerLook : 1;
            for (int r = 0; r < rounds && BuyRound(m) && m.isInit && Main.sceneMgr is not { is_loading: true }; r++)
            {
            }
        }
    }

    /// The next round of taps and of buying comes on the next frame (a player who has just arrived).
    public void LookNow()
    {
        _tapTimer = tapInterval;
        _buyTimer = buyInterval;
    }

    /// Steps a look may take when the whole purse is spent at once (a bound, never reached in play).
    public const int MaxStepsPerLook = 2000;

    /// One round of buying; true when it took a step.
    bool BuyRound(MarketGameMgr m)
    {
        GoldAmount before = ZandorFacade.me.home.GetGold();
        if (TryExtraStep(m))
        {
            lastRoundAffordable = true;
            purchases++;
            return true;
        }
        if (SavingForNextWorld(m))
        {
            lastRoundAffordable = true;
            return false;
        }
        Step step = BuyBest(m, saveUpSeconds, slotSaveSeconds);
        lastRoundAffordable = step != Step.NothingAffordable;
        if (step != Step.Bought) return false;
        purchases++;
        GoldAmount paid = before - ZandorFacade.me.home.GetGold();
        if (paid.Sign > 0) spent += paid;
        return true;
    }

    bool TryExtraStep(MarketGameMgr m)
    {
        UserData home = ZandorFacade.me.home;
        for (int i = 0; i < extraSteps.Count; i++)
        {
            if (extraSteps[i].TryStep(m, home)) return true;
        }
        return false;
    }

    /// True while the autoplayer keeps its gold for the next world, which is within reach.
    bool SavingForNextWorld(MarketGameMgr m)
    {
        UserData home = ZandorFacade.me.home;
        if (nextWorldAffordable || m.worldData is not { } world || !home.ContainTutorialFlag(TUTORIAL_FLAG.START_WORLDMAP)) return false;
        if (NextWorld(home) is not { } next) return false;
        if (home.CanPayWorld(next.info))
        {
            nextWorldAffordable = true;
            return false;
        }
        var rate = (BigInteger)WorldRate(world);
        return rate.Sign > 0 && (next.info.price_value - (BigInteger)home.GetGold(next.payType)) / rate <= (BigInteger)worldSaveSeconds;
    }

    /// The next world of the order still to be opened, with the world type whose gold pays for it
    /// (its price_idx, as the purchase reads it);
    /// null when every world is open or the next one is not sold for gold.
    public static (WorldInfo.Info info, int payType)? NextWorld(UserData home)
    {
        IReadOnlyList<int> order = Metadata.WorldOrder;
        for (int i = 0; i < order.Count; i++)
        {
            if (home.GetWorldData(order[i]) is { IsPurchaseOpen: true }) continue;
            if (Metadata.WorldInfo.GetInfo(order[i]) is not { price_type: PRICETYPE.GOLD } info || info.price_value.Sign <= 0) return null;
            return (info, info.price_idx);
        }
        return null;
    }

    public static void TapIdleActors(MarketGameMgr m)
    {
        for (int i = 0; i < m.slots.Count; i++)
        {
            Slot s = m.slots[i];
            if (!s.IsOpened) continue;
            for (int a = 0; a < s.actors.Count; a++)
            {
                if (!s.actors[a].isActive) s.actors[a].OnClickActor();
            }
        }
        if (m.Storage?.actor is { isActive: false } truck) truck.OnClickActor();
        if (m.Store is { } store)
        {
            for (int i = 0; i < store.storeActors.Count; i++)
            {
                if (!store.storeActors[i].isActive) store.storeActors[i].OnClickActor();
            }
        }
    }

    /// What a round of buying did.
    public enum Step
    {
        Bought,
        SavingUp,
        NothingAffordable,
    }

    /// The income the world's slowest stage allows, gold per second.
    public static GoldAmount WorldRate(WorldData world)
    {
        GoldAmount slots = GoldAmount.Zero;
        for (int i = 0; i < world.SlotAmountPerSec.Count; i++) slots += world.SlotAmountPerSec[i];
        return GoldAmount.Min(slots, GoldAmount.Min(world.StorageAmountPerSec, world.StoreAmountPerSec));
    }

    /// Takes one step. The next slot comes first: a finished construction is acknowledged, an
    /// affordable one started, a built slot bought when affordable and saved for when the income pays
    /// it within <paramref name="slotSaveSeconds"/>. Otherwise the step of the best income gain per
    /// gold is bought when affordable, saved for when the income pays it within
    /// <paramref name="saveUpSeconds"/>, and else the best affordable step is bought.
    public static Step BuyBest(MarketGameMgr m, float saveUpSeconds = 20f, float slotSaveSeconds = 60f)
    {
        WorldData? world = m.worldData;
        if (world is null) return Step.NothingAffordable;
        var gold = (BigInteger)ZandorFacade.me.home.GetGold();

        for (int i = 0; i < m.slots.Count; i++)
        {
            Slot s = m.slots[i];
            if (s.buttonState == SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE)
            {
                s.CompleteUnlock();
                return Step.Bought;
            }
            if (s.buttonState == SLOTBUTTONSTATE.STARTUNLOCK && s.layerInfo is { } row && row.unlock_price2_value <= gold)
            {
                s.StartUnlock();
                return Step.Bought;
            }
            // A built slot is bought as soon as the purse allows: it opens the next layer.
            if (s.buttonState == SLOTBUTTONSTATE.PURCHASELOCK && s.layerInfo is { } built && built.unlock_price1_value <= gold)
            {
                s.UnlockGold();
                return Step.Bought;
            }
        }

        world.UpdateAmountPerSec(false);
        var rate = (BigInteger)WorldRate(world);
        // A built slot within reach is saved for: it opens the next layer.
        for (int i = 0; i < m.slots.Count; i++)
        {
            Slot s = m.slots[i];
            if (s.buttonState == SLOTBUTTONSTATE.PURCHASELOCK && s.layerInfo is { } row && rate.Sign > 0
                && (row.unlock_price1_value - gold) / rate <= (BigInteger)slotSaveSeconds) return Step.SavingUp;
        }
        // The round's candidates are weighed as they come, without a closure or a delegate for each:
        // a choice names what it would buy, and the one taken is bought at the end.
        var round = new Round(gold);
        // The slots' income, summed once for the round rather than once for every candidate.
        BigInteger slotSum = SlotSum(world);
        for (int i = 0; i < m.slots.Count; i++)
        {
            Slot s = m.slots[i];
            int layer = s.layer;
            if (s.buttonState == SLOTBUTTONSTATE.PURCHASELOCK && s.layerInfo is { } row)
            {
                // A new slot is worth its cheap first levels: it is judged with them, bought together.
                (BigInteger gain, BigInteger levels) = GainOfNewSlot(m, world, i, layer, rate, slotSum);
                round.ConsiderSlot(row.unlock_price1_value, row.unlock_price1_value + levels, gain, new Target(PLACE.WORK, i, buy: true));
            }
            else if (s.buttonState == SLOTBUTTONSTATE.UNLOCK && MarketUpgrade.Price(world, PLACE.WORK, layer, 0) is { } p)
                round.Consider((BigInteger)p, GainOfSlotLevel(m, world, i, layer, rate, slotSum), new Target(PLACE.WORK, i, buy: false));
        }
        if (MarketUpgrade.Price(world, PLACE.CARRY, 0, 0) is { } carry)
            round.Consider((BigInteger)carry, GainOfStorageLevel(m, world, rate, slotSum), new Target(PLACE.CARRY, 0, buy: false));
        if (MarketUpgrade.Price(world, PLACE.SELL, 0, 0) is { } sell)
            round.Consider((BigInteger)sell, GainOfStoreLevel(m, world, rate, slotSum), new Target(PLACE.SELL, 0, buy: false));

        if (!round.best.known)
        {
            if (!round.cheapestTied.known) return Step.NothingAffordable;
            Take(m, round.cheapestTied.target);
            return Step.Bought;
        }
        if (round.best.price <= gold)
        {
            Take(m, round.best.target);
            return Step.Bought;
        }
        // Worth waiting for when the income pays the difference soon.
        if (rate.Sign > 0 && (round.best.price - gold) / rate <= (BigInteger)saveUpSeconds) return Step.SavingUp;
        if (!round.bestAffordable.known) return Step.NothingAffordable;
        Take(m, round.bestAffordable.target);
        return Step.Bought;
    }

    /// What a choice buys: a new slot (by its index in the market), or one level of a slot, the
    /// storage or the store.
    readonly record struct Target(PLACE place, int slotIndex, bool buy);

    static void Take(MarketGameMgr m, Target target)
    {
        if (target.buy)
        {
            m.slots[target.slotIndex].UnlockGold();
            return;
        }
        int layer = target.place == PLACE.WORK ? m.slots[target.slotIndex].layer : 0;
        MarketUpgrade.TryLevelUp(m, target.place, layer, 0);
    }

    /// The best choices of a buying round so far.
    struct Round(BigInteger gold)
    {
        public Choice best;
        public Choice bestAffordable;

        // When two stages hold the gold back together, no single step adds income: then the cheapest
        // affordable one of them is taken.
        public Choice cheapestTied;

        /// A step judged at one price (with what follows it) and paid at another.
        public void ConsiderSlot(BigInteger pay, BigInteger judged, BigInteger gain, Target target)
        {
            if (best.IsBetter(judged, gain)) best = new Choice(pay, gain, target, judged);
            if (pay <= gold && bestAffordable.IsBetter(judged, gain)) bestAffordable = new Choice(pay, gain, target, judged);
        }

        public void Consider(BigInteger price, BigInteger gain, Target target)
        {
            if (price.Sign < 0) return;
            if (gain.Sign <= 0)
            {
                if (price <= gold && (!cheapestTied.known || price < cheapestTied.price)) cheapestTied = new Choice(price, gain, target, price);
                return;
            }
            if (best.IsBetter(price, gain)) best = new Choice(price, gain, target, price);
            if (price <= gold && bestAffordable.IsBetter(price, gain)) bestAffordable = new Choice(price, gain, target, price);
        }
    }

    /// A candidate step: the gold it takes now, the income it adds, what it buys, and the gold it
    /// is judged by (with the levels that follow a new slot). The default is no choice yet.
    readonly record struct Choice(BigInteger price, BigInteger gain, Target target, BigInteger judged)
    {
        public bool known { get; } = true;

        /// More gain per gold than this one (gain / price compared without dividing, in 128-bit
        /// arithmetic while every figure fits in 64 bits, which saves the big numbers' allocations).
        public bool IsBetter(BigInteger otherPrice, BigInteger otherGain)
        {
            if (!known) return true;
            BigInteger ownPrice = BigInteger.Max(judged, BigInteger.One);
            BigInteger theirPrice = BigInteger.Max(otherPrice, BigInteger.One);
            if (Fits(otherGain) && Fits(ownPrice) && Fits(gain) && Fits(theirPrice))
                return ((Int128)(long)otherGain * (long)ownPrice) > ((Int128)(long)gain * (long)theirPrice);
            return (otherGain * ownPrice) > (gain * theirPrice);
        }

        static bool Fits(BigInteger v) => v >= long.MinValue && v <= long.MaxValue;
    }

    static BigInteger SlotSum(WorldData world)
    {
        GoldAmount sum = GoldAmount.Zero;
        for (int i = 0; i < world.SlotAmountPerSec.Count; i++) sum += world.SlotAmountPerSec[i];
        return (BigInteger)sum;
    }

    static BigInteger Gain(BigInteger slots, BigInteger storage, BigInteger store, BigInteger rate) =>
        BigInteger.Min(slots, BigInteger.Min(storage, store)) - rate;

    static BigInteger GainOfSlotLevel(MarketGameMgr m, WorldData world, int index, int layer, BigInteger rate, BigInteger slotSum)
    {
        SlotData? data = world.GetSlot(layer);
        if (data is null || index >= world.SlotAmountPerSec.Count || Metadata.WorkPlaceInfo.GetInfo(data.Level + 1) is not { } next) return BigInteger.Zero;
        m.TryGetSlotDistances(layer, out float f, out float b);
        BigInteger delta = next.GetTotalSum(world, layer, f, b) - (BigInteger)world.SlotAmountPerSec[index];
        return Gain(slotSum + delta, (BigInteger)world.StorageAmountPerSec, (BigInteger)world.StoreAmountPerSec, rate);
    }

    /// A new slot is judged with this many first levels at most.
    const int NewSlotLevels = 10;

    /// The income a new slot adds once raised to half the level of the slot before it (at most
    /// <see cref="NewSlotLevels"/>), and the gold those levels cost.
    static (BigInteger gain, BigInteger levels) GainOfNewSlot(MarketGameMgr m, WorldData world, int index, int layer, BigInteger rate, BigInteger slotSum)
    {
        int target = 1;
        if (index > 0 && world.GetSlot(m.slots[index - 1].layer) is { } before) target = Math.Clamp(before.Level / 2, 1, NewSlotLevels);
        if (Metadata.WorkPlaceInfo.GetInfo(target) is not { } row) return (BigInteger.One, BigInteger.Zero);
        BigInteger priceAdd = Metadata.WorkPlaceLayerAddInfo.GetInfo(layer)?.price_add ?? BigInteger.One;
        BigInteger levels = BigInteger.Zero;
        for (int l = 2; l <= target; l++) levels += (Metadata.WorkPlaceInfo.GetInfo(l)?.price ?? BigInteger.Zero) * priceAdd;
        m.TryGetSlotDistances(layer, out float f, out float b);
        BigInteger added = row.GetTotalSum(world, layer, f, b);
        // A slot that adds nothing now (the truck or the store is full) still opens the next layer.
        BigInteger gain = Gain(slotSum + added, (BigInteger)world.StorageAmountPerSec, (BigInteger)world.StoreAmountPerSec, rate);
        return (gain.Sign > 0 ? gain : BigInteger.One, levels);
    }

    static BigInteger GainOfStorageLevel(MarketGameMgr m, WorldData world, BigInteger rate, BigInteger slotSum)
    {
        if (Metadata.CarryInfo.GetInfo(world.Storage.Level + 1) is not { } next) return BigInteger.Zero;
        m.GetStorageDistances(out float f, out float b);
        return Gain(slotSum, next.GetTotalSum(world, f, b), (BigInteger)world.StoreAmountPerSec, rate);
    }

    static BigInteger GainOfStoreLevel(MarketGameMgr m, WorldData world, BigInteger rate, BigInteger slotSum)
    {
        if (Metadata.SellInfo.GetInfo(world.Store.Level + 1) is not { } next) return BigInteger.Zero;
        m.GetStoreDistances(out float f, out float b);
        return Gain(slotSum, (BigInteger)world.StorageAmountPerSec, next.GetTotalSum(world, f, b), rate);
    }
}
