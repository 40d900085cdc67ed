using System.Numerics;
using Quaylark.Engine.Render;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Market;

/// A new player's game with the real market scene, and the steps a player takes in it.
public sealed class MarketTestGame : IDisposable
{
    MarketTestGame(TestGame game) => Game = game;

    public TestGame Game { get; }

    public static MarketTestGame Start(bool autoplay = false, Action<TestGameOptions>? configure = null)
    {
        var options = new TestGameOptions();
        configure?.Invoke(options);
        var game = new MarketTestGame(TestGame.NewPlayerInMarket(options));
        if (autoplay) game.Market.entity.AddComponent<MarketAutoPlayer>();
        return game;
    }

    public MarketGameMgr Market => ZandorFacade.marketStage ?? throw new InvalidOperationException("no market is loaded");

    public UserData Home => Game.Home;

    public WorldData World => Home.CurrentWorldData ?? throw new InvalidOperationException("no current world");

    public BigInteger Gold => Home.GetGold().ToBigInteger();

    public Slot Slot(int layer) => Market.GetSlotFromLayer(layer) ?? throw new InvalidOperationException($"no slot of layer {layer}");

    public void Dispose() => Game.Dispose();

    public void RunSeconds(double seconds) => Game.RunSeconds(seconds);

    public void RunUntil(Func<bool> condition, double maxSeconds, string what) => Game.RunUntil(condition, maxSeconds, what);

    /// Where a world point shows on the screen.
    public Vector2 ScreenPoint(Vector3 world)
    {
        OrthoCamera cam = Market.mainCamera!;
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// A finger down and up on a world point over two frames.
    public void TapWorld(Vector3 world)
    {
        Vector2 p = ScreenPoint(world);
        var input = Game.Runtime.input;
        input.PushDown(0, p);
        Game.RunFrames(1);
        input.PushUp(0, p);
        Game.RunFrames(1);
    }

    /// Taps an actor where the player sees it (the middle of its figure).
    public void Tap(BaseActor actor) => TapWorld(actor.transform.position + new Vector3(0f, 0.35f, 0f));

    /// Gold for what a test buys.
    public void GiveGold(BigInteger amount) => Home._AddGold((GoldAmount)amount);

    /// Buys the first slot (it costs nothing for a new player).
    public Slot BuyFirstSlot()
    {
        Slot s = Slot(1);
        s.UnlockGold();
        Assert.True(s.IsOpened, "the first slot could not be bought");
        return s;
    }

    /// Takes the last slot through construction and buys it, paying with given gold.
    public Slot BuyNextSlot()
    {
        Slot s = Market.slots[^1];
        WorkPlaceLayerAddInfo.Info row = s.layerInfo!;
        if (s.buttonState == SLOTBUTTONSTATE.STARTUNLOCK)
        {
            GiveGold(row.unlock_price2_value);
            s.StartUnlock();
            Assert.Equal(SLOTBUTTONSTATE.TIMELOCKING, s.buttonState);
            Game.Utc.AdvanceSeconds(UnlockTime(s.layer) + 1);
            RunUntil(() => s.buttonState == SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE, 5, "the construction to finish");
        }
        if (s.buttonState == SLOTBUTTONSTATE.TIMEUNLOCKCOMPLETE) s.CompleteUnlock();
        GiveGold(row.unlock_price1_value);
        s.UnlockGold();
        Assert.True(s.IsOpened, $"slot {s.layer} could not be bought");
        return s;
    }

    /// Every spot bought up to the sixth and levelled, storage and store levelled, the tutorials done,
    /// a manager at work and some gold in the purse, then a while of play: every widget shows.
    public void Develop(int slotLevels, int storageLevels, int storeLevels, BigInteger gold, double seconds)
    {
        BuyFirstSlot();
        for (int i = 0; i < 5; i++) BuyNextSlot();
        WorldData world = World;
        world.AddTutorialFlag(WORLD_TUTORIAL_FLAG.ALL);
        Home.AddTutorialFlag(TUTORIAL_FLAG.ALL);
        foreach (SlotData s in world.Slots.Values)
        {
            if (s.isPurchaseOpen) s.AddLevel(slotLevels);
        }
        world.Storage.AddLevel(storageLevels);
        world.Store.AddLevel(storeLevels);
        AssignManager(101);
        MarketGameMgr market = Market;
        for (int i = 0; i < market.slots.Count; i++) market.slots[i].UpdateLevel();
        market.Storage!.UpdateLevel();
        market.Store!.UpdateLevel();
        if (gold > 0) GiveGold(gold);
        market.UpdateTutorialActives();
        market.UpdateUserTutorialActives();
        RunSeconds(seconds);
    }

    /// The construction time of a layer of the current world (remote configuration included).
    public int UnlockTime(int layer) => Metadata.WorkPlaceLayerAddInfo.GetUnlockTime(World.Idx, layer);

    /// Gives the world a manager (owned and assigned) the way the assign popup does.
    public ManagerData AssignManager(int managerIdx)
    {
        if (!Home.IsManagerPossesssed(managerIdx)) Home._AddManager(managerIdx);
        Assert.True(Home.AssignManager(managerIdx, World.Idx), $"manager {managerIdx} could not be assigned");
        Market.Manager!.ChangeManagerData(World.AssignedManager);
        return World.AssignedManager!;
    }

    /// The bottleneck of the world's three computed rates, gold per second.
    public BigInteger ComputedRate()
    {
        World.UpdateAmountPerSec(true);
        BigInteger slots = BigInteger.Zero;
        foreach (BigInteger r in World.SlotAmountPerSec) slots += r;
        BigInteger m = BigInteger.Min(slots, (BigInteger)World.StorageAmountPerSec);
        return BigInteger.Min(m, (BigInteger)World.StoreAmountPerSec);
    }
}
