/*
 * Runs the game against a loopback server whose reply each test picks, and checks what a purchase
 * leaves behind: gems, pending purchases, toasts, the analytics log and the requests sent. Some
 * tests hand a receipt straight to the purchase manager, others start from the buy call or from a
 * tap in the shop. Waiting is done by running the game until a condition holds or a real-time
 * limit passes. The class belongs to the GameStatics collection, so xUnit does not run it in
 * parallel with that collection's other tests.
 */
using System.Text.Json;
using Quaylark.Game.Popups;
using Quaylark.Game.Services;
using Quaylark.Game.Tests.Shell;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;
using Quaylark.Protocol;

namespace Quaylark.Game.Tests.Services;

/// The game's side of a verification against a server that answers what the test chooses.
[Collection("GameStatics")]
public sealed class PurchaseVerificationTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(6);
    const string Product = "quaylark.gems.100";

    /// <summary>
    /// Each nested Serialize call escapes the layer inside it, giving the string-in-string shape
    /// that the receipt reader unpacks.
    /// </summary>
    static string Receipt(string orderId) => JsonSerializer.Serialize(new
    {
        Store = "QuaylarkTestStore",
        TransactionID = orderId,
        Payload = JsonSerializer.Serialize(new
        {
            json = JsonSerializer.Serialize(new { orderId, packageName = "com.quaylark.game", productId = Product, purchaseTime = 1L, purchaseState = 0L, developerPayload = (string?)null, purchaseToken = "t" }),
            signature = "c2ln",
        }),
    });

    static TestGame InMarket(LoopbackServer server)
    {
        var options = new TestGameOptions { ServerUrl = server.url };
        // One second is well below the six-second Limit, so a server timeout ends inside the game
        // before the test's own wait gives up.
        options.Settings["server_timeout_seconds"] = "1";
        return TestGame.NewPlayerInMarket(options);
    }

    static InAppPurchaseManager Purchases(TestGame game) => game.RequireMain.inAppPurchaseManager!;

    static int Deliver(TestGame game, string receipt)
    {
        // -2 means "nothing reported yet"; -1 cannot serve, because it is the result reported when
        // the answer is unusable.
        int verified = -2;
        // Subscribed before the purchase is handed over, so a result raised at once is not missed.
        Purchases(game).Verified += (_, result) => verified = result;
        Purchases(game).ProcessPurchase(new PurchaseEventArgs(Purchases(game).GetProduct(Product)!, receipt));
        game.RunUntilReal(() => verified != -2, Limit, "the verification's end");
        return verified;
    }

    static bool Logged(TestGame game, string name)
    {
        string file = Path.Combine(game.DataDir, AnalyticsLog.FileName);
        // The log may not have been created yet; a missing file counts as not logged.
        return File.Exists(file) && File.ReadAllText(file).Contains(name, StringComparison.Ordinal);
    }

    /// <summary>
    /// A purchase stays pending when the answer settles nothing: -1 for an unusable reply, or a
    /// number with no meaning such as 2, which also shows no purchase toast. Results 0 and 3 are
    /// final, so they clear the entry without giving gems.
    /// </summary>
    public static TheoryData<string, LoopbackServer.Reply, int, int, string?, bool> Answers => new()
    {
        // answer, reply, reported result, gems, toast key, still pending
        { "verified", LoopbackServer.Reply.Json("""{"result":1}"""), 1, 100, InAppPurchaseManager.DoneKey, false },
        { "refused", LoopbackServer.Reply.Json("""{"result":0}"""), 0, 0, InAppPurchaseManager.FailKey, false },
        { "already used", LoopbackServer.Reply.Json("""{"result":3}"""), 3, 0, InAppPurchaseManager.DuplicateKey, false },
        { "a result with no meaning", LoopbackServer.Reply.Json("""{"result":2}"""), 2, 0, null, true },
        { "a server error with a verified body", LoopbackServer.Reply.Json("""{"result":1}""", 500), -1, 0, InAppPurchaseManager.PendingKey, true },
        { "a body that is no JSON", LoopbackServer.Reply.Json("<html>"), -1, 0, InAppPurchaseManager.PendingKey, true },
        { "a body cut short", new LoopbackServer.Reply(200, """{"result":1}""", cutBodyAt: 5), -1, 0, InAppPurchaseManager.PendingKey, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void GemsAreGivenOnlyOnAVerifiedAnswer(string answer, LoopbackServer.Reply reply, int result, int gems, string? toastKey, bool pending)
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.Json("""{"result":1}"""));
        using TestGame game = InMarket(server);
        // Swapped in only once the game is in the market, so requests made on the way there get
        // the ordinary answer.
        server.reply = reply;

        Assert.Equal(result, Deliver(game, Receipt("order-" + answer.Length)));

        Assert.Equal(gems, game.Home.Cash);
        Assert.Equal(pending, game.Home.PendingPurchases.Count == 1);
        Assert.Equal(result == 1, Logged(game, "af_purchase"));
        // DoneKey is not in this list: for the verified row the loop checks that none of these
        // three toasts is up. A row whose key is null expects the same.
        string[] purchaseToasts = [InAppPurchaseManager.FailKey, InAppPurchaseManager.DuplicateKey, InAppPurchaseManager.PendingKey];
        foreach (string key in purchaseToasts)
        {
            bool shown = game.UI!.toasts.Contains(game.UI.localize(key));
            Assert.True(shown == (key == toastKey), $"{answer}: toast {key} shown {shown}");
        }
    }

    [Fact]
    public void AReceiptThatDoesNotReadStaysPendingAndIsNotSent()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.Json("""{"result":1}"""));
        using TestGame game = InMarket(server);
        // Counted after start-up, so only requests caused by the purchase can change the number.
        int before = server.requests.Count;

        Purchases(game).ProcessPurchase(new PurchaseEventArgs(Purchases(game).GetProduct(Product)!, "{\"Payload\": \"not a payload\"}"));
        // There is no event to wait for when nothing should happen, so the game gets 30 frames in
        // which a wrong request could go out.
        game.RunFrames(30);

        Assert.Single(game.Home.PendingPurchases);
        Assert.Equal(0, game.Home.Cash);
        Assert.Equal(before, server.requests.Count);
    }

    [Fact]
    public void AnEmptyReceiptCompletesThePurchaseAndKeepsNothing()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.Json("""{"result":1}"""));
        using TestGame game = InMarket(server);
        // Complete and an empty pending list belong together: with no receipt there is nothing to
        // verify later.
        Assert.Equal(PurchaseProcessingResult.Complete, Purchases(game).ProcessPurchase(new PurchaseEventArgs(Purchases(game).GetProduct(Product)!, "")));
        Assert.Empty(game.Home.PendingPurchases);
    }

    [Fact]
    public void ADoubleClickOnBuyAsksTheStoreOnce()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.Json("""{"result":1}"""));
        using TestGame game = InMarket(server);
        int before = server.requests.Count;

        Purchases(game).BuyProductID(Product);
        // No frame runs between these calls, so the second buy and the restore both arrive while
        // the first purchase is still under way.
        Purchases(game).BuyProductID(Product);
        Purchases(game).RestorePurchase();
        game.RunUntilReal(() => !Purchases(game).isBuying, Limit, "the store's answer");

        // Filtered by route, since other requests may follow; exactly one may go to the
        // storefront.
        Assert.Single(server.requests.Skip(before), r => r.StartsWith("POST " + Routes.TestStorefront, StringComparison.Ordinal));
    }

    [Fact]
    public void AStoreThatCannotBeReachedChargesNothingAndSaysSo()
    {
        // A server address is configured, so the store is offered and only the connection fails,
        // unlike a game with no server at all.
        var options = new TestGameOptions { ServerUrl = $"http://127.0.0.1:{LoopbackServer.ClosedPort()}" };
        options.Settings["server_timeout_seconds"] = "1";
        using TestGame game = TestGame.NewPlayerInMarket(options);

        Purchases(game).BuyProductID(Product);
        game.RunUntilReal(() => !Purchases(game).isBuying, Limit, "the store's failure");

        Assert.Empty(game.Home.PendingPurchases);
        Assert.Equal(0, game.Home.Cash);
        Assert.Contains(game.UI!.localize(InAppPurchaseManager.StoreFailKey), game.UI.toasts);
    }

    [Fact]
    public void WithoutAServerThereIsNoStoreAndTheGemPlusIsHidden()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        Assert.False(InAppPurchaseManager.IsInitialized());
        Purchases(game).BuyProductID(Product);
        Assert.False(Purchases(game).isBuying);
        HUDCurrency_CurrencyUI gem = game.UI!.HudCurrency!.currencyUIList[(int)HUDCurrency.Type.Gem]!;
        // Reads the button's own flag, so an inactive parent could not make this pass.
        Assert.False(gem.plusBtn!.entity.activeSelf);

        // Opened all the same (from the settings or a lack toast), the shop greys its buy buttons.
        game.UI!.CreatePopup(PopupGemShop.PopupPath, null)?.Show();
        game.RunFrames(10);
        PopupGemShop shop = game.Runtime.FindComponent<PopupGemShop>() ?? throw new InvalidOperationException("the shop did not open");
        Assert.All(shop._rows, r => Assert.False(r.buy!.isEnabled));
    }

    [Fact]
    public void TheGemPlusOpensTheShopAndARowsButtonBuysItsProduct()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.Json("""{"result":1}"""));
        using TestGame game = InMarket(server);
        HUDCurrency hud = game.UI!.HudCurrency!;
        hud.ShowCurrencyUI(HUDCurrency.ShowFlag.MARKET);
        HUDCurrency_CurrencyUI gem = hud.currencyUIList[(int)HUDCurrency.Type.Gem]!;
        // Here the parents must be active too, because the button is about to be tapped on screen.
        Assert.True(gem.plusBtn!.entity.activeInHierarchy);

        game.TapScreen(UITestKit.ScreenOf(gem.plusBtn.entity));
        game.RunFrames(10);
        PopupGemShop shop = game.Runtime.FindComponent<PopupGemShop>() ?? throw new InvalidOperationException("the shop did not open");
        // Row 1 is the second row, as rows count from zero; its 550 gems must match the product id
        // in the request below.
        Assert.Equal(6, shop.products.Count);
        Assert.Equal("550 gems", shop._rows[1].gems!.text);
        Assert.Equal("4.99 USD", shop._rows[1].price!.text);
        Assert.True(shop._rows[1].buy!.isEnabled);

        int before = server.requests.Count;
        game.TapScreen(UITestKit.ScreenOf(shop._rows[1].root!.transform.Find("BtnBuy")!.entity));
        // Both conditions are needed: isBuying is still false until the tap is handled, so waiting
        // on it alone could end before the purchase starts.
        game.RunUntilReal(() => server.requests.Count > before && !Purchases(game).isBuying, Limit, "the store request");
        string request = server.requests.Skip(before).Single(r => r.StartsWith("POST " + Routes.TestStorefront, StringComparison.Ordinal));
        // The recorded request ends with its body, so this checks that the tapped row's product
        // was sent.
        Assert.EndsWith("""{"productId":"quaylark.gems.550"}""", request, StringComparison.Ordinal);

        game.PressBack();
        game.RunFrames(10);
        Assert.Null(game.Runtime.FindComponent<PopupGemShop>());
    }
}
