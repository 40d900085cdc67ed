using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Quaylark.Window.Tests;

/// A player's journey in the real window, with the real mouse, wheel and keys and no held clicks:
/// a new player's first harbour up to a manager, a boost and the report; then a developed harbour
/// (made by the headless autoplayer) through the world map, world 2 and the mini-game, closed with
/// the window's close button and started again later for its offline reward. Every control and
/// actor is clicked where the game's probe says it is drawn, every wait is bounded, the save is read
/// after each quit, and a screenshot of every step is kept in the folder <see cref="JourneyShots"/>
/// names.
public sealed class JourneyTests(VirtualScreen screen, ITestOutputHelper output) : IClassFixture<VirtualScreen>, IDisposable
{
    /// The tutorial bit the first opening of the mini-game sets in the saved record.
    const int PlayedMiniGameFlag = 2048;

    /// World 1's purse in the prepared save: more than world 2 costs.
    const string WorldTwoFunds = "1000000000000";

    /// The tutorial bit the first use of a boost sets in the saved record.
    const int UsedBoostFlag = 32;

    /// The game's window width at its start on the virtual screen.
    const int WindowWidth = 540;

    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-journey-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// Where the steps' screenshots are kept: $QUAYLARK_JOURNEY_SHOTS, else "journey-shots" beside
    /// the tests (tests/Quaylark.Window.Tests/bin/Release/net10.0/journey-shots).
    static string JourneyShots
    {
        get
        {
            string dir = Environment.GetEnvironmentVariable("QUAYLARK_JOURNEY_SHOTS") is { Length: > 0 } set
                ? set
                : Path.Combine(AppContext.BaseDirectory, "journey-shots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    [WindowFact]
    public void A_new_player_builds_taps_upgrades_hires_a_manager_uses_a_boost_opens_the_report_and_quits_and_the_save_holds_it()
    {
        string data = Path.Combine(_dir, "new");
        GameProbeClient player = Launch(data);
        using GameProcess game = player.game;

        StartFromTitle(player, "01-title");
        player.WaitUntilReady(90);
        Step(player, "02-harbour");

        // The first spot is built with its gold button (free for a new player); its diver comes out.
        player.ClickControl("SlotUI/1_Gold", 30);
        (int x, int y) diver = player.WaitForActor("SlotActor", 0, 30);
        Step(player, "03-first-spot");

        // The diver, then the truck and the seller as each shows up, each clicked where it is drawn:
        // the sale fills the purse.
        System.Numerics.BigInteger startGold = player.State().gold;
        player.Click(diver);
        WaitBusy(player, "SlotActor");
        Step(player, "04-diver-sent");
        player.Click(player.WaitForActor("StorageActor", 0, 60));
        WaitBusy(player, "StorageActor");
        player.Click(player.WaitForActor("StoreActor", 0, 60));
        WaitBusy(player, "StoreActor");
        GameProbeClient.WaitUntil(() => player.State().gold > startGold, 60, () => "the first sale to reach the purse");
        Step(player, "05-first-sale");

        // An upgrade through the spot's level badge and the popup's upgrade button; Escape closes it.
        player.ClickControl("SlotUI/ObjectLevel", 30);
        player.WaitForWindow("PopupUpgradeMarket");
        player.ClickControl("PopupUpgradeMarket/BtnUpgrade");
        GameProbeClient.WaitUntil(() => FirstSpotLevel(player) >= 2, 10, () => "the first spot's level 2");
        Step(player, "06-upgrade");
        player.Key("Escape");
        player.WaitForWindow("none");
        Step(player, "06b-keep-tapping");

        // More trips and upgrades until the spot is good enough for a manager: its widget shows.
        UpgradeFirstSpotTo(player, 5);
        Step(player, "06c-manager-comes");
        player.ClickControl("BtnAssign", 30);
        player.WaitForWindow("PopupAssignManager");
        Step(player, "07-managers");

        // The first card pack is free: open it, unlock its manager and assign it to this harbour.
        player.ClickControl("PopupAssignManager/BtnShop");
        player.WaitForWindow("PopupGettingItem");
        player.ClickControl("PopupGettingItem/Box");
        (int x, int y) ok = player.WaitFor("PopupGettingItem/BtnClose", 20);
        Step(player, "08-free-manager-cards");
        player.Click(ok);
        player.WaitForWindow("PopupAssignManager");
        player.ClickControl("PopupAssignManager/3_Unlock");
        player.WaitForWindow("PopupLauchEffect");
        player.ClickControl("PopupLauchEffect/BtnClose");
        player.WaitForWindow("PopupAssignManager");
        player.ClickControl("PopupAssignManager/1_Assign");
        player.WaitFor("PopupAssignManager/2_Unassign");
        Step(player, "09-manager-assigned");
        player.ClickControl("PopupAssignManager/BtnClose");
        player.WaitForWindow("none");
        player.WaitFor("BtnSkill", 20);
        Step(player, "10-manager-at-work");

        // With the manager at work the purse fills alone: the spot goes on to level 10, the second
        // spot is built (a short construction) and bought with gold, and with it the boosts open.
        UpgradeFirstSpotTo(player, 10);
        // The next spot stands right of the view: the line under the currency bar says so.
        player.WaitFor("TutorialLine/Label", 10);
        Step(player, "10b-next-spot-line");
        ClickInView(player, "SlotUI/ObjectUnlockStart");
        ClickInView(player, "SlotUI/ObjectComplete");
        ClickInView(player, "SlotUI/1_Gold");
        player.WaitFor("2_Boost", 20);
        Step(player, "11-second-spot-open");

        // The first boost is free: take it from the shop, use it, and it runs.
        player.ClickControl("2_Boost");
        player.WaitForWindow("PopupBoost");
        player.ClickControl("PopupBoost/BtnShop");
        player.WaitForWindow("PopupGettingItem");
        player.ClickControl("PopupGettingItem/Box");
        player.ClickControl("PopupGettingItem/BtnClose", 20);
        player.WaitForWindow("PopupBoost");
        player.ClickControl("BoostInvenItem/Bg");
        player.WaitForWindow("PopupUseBoost");
        Step(player, "12-use-boost");
        player.ClickControl("PopupUseBoost/BtnUse");
        player.WaitForWindow("PopupLauchEffect");
        player.ClickControl("PopupLauchEffect/BtnClose");
        player.WaitForWindow("PopupBoost");
        Step(player, "13-boost-running");
        player.ClickControl("PopupBoost/BtnClose");
        player.WaitForWindow("none");

        // The report of what holds the market back.
        player.ClickControl("1_Report");
        player.WaitForWindow("PopupReport");
        Step(player, "14-report");
        player.ClickControl("PopupReport/BtnClose");
        player.WaitForWindow("none");

        // The window's close button ends the game, which saves on the way out.
        X11Close.Send(screen.display, player.window);
        Assert.Equal(0, game.WaitForExit(30));

        JsonNode record = SavedRecord(data);
        JsonNode world = record["Worlds"]!["1"]!;
        output.WriteLine(world.ToJsonString());
        Assert.True((int)world["Slots"]!["1"]!["Level"]! >= 10, "the upgrades did not reach the save");
        Assert.True(world["AssignedManager"] is JsonObject, "the assigned manager did not reach the save");
        JsonNode manager = record["_Managers"]!.AsObject().First().Value!;
        Assert.Equal(1, (int)manager["worldIdx"]!);
        Assert.True((bool)manager["isAssigned"]!);
        Assert.True((bool)world["Slots"]!["2"]!["isPurchaseOpen"]!, "the second spot did not reach the save");
        // The boost runs on: its end time lies after the game was closed.
        Assert.Contains(record["Boosts"]!.AsObject(), b => (long)b.Value! > DateTime.UtcNow.Ticks);
        Assert.True(((int)record["TutorialFlag"]! & UsedBoostFlag) != 0, "the boost's first use did not reach the save");
        Assert.True(System.Numerics.BigInteger.Parse((string)record["Currencys"]!["1"]!, CultureInfo.InvariantCulture) > 0, "the sales did not reach the save");
    }

    [WindowFact]
    public void A_developed_harbour_buys_world_two_on_the_map_quits_with_the_close_button_and_offers_the_offline_reward_later()
    {
        // The save of ten minutes of play by the headless autoplayer (its harbour has the world map,
        // world 2 is still far off), with the purse filled so world 2 can be paid whatever the tables
        // price it at: the autoplayer buys the next world itself once it can, and that is the
        // player's step here.
        string data = Path.Combine(_dir, "developed");
        Directory.CreateDirectory(data);
        using (GameProcess autoplay = GameProcess.Start(null, "--headless", "--autoplay", "--frames", "18000", "--data-dir", data, "--seed", "7"))
        {
            Assert.True(autoplay.WaitForExit(120) == 0, $"the autoplay run failed:\n{autoplay.errors}");
        }
        JsonNode prepared = SavedRecord(data);
        Assert.Equal(1, (int)prepared["CurrentWorldIdx"]!);
        Assert.False((bool)prepared["Worlds"]!["2"]!["IsPurchaseOpen"]!, "the autoplay run already bought world 2");
        prepared["Currencys"]!["1"] = WorldTwoFunds;
        WriteRecord(data, prepared);

        GameProbeClient player = Launch(data);
        using (GameProcess game = player.game)
        {
            StartFromTitle(player, null);
            player.WaitUntilReady(90);
            Step(player, "20-developed-harbour");

            // The world map: world 2's island is bought with its price button once the question about its
            // price is answered, and the game goes there.
            player.ClickControl("4_Worldmap", 30);
            player.WaitForWindow("PopupWorldmap");
            Thread.Sleep(500); // the map's opening animation
            Step(player, "21-world-map");
            player.ClickControl("Item_2/BtnAmount");
            player.WaitForWindow("Popup_01");
            Thread.Sleep(300); // the question's opening animation
            Step(player, "21b-buy-world-question");
            player.ClickControl("Popup_01/BtnYes");
            GameProbeClient.WaitUntil(() => player.State() is { world: 2, ready: true, window: "none" }, 60, () => "world 2's harbour");
            Step(player, "22-world-two");

            // The mini-game from the map: once the ship has sailed in, a click casts the anchor; the
            // line winds back in (with a prize and one anchor less, or with nothing from the floor).
            player.ClickControl("4_Worldmap", 30);
            player.WaitForWindow("PopupWorldmap");
            player.ClickControl("BtnMiniGame");
            GameProbeClient.WaitUntil(() => player.State().minigame == "Idle", 30, () => "the mini-game's ship to sail in");
            Step(player, "23-mini-game");
            int anchors = player.State().anchors;
            player.ClickControl("PopupMiniGame/TapArea");
            GameProbeClient.WaitUntil(() => player.State().minigame != "Idle", 10, () => "the anchor to be cast");
            Thread.Sleep(300); // the line on its way
            Step(player, "24-mini-game-cast");
            WaitForMiniGameIdle(player);
            Assert.InRange(player.State().anchors, anchors - 1, anchors);
            Step(player, "25-mini-game-done");
            player.ClickControl("PopupMiniGame/BtnClose");
            player.WaitForWindow("PopupWorldmap");

            // Back home through the map: the open island's balloon enters it.
            player.ClickControl("Item_1/Button");
            player.ClickControl("EnterInfo/BtnEnter", 10);
            GameProbeClient.WaitUntil(() => player.State() is { world: 1, ready: true, window: "none" }, 60, () => "world 1's harbour again");

            X11Close.Send(screen.display, player.window);
            Assert.Equal(0, game.WaitForExit(30));
        }
        JsonNode record = SavedRecord(data);
        Assert.True((bool)record["Worlds"]!["2"]!["IsPurchaseOpen"]!, "world 2's purchase did not reach the save");
        Assert.Equal(1, (int)record["CurrentWorldIdx"]!);
        Assert.NotEmpty(record["_MiniGameItemList"]!.AsArray());
        Assert.True(((int)record["TutorialFlag"]! & PlayedMiniGameFlag) != 0, "the mini-game's first play did not reach the save");

        // Two hours away: the save is made older, as if the game had been closed that long.
        long away = TimeSpan.FromHours(2).Ticks;
        record["LastConnectTime"] = (long)record["LastConnectTime"]! - away;
        foreach ((string _, JsonNode? world) in record["Worlds"]!.AsObject())
        {
            if ((bool)world!["IsPurchaseOpen"]!) world["rewardCheckTime"] = (long)world["rewardCheckTime"]! - away;
        }
        WriteRecord(data, record);

        // The next start offers what the harbour earned meanwhile; Collect pays it into the purse.
        long restart = DateTime.UtcNow.Ticks;
        player = Launch(data);
        using (GameProcess game = player.game)
        {
            StartFromTitle(player, null);
            player.WaitForWindow("PopupOfflineReward", 90);
            Thread.Sleep(500); // the popup's opening animation
            Step(player, "26-offline-reward");
            System.Numerics.BigInteger before = player.State().gold;
            player.ClickControl("PopupOfflineReward/BtnCollect");
            player.WaitForWindow("none");
            GameProbeClient.WaitUntil(() => player.State().gold > before, 10, () => "the offline reward to reach the purse");
            Step(player, "27-offline-reward-collected");
            X11Close.Send(screen.display, player.window);
            Assert.Equal(0, game.WaitForExit(30));
        }

        JsonNode after = SavedRecord(data);
        JsonNode current = after["Worlds"]![((int)after["CurrentWorldIdx"]!).ToString(CultureInfo.InvariantCulture)]!;
        Assert.Equal(0, (int)current["offlineRewardSec"]!);
        Assert.True((long)current["rewardCheckTime"]! >= restart, "the collected reward's time was not settled in the save");
    }

    /// Waits until the line is back and the anchor swings again. A catch of the board's magnet
    /// clears the board: its cards are shown (opened and closed here) and a new board sails in.
    static void WaitForMiniGameIdle(GameProbeClient player)
    {
        var watch = Stopwatch.StartNew();
        while (player.State() is var s && !(s.minigame == "Idle" && s.window == "PopupMiniGame"))
        {
            if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException($"the mini-game did not come back to its swinging anchor within 60 s (state {s})");
            if (s.window == "PopupGettingItem")
            {
                if (player.Find("PopupGettingItem/BtnClose") is { } ok) player.Click(ok);
                else if (player.Find("PopupGettingItem/Box") is { } box) player.Click(box);
            }
            Thread.Sleep(200);
        }
    }

    /// Once the title invites a tap, a click on it starts the game. The title also starts by itself
    /// after a short wait, so on a slow machine the game may be loading before the click: the click
    /// then lands on the loading cover, which ignores it.
    void StartFromTitle(GameProbeClient player, string? shot)
    {
        GameProbeClient.WaitUntil(() => player.Find("TapToStart") is not null || player.State().ready, 60, () => "the title to invite a tap");
        if (shot is not null && player.Find("TapToStart") is not null) Step(player, shot);
        if (player.Find("TapArea") is { } tapArea) player.Click(tapArea);
    }

    /// Opens the upgrade popup and upgrades while the purse pays; when it cannot, closes it and
    /// earns more by clicking the diver, the truck and the seller, as a player without a manager does.
    void UpgradeFirstSpotTo(GameProbeClient player, int level)
    {
        var watch = Stopwatch.StartNew();
        while (FirstSpotLevel(player) < level)
        {
            if (watch.Elapsed.TotalSeconds > 180) throw new TimeoutException($"the first spot did not reach level {level} within 180 s");
            player.ClickControl("SlotUI/ObjectLevel", 30);
            player.WaitForWindow("PopupUpgradeMarket");
            while (FirstSpotLevel(player) < level)
            {
                int before = FirstSpotLevel(player);
                player.ClickControl("PopupUpgradeMarket/BtnUpgrade");
                if (!Within(() => FirstSpotLevel(player) > before, 2)) break; // the purse cannot pay
            }
            player.Key("Escape");
            player.WaitForWindow("none");
            if (FirstSpotLevel(player) >= level) break;
            EarnByTapping(player);
        }
        output.WriteLine($"the first spot reached level {level} after {watch.Elapsed.TotalSeconds:0} s");
    }

    /// Clicks each of the chain's actors that shows until the purse grows.
    static void EarnByTapping(GameProbeClient player)
    {
        System.Numerics.BigInteger gold = player.State().gold;
        var watch = Stopwatch.StartNew();
        while (player.State().gold <= gold)
        {
            if (watch.Elapsed.TotalSeconds > 90) throw new TimeoutException("clicking the diver, truck and seller earned nothing within 90 s");
            foreach (string tag in (string[])["SlotActor", "StorageActor", "StoreActor"])
            {
                if (player.Ask($"busy {tag} 0", "", 10) == $"busy {tag} no") player.Click(player.WaitForActor(tag, 0, 10));
            }
            Thread.Sleep(500);
        }
    }

    /// Clicks a control of the harbour, first turning the mouse wheel over the harbour, as a player
    /// scrolls along it, until the control stands inside the window.
    static void ClickInView(GameProbeClient player, string name)
    {
        const int Margin = 120;
        var watch = Stopwatch.StartNew();
        (int x, int y) at = player.WaitFor(name, 60);
        while (at.x < Margin || at.x > WindowWidth - Margin)
        {
            if (watch.Elapsed.TotalSeconds > 30) throw new TimeoutException($"the wheel did not bring \"{name}\" into view within 30 s (it stands at {at.x}, {at.y})");
            player.Wheel((WindowWidth / 2, 600), towardsRight: at.x > WindowWidth - Margin);
            Thread.Sleep(300); // the camera's glide
            at = player.WaitFor(name);
        }
        player.Click(at);
    }

    static int FirstSpotLevel(GameProbeClient player) =>
        int.TryParse(player.Text("SlotUI/ObjectLevel/LabelLevel"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) ? level : 0;

    /// Waits until the actor a click set going is at work.
    static void WaitBusy(GameProbeClient player, string tag) =>
        GameProbeClient.WaitUntil(() => player.Ask($"busy {tag} 0", "", 10) == $"busy {tag} yes", 10, () => $"the {tag} to set off after a click in its middle");

    static bool Within(Func<bool> condition, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    GameProbeClient Launch(string dataDir, params string[] extra)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{\"test_probe\": true}");
        // $QUAYLARK_JOURNEY_LANG plays the journey in another language (its screenshots show it).
        string[] language = Environment.GetEnvironmentVariable("QUAYLARK_JOURNEY_LANG") is { Length: > 0 } lang ? ["--lang", lang] : [];
        string[] args = ["--data-dir", dataDir, "--seed", "7", .. language, .. extra];
        GameProcess game = GameProcess.Start(screen.display, withInput: true, args);
        string window = Xdo.WindowOf(screen.display, game.id);
        return new GameProbeClient(game, screen.display, window);
    }

    void Step(GameProbeClient player, string name)
    {
        string path = Path.Combine(JourneyShots, name + ".png");
        player.Shot(path);
        output.WriteLine($"step {name}: {path}");
    }

    /// Replaces the player record in the data folder's preference file (the game is not running).
    static void WriteRecord(string dataDir, JsonNode record)
    {
        string path = Path.Combine(dataDir, "preferences.json");
        JsonNode store = JsonNode.Parse(File.ReadAllText(path))!;
        store["strings"]!["UserData_Zandor2"] = record.ToJsonString();
        // An edit by hand leaves no check behind, as a person's would: a stale one reads as damage.
        store.AsObject().Remove("check");
        File.WriteAllText(path, store.ToJsonString());
    }

    /// The player record in the data folder's preference file.
    static JsonNode SavedRecord(string dataDir)
    {
        JsonNode store = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "preferences.json")))!;
        JsonNode entry = store["strings"]?["UserData_Zandor2"] ?? throw new InvalidOperationException("no record in the preference file");
        return JsonNode.Parse((string)entry!)!;
    }
}
