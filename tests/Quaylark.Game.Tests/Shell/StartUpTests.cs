/*
 * Runs the whole game headless through TestGame, from the title over table loading to the market,
 * and checks what start-up, saving, world changes and quitting leave behind. Time moves only when
 * a test runs frames or seconds, so waits are exact and limits are in game time. Restart begins a
 * later session on the same player's data, which is how the tests see what was really saved. Tests
 * that need a quiet economy use StandInMarket.
 */
using System.Numerics;
using System.Text.Json;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Data;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Shell;

/// <summary>
/// The game keeps its state in statics such as Main, ZandorFacade and Resources.AssetsRoot. xUnit
/// runs tests of one collection one after another, so they cannot overwrite each other's.
/// </summary>
[Collection("GameStatics")]
public sealed class StartUpTests
{
    [Fact]
    public void ANewPlayerGoesFromTheTitleThroughTheTablesToTheMarket()
    {
        using var game = TestGame.NewPlayer();
        game.RunFrames(2);
        Main main = game.RequireMain;
        Assert.NotNull(main.intro);
        Assert.Equal(30, game.Runtime.clock.targetFrameRate);
        Assert.Equal(0.033333335f, game.Runtime.clock.fixedDeltaTime);

        // The title takes a tap once its logo has settled, half a second into its opening; the opening plays to the
        // end, then nothing happens for two seconds; then the title starts by itself.
        game.RunUntil(() => main.intro!.PossibleClick, 0.6, "the title's logo settling");
        game.RunUntil(() => main.intro!.startRoutine is not null, 4.5, "the title's opening");
        // 1.8 s stays just short of the two-second wait; the next step then allows 0.5 s, so the
        // start must fall between 1.8 and 2.3 s.
        game.RunSeconds(1.8);
        Assert.False(main.isLoadingStarted);
        game.RunUntil(() => main.isLoadingStarted, 0.5, "the title's own start");
        Assert.Null(main.intro);

        // One table per frame behind the loading cover: eleven steps, then the full bar.
        var bar = new List<float> { game.UI!.loadingValue };
        // The first value is taken before any frame runs, and the frame that starts the game adds
        // none. Eleven steps therefore give twelve values: 0, 1/11 and so on to 10/11, then 1.
        while (!main.isStartGame)
        {
            Assert.True(game.UI.isLoadingScreenActive);
            game.RunFrames(1);
            if (!main.isStartGame) bar.Add(game.UI.loadingValue);
            Assert.True(bar.Count <= 20, "the tables took more than 20 frames");
        }
        var expected = new List<float>();
        for (int step = 0; step < Metadata.StepCount; step++) expected.Add(step / (float)Metadata.StepCount);
        expected.Add(1f);
        Assert.Equal(expected, bar);

        game.RunUntilInMarket(2);
        Assert.Equal(SceneMgr.Scene.MARKET, Main.sceneMgr!.GetScene());
        Assert.False(game.UI.isLoadingScreenActive);
        Assert.True(Metadata.CheckDataCounts());
        BigInteger baseMoney = new((int)Metadata.Define.GetValue("base_money"));
        Assert.True(baseMoney > 0);
        Assert.Equal(baseMoney, game.Home.GetGold().ToBigInteger());
        Assert.Equal(Metadata.FirstWorldIdx, game.Home.CurrentWorldIdx);
    }

    [Fact]
    public void ATapStartsTheGameAtOnce()
    {
        using var game = TestGame.NewPlayer();
        game.RunFrames(3);
        Main main = game.RequireMain;
        game.RunUntil(() => main.intro!.PossibleClick, 4.5, "the title's opening");
        main.intro!.OnClickItem();
        Assert.True(main.isLoadingStarted);
        game.RunUntilInMarket(2);
    }

    [Fact]
    public void QuittingSavesTheRecord()
    {
        string dir;
        using (var game = TestGame.NewPlayerInMarket())
        {
            dir = game.DataDir;
            game.Quit();
            // A second store reads the folder while the game object is not yet disposed, so the
            // save it finds was made by Quit and not by clean-up.
            using var store = new FilePreferenceStore(dir, game.Utc, writeInBackground: false);
            string saved = store.GetString(UserData.PrefKey);
            Assert.False(string.IsNullOrEmpty(saved));
            using JsonDocument doc = JsonDocument.Parse(saved);
            Assert.Equal(game.Home.CurrentWorldIdx, doc.RootElement.GetProperty("CurrentWorldIdx").GetInt32());
        }
    }

    [Fact]
    public void QuittingOnTheTitleLeavesAnEarlierSaveAlone()
    {
        using TestGame first = TestGame.NewPlayerInMarket();
        // The added gold makes the purse differ from a new player's, so a blank record written
        // over the save would show.
        first.Home.AddGold(first.Home.CurrentWorldData!.worldInfo!.type, 12345);
        BigInteger gold = first.Home.GetGold().ToBigInteger();
        using TestGame onTitle = first.Restart(TimeSpan.FromMinutes(5));
        // Ten frames are a third of a second, so this session quits while still on the title,
        // before the player's record is in play.
        onTitle.RunFrames(10);
        using TestGame third = onTitle.Restart(TimeSpan.FromMinutes(5));
        third.RunUntilInMarket();
        Assert.Equal(gold, third.Home.GetGold().ToBigInteger());
    }

    [Fact]
    public void TheSaveTimerSavesEveryThirtySecondsOfPlay()
    {
        // A market where nothing walks, so no other change asks for a save.
        using TestGame game = TestGame.NewPlayerInMarket(StandInMarket.Options());
        var saves = new List<long>();
        game.Home.OnSaved += () => saves.Add(game.Host.frames);
        // This save is the first entry in the list and the point from which the timer counts.
        game.RequireMain.SaveData();
        long start = game.Host.frames;
        // 61 s are 1,830 frames: enough for the save at 1,802, too few for a next one at 2,703.
        game.RunSeconds(61);
        // 30 s are 900 frames of 1/30 s; the save comes on the first frame beyond them.
        Assert.Equal([start, start + 901, start + 1802], saves);
    }

    [Fact]
    public void TheStartUpEventsAreInTheAnalyticsLog()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        // The log is closed before the file is read back, so that no writer is still at work on
        // it.
        AnalyticsHelper.Close();
        var names = new List<string>();
        foreach (string line in File.ReadAllLines(Path.Combine(game.DataDir, AnalyticsLog.FileName)))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            names.Add(doc.RootElement.GetProperty("name").GetString()!);
            Assert.True(doc.RootElement.TryGetProperty("utc", out _));
        }
        int attribution = names.IndexOf("attribution_start");
        int activation = names.IndexOf("app_activate");
        int remote = names.IndexOf("remote_config_activated");
        // IndexOf gives -1 for a missing name, so the first test and the two strict comparisons
        // together prove that all three are present and in order. Other events may lie between
        // them.
        Assert.True(attribution >= 0 && attribution < activation && activation < remote, string.Join(", ", names));
    }

    [Fact]
    public void TheRemoteConfigFileOverridesTheStartingGold()
    {
        // The file has to be in the data folder before the game starts, because the starting gold
        // is given out during start-up.
        var options = new TestGameOptions
        {
            PrepareDataDir = dir => File.WriteAllText(Path.Combine(dir, RemoteConfig.FileName), """{"base_money": 777}"""),
        };
        using TestGame game = TestGame.NewPlayerInMarket(options);
        Assert.Equal(new BigInteger(777), game.Home.GetGold().ToBigInteger());
    }

    [Fact]
    public void TheSoundManagerStartsWithTheSavedVolumes()
    {
        using TestGame game = TestGame.NewPlayer();
        game.RunFrames(2);
        SoundManager sound = SoundManager.instance!;
        // Zero is easy to tell from an audible default. The check below that the manager is a new
        // object shows that the volume came through the save and not from a surviving instance.
        sound.ChangeBGMVolume(0f);
        using TestGame again = game.Restart(TimeSpan.FromMinutes(1));
        again.RunFrames(2);
        Assert.Equal(0f, SoundManager.instance!.BGMsource!.volume);
        Assert.NotSame(sound, SoundManager.instance);
    }

    [Fact]
    public void WithoutAnApplicationObjectNoSceneIsLoaded()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        // Clears what an earlier test may have left in the statics; otherwise the null checks
        // would depend on test order.
        GameStatics.ResetAll();
        Assert.Null(Main.instance);
        Assert.Null(Main.sceneMgr);
        host.Run(3);
        Assert.Null(host.runtime.scenes.activeScene);
        var obj = new Engine.Core.Entity(host.runtime, "Thing").AddComponent<SceneObject>();
        GameStatics.ResetAll();
        // With no scene manager to ask, a scene object falls back to normal speed and has no
        // scene.
        Assert.Equal(1f, obj.timeRatio);
        Assert.Null(obj.scene);
    }

    [Fact]
    public void AWorldChangeStampsTheWorldLeftAndReloadsTheMarket()
    {
        using TestGame game = TestGame.NewPlayerInMarket(StandInMarket.Options());
        WorldData first = game.Home.CurrentWorldData!;
        game.RunSeconds(5);
        // If the tables list a single world, the test changes to the world it is already in.
        int second = Metadata.WorldOrder.Count > 1 ? Metadata.WorldOrder[1] : first.Idx;
        game.Home.AddWorld(second);
        game.Home.GetWorldData(second)!.IsPurchaseOpen = true;
        int resets = game.UI!.resetCount;

        game.RequireMain.ChangeWorld(second);
        // No frame has run since ChangeWorld, so the stamp, the new index and the UI reset must
        // all happen inside the call. Only the scene load takes further frames.
        Assert.Equal(game.Utc.UtcTicks, first.rewardCheckTime);
        Assert.Equal(second, game.Home.CurrentWorldIdx);
        Assert.Equal(resets + 1, game.UI.resetCount);
        game.RunUntil(() => Main.sceneMgr is { is_loading: false }, 2, "the market reload");
        Assert.True(game.RequireMain.isStartGame);
        Assert.NotNull(ZandorFacade.current_stage);
    }

    [Fact]
    public void RewardedAdsOfTheGameGoThroughTheSponsorBreak()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        int rewards = 0;
        ZandorHelper.PlayRewardAds(() => rewards++);
        AdsManager ads = game.RequireMain.adsManager!;
        Assert.True(ads.isShowing);
        game.RunSeconds(6);
        Assert.Equal(1, rewards);
        ZandorHelper.PlayRewardAds(() => rewards++);
        // One second in, the break is still open, so the skip lands before the reward is due. The
        // six seconds after it show that the reward does not arrive late either.
        game.RunSeconds(1);
        ads.sponsorBreak!.OnClickSkip();
        game.RunSeconds(6);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void DamagedDataIsToldInThePlayersLanguage()
    {
        using TestGame first = TestGame.NewPlayerInMarket(StandInMarket.Options());
        first.Home.CurrentLanguage = "Korean";
        // The language must be on disk before the restart, since the later session learns it from
        // the save.
        first.Home.SaveData();

        // A storage level whose truck cannot move: the game is still played, but nothing is saved.
        using TableFixtures.TempAssets assets = TableFixtures.CopyShipped();
        List<Dictionary<string, string>> rows = TableFixtures.ShippedRows("Carry");
        rows[4]["move_speed"] = "0";
        assets.WriteRows("Carry", rows);
        // AssetsRoot replaces the whole asset folder, so the texts must be copied beside the
        // damaged table or the Korean message could not be found.
        CopyFolder(Path.Combine(TableFixtures.ShippedAssetsRoot, "Localization"), Path.Combine(assets.Root, "Localization"));
        Resources.AssetsRoot = assets.Root;
        try
        {
            using TestGame later = first.Restart(TimeSpan.FromMinutes(1));
            later.RunUntilInMarket();
            Assert.False(Metadata.CheckDataCounts());
            using JsonDocument korean = JsonDocument.Parse(File.ReadAllText(Path.Combine(TableFixtures.RepoRoot(), "assets", "Localization", "ko.json")));
            // The expected text is read from the shipped language file, so rewording the
            // translation does not break the test.
            string expected = korean.RootElement.GetProperty(UIKeys.ToastDataDamaged).GetString()!;
            Assert.Contains(expected, later.UI!.toasts);
        }
        finally
        {
            // The root is static and would send later tests to the damaged tables. The later game
            // is disposed before this runs, and the temporary folder only after it.
            Resources.AssetsRoot = TableFixtures.ShippedAssetsRoot;
        }
    }

    /// <summary>
    /// Copies the files of the top level only, and File.Copy throws if a file of that name is
    /// already there.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
