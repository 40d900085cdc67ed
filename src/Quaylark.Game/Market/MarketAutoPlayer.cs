using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Market;

/// A simple player for watching the economy: it taps every idle actor (divers, then the truck and
/// the sellers so the gold reaches the purse) and, every few seconds, takes the cheapest affordable
/// step: the next slot (starting construction, acknowledging it, buying it) or a level-up of the
/// stage that holds the gold back; the next world as soon as it can be paid. With a manager it fires
/// the skill whenever it is ready.
public sealed class MarketAutoPlayer : Component
{
    /// Seconds between rounds of taps.
    public float tapInterval = 0.25f;

    /// Seconds between purchases.
    public float buyInterval = 2f;

    float _tapTimer;
    float _buyTimer;

    /// Purchases made (level-ups and slot steps), for the run's summary.
    public int purchases { get; private set; }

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
            if (BuyNextWorld() || BuyCheapest(m)) purchases++;
        }
    }

    /// Buys the next world of the order as soon as its price can be paid, and goes there (as a
    /// player does from the map); false when there is none to buy or it cannot be paid yet.
    public static bool BuyNextWorld()
    {
        UserData home = ZandorFacade.me.home;
        foreach (WorldData world in home.Worlds.Values)
        {
            if (world.IsPurchaseOpen || world.worldInfo is not { } info || !home.CanPayWorld(info)) continue;
            if (Main.instance is not { } main || Main.sceneMgr is { is_loading: true }) return false;
            if (!home.PurchaseWorld(world.Idx, out _)) return false;
            main.ChangeWorld(world.Idx);
            return true;
        }
        return false;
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

    /// Which stage holds the gold back, as the piles show it: gold piling up at the slots waits for
    /// the truck, gold piling up at the storage waits for the sellers; otherwise the divers set the pace.
    public static PLACE Bottleneck(MarketGameMgr m)
    {
        BigInteger atSlots = BigInteger.Zero;
        for (int i = 0; i < m.slots.Count; i++) atSlots += m.slots[i].restoreValue;
        BigInteger truckLoad = m.Storage?.actor?.carryTotalGold ?? BigInteger.One;
        if (atSlots > truckLoad * 2) return PLACE.CARRY;
        BigInteger sellerLoads = BigInteger.Zero;
        if (m.Store is { } store)
        {
            for (int i = 0; i < store.storeActors.Count; i++) sellerLoads += store.storeActors[i].sellTotalGold;
        }
        if ((m.Storage?.restoreValue ?? BigInteger.Zero) > sellerLoads * 2) return PLACE.SELL;
        return PLACE.WORK;
    }

    /// Takes the cheapest affordable step among those that help: the next slot's steps, and the
    /// level-ups of the stage that holds the gold back; false when none is affordable.
    public static bool BuyCheapest(MarketGameMgr m)
    {
        WorldData? world = m.worldData;
        if (world is null) return false;
        UserData home = ZandorFacade.me.home;
        BigInteger gold = home.GetGold();

        // The slot steps that cost nothing come first.
        for (int i = 0; i < m.slots.Count; i++)
        {
            Slot s = m.slots[i];
            if (s.buttonState == SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE)
            {
                s.CompleteUnlock();
                return true;
            }
        }

        PLACE slow = Bottleneck(m);
        BigInteger best = BigInteger.MinusOne;
        Action? buy = null;
        void Consider(BigInteger price, Action action)
        {
            if (price > gold || (best.Sign >= 0 && price >= best)) return;
            best = price;
            buy = action;
        }

        for (int i = 0; i < m.slots.Count; i++)
        {
            Slot s = m.slots[i];
            WorkPlaceLayerAddInfo.Info? row = s.layerInfo;
            switch (s.buttonState)
            {
                case SLOTBUTTONSTATE.STARTUNLOCK when row is not null:
                    Consider(row.unlock_price2_value, s.StartUnlock);
                    break;
                case SLOTBUTTONSTATE.PURCHASELOCK when row is not null:
                    Consider(row.unlock_price1_value, s.UnlockGold);
                    break;
                case SLOTBUTTONSTATE.UNLOCK when slow == PLACE.WORK:
                    int layer = s.layer;
                    if (MarketUpgrade.Price(world, PLACE.WORK, layer, 0) is { } p) Consider(p, () => MarketUpgrade.TryLevelUp(m, PLACE.WORK, layer, 0));
                    break;
            }
        }
        if (slow == PLACE.CARRY && MarketUpgrade.Price(world, PLACE.CARRY, 0, 0) is { } carry) Consider(carry, () => MarketUpgrade.TryLevelUp(m, PLACE.CARRY, 0, 0));
        if (slow == PLACE.SELL && MarketUpgrade.Price(world, PLACE.SELL, 0, 0) is { } sell) Consider(sell, () => MarketUpgrade.TryLevelUp(m, PLACE.SELL, 0, 0));
        if (buy is null) return false;
        buy();
        return true;
    }
}
