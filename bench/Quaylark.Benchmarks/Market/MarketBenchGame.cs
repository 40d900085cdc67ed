/*
 * Starts the whole game headless in a fresh temporary data folder and steps it until the market
 * stage reports itself initialised, so a benchmark receives a market ready to run. BuildFullMarket
 * can then raise that market to a fixed, heavily loaded state, after which the caller steps Host
 * itself. Market and Home read the static facade rather than this object, so keep one instance
 * alive at a time.
 */
using System.Numerics;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Benchmarks.Market;

/// The game as the executable runs it headless, up to a new player's market.
public sealed class MarketBenchGame : IDisposable
{
    readonly string _dataDir;

    /// <param name="widgets">false: the market runs without its widgets (their templates stand empty),
    /// to tell the market's own cost from the widgets'.</param>
    public MarketBenchGame(bool autoplay, bool widgets = true)
    {
        Log.QuietInfo = true;
        // A new folder name per instance means no earlier save is found, so the game begins with a
        // new player.
        _dataDir = Path.Combine(Path.GetTempPath(), "quaylark-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        var settings = new Settings(Path.Combine(_dataDir, Settings.FileName));
        Game = new QuaylarkGame(new GameLaunchSettings { DataDir = _dataDir, Headless = true, Autoplay = autoplay }, settings);
        // The clock starts at a fixed instant, so runs do not depend on the machine's date.
        Host = new HeadlessHost(new ManualUtcClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc).Ticks), 1);
        Game.Start(Host.runtime);
        if (!widgets)
        {
            string[] paths =
            [
                MarketWidgets.Paths.SlotUI, MarketWidgets.Paths.StorageUI, MarketWidgets.Paths.StoreUI, MarketWidgets.Paths.SlotActorUI,
                MarketWidgets.Paths.StorageActorUI, MarketWidgets.Paths.StoreActorUI, MarketWidgets.Paths.SeagullUI,
                MarketWidgets.Paths.ManagerUI, MarketWidgets.Paths.BoostUI,
            ];
            // Registered before the frames below run, so the market finds the empty templates
            // while it loads.
            foreach (string path in paths) Host.runtime.templates.Register(path, static parent => new Quaylark.Engine.Core.Entity("NoWidget", parent));
        }
        if (!Host.RunUntil(() => ZandorFacade.marketStage is { isInit: true }, 60)) throw new InvalidOperationException("the market did not load");
    }

    public QuaylarkGame Game { get; }

    public HeadlessHost Host { get; }

    public MarketGameMgr Market => ZandorFacade.marketStage!;

    public UserData Home => ZandorFacade.me.home;

    /// Every layer bought and built up, a manager at work with its skill running, and a boost.
    public void BuildFullMarket(int slotLevel, int buildingLevel)
    {
        MarketGameMgr m = Market;
        WorldData world = Home.CurrentWorldData!;
        world.AddTutorialFlag(WORLD_TUTORIAL_FLAG.CLICK_SLOT_ACTOR | WORLD_TUTORIAL_FLAG.CLICK_STORAGE_ACTOR | WORLD_TUTORIAL_FLAG.CLICK_STORE_ACTOR);
        m.slots[0].UnlockGold();
        // Starts at 2 because the first slot was unlocked above. Each pass buys the last slot in
        // the list, relying on the previous unlock having appended it.
        for (int layer = 2; layer <= Metadata.WorkPlaceLayerMaxGrade; layer++)
        {
            Slot s = m.slots[^1];
            SlotData d = s.slotData!;
            d.isStartUnlock = false;
            d.SetUnlockTime(0);
            d.isClickedComplete = true;
            s.ResetObject();
            // Grants the slot's own price just before buying, so the purchase never depends on
            // earnings.
            Home._AddGold((GoldAmount)s.layerInfo!.unlock_price1_value);
            s.UnlockGold();
        }
        foreach (Slot s in m.slots)
        {
            if (!s.IsOpened) continue;
            // Levels are written straight into the data without payment; UpdateLevel then brings
            // the live object into line.
            s.slotData!.Level = slotLevel;
            s.UpdateLevel();
        }
        world.Storage.Level = buildingLevel;
        world.Store.Level = buildingLevel;
        m.Storage!.UpdateLevel();
        m.Store!.UpdateLevel();
        Home._AddManager(2);
        // The manager must be owned before this, and assigned before the stage reads
        // AssignedManager below.
        Home.AssignManager(2, world.Idx);
        m.Manager!.ChangeManagerData(world.AssignedManager);
        m.Manager.UseSkill();
        Home.AddBoostTime(2, 100_000_000);
        m.UpdateBoost();
        m.UpdateTutorialActives();
    }

    /// Keeps the manager's skill running (it would end after its time).
    public void KeepSkillRunning()
    {
        ManagerData? manager = Home.CurrentWorldData?.AssignedManager;
        if (manager is not null) manager.LastUseSkillTime = Host.utc.UtcTicks;
    }

    public int ActorCount
    {
        get
        {
            // The 1 counts an actor held in neither list: 5 store actors and 30 slots of 5 give
            // 156.
            int n = Market.Store!.storeActors.Count + 1;
            foreach (Slot s in Market.slots) n += s.actors.Count;
            return n;
        }
    }

    public BigInteger Gold => (BigInteger)Home.GetGold();

    public void Dispose()
    {
        // The game shuts down while its runtime still exists, and the folder goes last, once
        // nothing should be writing there.
        Host.Quit();
        Game.Shutdown(Host.runtime);
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
