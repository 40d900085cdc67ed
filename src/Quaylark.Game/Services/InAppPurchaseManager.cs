using System.Collections;
using System.Text.Json;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Protocol;

namespace Quaylark.Game.Services;

/// The purchase component on the application object. On the desktop the store is the game server's
/// test storefront, which hands back a signed receipt. A charged purchase is kept in the save as
/// pending until the server verifies it; its gems are given once per order, only on a verified answer.
public sealed partial class InAppPurchaseManager : Component
{
    public const string FailKey = "in_app_purchase_fail";
    public const string DuplicateKey = "in_app_purchase_duplicate";
    public const string PendingKey = "in_app_purchase_pending";
    public const string DoneKey = "in_app_purchase_done";
    public const string StoreFailKey = "in_app_purchase_store_fail";

    static StoreController? storeController;
    static IExtensionProvider? extensionProvider;

    readonly HashSet<string> _verifying = new(StringComparer.Ordinal);
    bool _buying;
    bool _toldPending;

    public static bool IsInitialized() => storeController is not null && extensionProvider is not null;

    /// The service's store controller once initialised.
    public static StoreController? controller => storeController;

    /// True while a store purchase is out; a second one is ignored until it ends.
    public bool isBuying => _buying;

    /// How the last verification ended, for the log and tests.
    public string? lastOutcome { get; private set; }

    /// Raised on the main thread when a purchase's verification ends (result, or -1 for no answer).
    public event Action<string, int>? Verified;

    /// This data folder's machine id, which marks the purchases bought here.
    string thisMachine => _machine ??= runtime.services.Get<GameEnvironment>()?.DataDir is { } dir ? Sync.MachineId.Get(dir) : "";

    string? _machine;

    IWebClient web => (runtime.services.Get<GameEnvironment>() ?? new GameEnvironment { DataDir = Path.GetTempPath() }).WebClient;

    protected override void Start() => InitializePurchasing();

    /// Connects to the store with the catalogue's products; nothing when already connected. The
    /// desktop's store is on the game's server, so without a server there is none.
    public void InitializePurchasing()
    {
        if (IsInitialized()) return;
        ProductCatalog? catalog = ShopCatalog.Load();
        if (catalog is null)
        {
            OnInitializeFailed("the product catalogue cannot be read");
            return;
        }
        if (!web.hasServer)
        {
            OnInitializeFailed("no server is configured, so there is no store");
            return;
        }
        OnInitialized(new StoreController(catalog), new DesktopExtensions());
    }

    public void OnInitialized(StoreController controller, IExtensionProvider extensions)
    {
        storeController = controller;
        extensionProvider = extensions;
        Log.Info($"purchases: store ready with {controller.products.Count} products");
    }

    public void OnInitializeFailed(string reason) => Log.Info($"purchases: no store ({reason}); the shop is hidden");

    /// Starts the purchase of a listed product; ignored before the store is ready, for a product it
    /// does not list, and while another purchase is out.
    public void BuyProductID(string productId)
    {
        try
        {
            if (!IsInitialized() || _buying) return;
            ProductCatalog.Product? product = GetProduct(productId);
            if (product is null || !storeController!.IsAvailable(product)) return;
            _buying = true;
            StartRoutine(Purchase(product));
        }
        catch (InvalidOperationException e)
        {
            _buying = false;
            Log.Warn($"purchases: {productId} could not be started: {e.Message}");
        }
    }

    /// Restores earlier purchases on Apple's platforms only; elsewhere there is nothing to restore.
    public void RestorePurchase()
    {
        if (!IsInitialized() || !(OperatingSystem.IsIOS() || OperatingSystem.IsMacOS())) return;
        extensionProvider!.RestoreTransactions(static _ => { });
    }

    public ProductCatalog.Product? GetProduct(string productID)
    {
        if (storeController is null || string.IsNullOrEmpty(productID)) return null;
        return storeController.catalog.Get(productID);
    }

    IEnumerator Purchase(ProductCatalog.Product product)
    {
        string body = JsonSerializer.Serialize(new Dictionary<string, string>(StringComparer.Ordinal) { [nameof(StorefrontRequest.productId)] = product.productId });
        Task<WebResponse> request = web.PostJsonAsync(Routes.TestStorefront, body);
        while (!request.IsCompleted) yield return null;
        _buying = false;
        WebResponse response = request.IsCompletedSuccessfully ? request.Result : WebResponse.NetworkError("the request failed");
        if (!response.isSuccessStatus || response.text.Length == 0)
        {
            OnPurchaseFailed(product, response.isNetworkError ? response.error ?? "network error" : $"HTTP {response.statusCode}");
            yield break;
        }
        ProcessPurchase(new PurchaseEventArgs(product, response.text));
    }

    /// Nothing was charged: the player is told so.
    public void OnPurchaseFailed(ProductCatalog.Product product, string reason)
    {
        Log.Warn($"purchases: the store did not sell {product.productId} ({reason}); nothing was charged");
        ZandorFacade.MainUI?.ShowToastKey(StoreFailKey);
    }

    /// The store charged a purchase: it is saved as pending at once (the store does not deliver it
    /// again), then sent for verification. A receipt that does not read stays pending, unsent.
    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args)
    {
        if (!IsInitialized()) return PurchaseProcessingResult.Complete;
        if (string.IsNullOrEmpty(args.receipt)) return PurchaseProcessingResult.Complete;
        string orderId = PurchaseReceipt.OrderIdOf(args.receipt);
        UserData home = ZandorFacade.me.home;
        if (home.IsOrderGranted(orderId)) return PurchaseProcessingResult.Complete;
        home.AddPendingPurchase(new PendingPurchase(orderId, args.product.productId, args.receipt, PurchaseReceipt.NewClaimKey(), thisMachine));
        if (home.GetPendingPurchase(orderId) is { } pending) Send(pending);
        return PurchaseProcessingResult.Complete;
    }

    /// Sends every pending purchase again (at start, once the record is loaded).
    public void ResendPending()
    {
        List<PendingPurchase> pending = [.. ZandorFacade.me.home.PendingPurchases];
        if (pending.Count > 0) Log.Info($"purchases: {pending.Count} purchase(s) still wait for verification; sending them again");
        string me = thisMachine;
        foreach (PendingPurchase p in pending)
        {
            // A purchase that came with a record from another machine is that machine's to send, so
            // two machines never both ask for the same order's gems.
            if (Sync.MachineId.MaySend(p.machine, me)) Send(p);
            else Log.Info($"purchases: order {p.orderId} was bought on another machine; that machine sends it");
        }
    }

    void Send(PendingPurchase pending)
    {
        if (_verifying.Contains(pending.orderId)) return;
        SendData? data = PurchaseReceipt.ToSendData(pending.receipt, storeController?.catalog.Get(pending.productId) ?? ShopCatalog.Load()?.Get(pending.productId), pending.claimKey, out string why);
        if (data is null)
        {
            Log.Warn($"purchases: order {pending.orderId} stays pending and unverified: {why}");
            return;
        }
        _verifying.Add(pending.orderId);
        StartRoutine(PostJson(data));
    }

    /// The verification: POSTs the request and acts on the answer on the main thread.
    public IEnumerator PostJson(SendData sendData)
    {
        string orderId = sendData.orderId ?? "";
        // A linked machine names its account, so an order is granted to one of its machines only.
        Task<WebResponse> request = web.PostJsonAsync(Routes.Purchase, JsonSerializer.Serialize(sendData), GetComponent<Sync.CloudSync>()?.keyHeader);
        while (!request.IsCompleted) yield return null;
        _verifying.Remove(orderId);
        WebResponse response = request.IsCompletedSuccessfully ? request.Result : WebResponse.NetworkError("the request failed");
        if (!ServerAnswer.TryReadResult(response, out int result, out string why))
        {
            // Paid but not verified: kept, the player told, sent again at the next start.
            Finish(orderId, -1, $"order {orderId} stays pending ({why}); it is sent again at the next start");
            // Several purchases waiting at once are told about once.
            if (!_toldPending) ZandorFacade.MainUI?.ShowToastKey(PendingKey);
            _toldPending = true;
            yield break;
        }
        _toldPending = false;
        UserData home = ZandorFacade.me.home;
        switch (result)
        {
            case PurchaseResult.Verified:
                Grant(home, sendData);
                break;
            case PurchaseResult.Failed:
                home.DropPendingPurchase(orderId);
                ZandorFacade.MainUI?.ShowToastKey(FailKey);
                Finish(orderId, PurchaseResult.Failed, $"order {orderId} was refused by the server");
                break;
            case PurchaseResult.AlreadyUsed:
                home.DropPendingPurchase(orderId);
                ZandorFacade.MainUI?.ShowToastKey(DuplicateKey);
                Finish(orderId, PurchaseResult.AlreadyUsed, $"order {orderId} was already used");
                break;
            default:
                Finish(orderId, result, $"order {orderId}: result {result} has no meaning; it stays pending");
                break;
        }
    }

    void Grant(UserData home, SendData sendData)
    {
        string orderId = sendData.orderId ?? "";
        ProductCatalog.Product? product = storeController?.catalog.Get(sendData.productId) ?? ShopCatalog.Load()?.Get(sendData.productId);
        if (product is null)
        {
            Finish(orderId, PurchaseResult.Verified, $"order {orderId} is verified, but product {sendData.productId} is not in this version's catalogue; it stays pending");
            return;
        }
        if (!home.GrantPurchase(orderId, product.cash))
        {
            Finish(orderId, PurchaseResult.Verified, $"order {orderId} was granted before; nothing more is given");
            return;
        }
        AnalyticsHelper.LogInAppEvent(sendData.priceCode ?? "", sendData.productId ?? "", sendData.price ?? "");
        if (ZandorFacade.MainUI is { } ui) ui.ShowToastMessage(Util.Format(ui.localize(DoneKey), product.cash));
        Finish(orderId, PurchaseResult.Verified, $"order {orderId} verified: {product.cash} gems given");
    }

    void Finish(string orderId, int result, string what)
    {
        lastOutcome = what;
        if (result == PurchaseResult.Verified) Log.Info("purchases: " + what);
        else Log.Warn("purchases: " + what);
        Verified?.Invoke(orderId, result);
    }

    /// Forgets the store connection: a new game starts (a test's, or the process's first).
    internal static void ResetStatics()
    {
        storeController = null;
        extensionProvider = null;
    }
}
