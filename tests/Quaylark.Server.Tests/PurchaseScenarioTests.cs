/*
 * Runs a real game against a server started for the same test, and checks what the player ends up
 * with (cash, pending purchases, granted orders) together with the toasts shown. The server starts
 * first because its url goes into the game's options. A purchase then enters either through
 * BuyProductID or as a receipt fetched with ServerClient and handed to ProcessPurchase. Answers
 * come over HTTP while the game runs, so each test drives the game with RunUntilReal until a
 * condition holds and only then asserts. The last two tests do the same for the version answer and
 * the configuration, with server settings changed through the StartAsync callback.
 */
using Quaylark.Game.Data;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.Tests;

namespace Quaylark.Server.Tests;

/// The real game against the real server on loopback: buying through the storefront, verification,
/// the gems given once, replays, a server that is down, the version check and the configuration.
public sealed class PurchaseScenarioTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);
    const string Product = ServerClient.Product;

    /// <summary>
    /// Asserting the store connection here makes a failed connection show up under its own message,
    /// before a test starts waiting for a purchase.
    /// </summary>
    static TestGame InMarket(GameServer server, Action<TestGameOptions>? setup = null)
    {
        var options = new TestGameOptions { ServerUrl = server.url };
        setup?.Invoke(options);
        TestGame game = TestGame.NewPlayerInMarket(options);
        Assert.True(InAppPurchaseManager.IsInitialized(), "the store did not connect");
        return game;
    }

    static InAppPurchaseManager Purchases(TestGame game) =>
        game.RequireMain.inAppPurchaseManager ?? throw new InvalidOperationException("no purchase component");

    /// <summary>
    /// Looks the text up through the game's own localization, so the assertions depend on the key
    /// and not on the wording.
    /// </summary>
    static string Toast(TestGame game, string key) => game.UI!.localize(key);

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task ABoughtProductGivesItsGemsOnceAfterVerification(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store);
        using TestGame game = InMarket(server);
        int cash = game.Home.Cash;

        // The call only starts the purchase. The granted order id is what shows that the
        // verification came back, so the wait is on that.
        Purchases(game).BuyProductID(Product);
        game.RunUntilReal(() => game.Home.GrantedOrderIds.Count == 1, Limit, "the verified purchase");

        // Compared with the cash read before buying, so the check holds for any starting balance.
        Assert.Equal(cash + 100, game.Home.Cash);
        Assert.Empty(game.Home.PendingPurchases);
        // The localized text holds a {0} placeholder for the amount, which has to be filled in
        // before it can match the toast.
        Assert.Contains(Toast(game, InAppPurchaseManager.DoneKey).Replace("{0}", "100", StringComparison.Ordinal), game.UI!.toasts);
        string events = File.ReadAllText(Path.Combine(game.DataDir, AnalyticsLog.FileName));
        Assert.Contains("af_purchase", events, StringComparison.Ordinal);
        Assert.Contains(Product, events, StringComparison.Ordinal);

        // The store telling the game about the same order again gives nothing more.
        string orderId = game.Home.GrantedOrderIds.Single();
        using TestGame again = game.Restart(TimeSpan.FromMinutes(1));
        // The restarted game must still have the order id and the same cash: the 100 is neither
        // lost nor added twice.
        again.RunUntilInMarket();
        Assert.Equal(cash + 100, again.Home.Cash);
        Assert.True(again.Home.IsOrderGranted(orderId));
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task AReceiptReplayedByAnotherPlayerGetsAlreadyUsedAndNothingAlsoAfterAServerRestart(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store);
        using var shop = new ServerClient(server.url);
        string receipt = await shop.BuyAsync();
        // Claims the order under a key of its own first, so the game below arrives as a different
        // claimant.
        Assert.Equal(1, await shop.VerifyAsync(ServerClient.RequestOf(receipt, "the buyer")));

        // Round 0 asks the server that took the claim and round 1 asks it after a restart, so the
        // used order has to outlive the server process. Each round has a new player, which is why
        // the cash expected is 0 both times.
        for (int round = 0; round < 2; round++)
        {
            if (round == 1) await server.RestartAsync();
            using TestGame game = InMarket(server);
            // -2 stands for "no answer yet"; it differs from the 3 awaited here and from the -1 of
            // a failed verification.
            int verified = -2;
            // Subscribed before ProcessPurchase, so the answer cannot arrive unheard.
            Purchases(game).Verified += (_, result) => verified = result;
            Purchases(game).ProcessPurchase(new PurchaseEventArgs(Purchases(game).GetProduct(Product)!, receipt));
            game.RunUntilReal(() => verified != -2, Limit, "the answer to the replay");

            // 3 is a final answer, so the purchase must also leave the pending list; it would
            // otherwise be sent again.
            Assert.Equal(3, verified);
            Assert.Equal(0, game.Home.Cash);
            Assert.Empty(game.Home.PendingPurchases);
            Assert.Contains(Toast(game, InAppPurchaseManager.DuplicateKey), game.UI!.toasts);
        }
    }

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task APurchasePaidWhileTheServerIsDownStaysPendingAndCompletesAtALaterStart(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store);
        string receipt;
        // The receipt comes from the server's own test storefront, so it has to be bought before
        // the server stops.
        using (var shop = new ServerClient(server.url)) receipt = await shop.BuyAsync();
        await server.StopAsync();

        var options = new TestGameOptions { ServerUrl = server.url };
        // A short timeout lets the verification fail well inside the 15 seconds of Limit.
        options.Settings["server_timeout_seconds"] = "1";
        using TestGame game = TestGame.NewPlayerInMarket(options);
        int verified = -2;
        Purchases(game).Verified += (_, result) => verified = result;
        Purchases(game).ProcessPurchase(new PurchaseEventArgs(Purchases(game).GetProduct(Product)!, receipt));
        game.RunUntilReal(() => verified != -2, Limit, "the failed verification");

        // -1 reports that no verdict was reached. Unlike 3, it keeps the purchase pending, with no
        // gems given and the pending toast shown.
        Assert.Equal(-1, verified);
        Assert.Equal(0, game.Home.Cash);
        Assert.Single(game.Home.PendingPurchases);
        Assert.Contains(Toast(game, InAppPurchaseManager.PendingKey), game.UI!.toasts);

        // The server must be up before the game restarts, because the start is what sends the
        // pending purchase again; the test makes no purchase call after this.
        await server.StartAgainAsync();
        using TestGame later = game.Restart(TimeSpan.FromMinutes(5));
        later.RunUntilInMarket();
        later.RunUntilReal(() => later.Home.Cash == 100, Limit, "the pending purchase completed at the next start");
        Assert.Empty(later.Home.PendingPurchases);
        Assert.Single(later.Home.GrantedOrderIds);
    }

    [Fact]
    public async Task AVersionBelowTheMinimumShowsTheUpdateRequiredMessage()
    {
        // The minimum is set far above the game's version, so the check must refuse it.
        await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite, static s => s["Quaylark:MinimumVersion"] = "99.0.0");
        using TestGame game = TestGame.NewPlayer(new TestGameOptions { ServerUrl = server.url });
        // Main can still be null early in the start, hence the null-conditional access while
        // polling.
        game.RunUntilReal(() => game.Main?.versionOutcome is not null, Limit, "the version answer");

        Assert.Equal(VersionCheck.Outcome.Refused, game.RequireMain.versionOutcome);
        Assert.False(game.RequireMain.possibleStartVersion);
        Assert.Equal(Main.UpdateRequiredText, game.UI!.updateRequiredMessage);
    }

    [Fact]
    public async Task TheServersConfigurationReachesTheGameAndALocalFileOverridesIt()
    {
        string file = Path.Combine(Path.GetTempPath(), "quaylark-config-" + Guid.NewGuid().ToString("N") + ".json");
        // One key is read as a number, one is also set in the local file, and one is a boolean, so
        // each takes a different way through the checks below.
        File.WriteAllText(file, """{"first_WorkPlaceLayer_unlock_time": 42, "random_boost_cost": 123, "move_scroll_UI": true}""");
        try
        {
            await using GameServer server = await GameServer.StartAsync(StoreKind.Sqlite, s => s["Quaylark:RemoteConfigFile"] = file);
            using TestGame game = TestGame.NewPlayer(new TestGameOptions
            {
                ServerUrl = server.url,
                PrepareDataDir = static dir => File.WriteAllText(Path.Combine(dir, RemoteConfig.FileName), """{"random_boost_cost": 77}"""),
            });
            game.RunUntilReal(() => game.Main is { remoteConfigDone: true }, Limit, "the configuration");
            game.RunUntilInMarket();

            Assert.True(AnalyticsHelper.remoteConfig.isDeliveredFromServer);
            // The JSON number 42 is held as the text "42", and the source is compared along with
            // it.
            Assert.Equal(new RemoteConfig.ConfigValue("42", RemoteConfig.ValueSource.Remote), AnalyticsHelper.GetRemoteConfigValue("first_WorkPlaceLayer_unlock_time"));
            Assert.True(AnalyticsHelper.GetRemoteConfigValue("move_scroll_UI").BooleanValue);
            // The server sends 123 and the local file says 77; the local value wins.
            Assert.Equal("77", AnalyticsHelper.GetRemoteConfigValue("random_boost_cost").StringValue);
            // Checks that the value gets past the configuration store into the game's data: the
            // unlock time read there is the server's 42.
            Assert.Equal(42, Metadata.WorkPlaceLayerAddInfo.GetUnlockTime(Metadata.FirstWorldIdx, 2));
        }
        finally
        {
            // The server and the game are declared inside the try, so both are disposed before
            // their configuration file is deleted.
            File.Delete(file);
        }
    }
}
