/*
 * Decides a purchase request in one pass: read the fields, rebuild the signed text from them and
 * check the signature, compare package, product and state, then claim the order. The claim comes
 * last because it writes to the store, so a refused receipt leaves no order behind. An exception
 * from the store is not caught here but reaches the caller.
 */
using System.Text.Json;
using Quaylark.Protocol;

namespace Quaylark.Server;

/// Checks a verification request: the receipt's signature over its purchase data, the package, the
/// product and the purchase state; a sound receipt is then claimed in the order store.
public sealed class PurchaseVerifier(ReceiptSigner signer, ProductCatalog catalog, string packageName, IOrderStore store, TimeProvider time)
{
    /// The answer, and why for the log.
    public async Task<(int result, string why)> VerifyAsync(JsonElement body, CancellationToken cancellationToken)
    {
        string? orderId = JsonBody.String(body, nameof(SendData.orderId));
        string? package = JsonBody.String(body, nameof(SendData.packageName));
        string? productId = JsonBody.String(body, nameof(SendData.productId));
        long? purchaseTime = JsonBody.Long(body, nameof(SendData.purchaseTime));
        long? purchaseState = JsonBody.Long(body, nameof(SendData.purchaseState));
        string? token = JsonBody.String(body, nameof(SendData.purchaseToken));
        string? signature = JsonBody.String(body, nameof(SendData.signature));
        // These fields must be present before the signed text can be rebuilt. The signature may be
        // null here, since Verify answers false for it.
        if (string.IsNullOrEmpty(orderId) || orderId.Length > 200 || package is null || productId is null
            || purchaseTime is null || purchaseState is null || string.IsNullOrEmpty(token))
            return (PurchaseResult.Failed, "the receipt lacks a purchase field");

        // A missing developerPayload and an explicit null both become null and are written as null
        // in the signed text, so either form verifies against the same signature.
        var data = new PurchaseData(orderId, package, productId, purchaseTime.Value, purchaseState.Value, JsonBody.String(body, nameof(SendData.developerPayload)), token);
        if (!signer.Verify(data.SignedText(), signature)) return (PurchaseResult.Failed, $"order {orderId}: the signature does not match");
        if (!string.Equals(package, packageName, StringComparison.Ordinal)) return (PurchaseResult.Failed, $"order {orderId}: package {package} is not this game's");
        if (catalog.Get(productId) is null) return (PurchaseResult.Failed, $"order {orderId}: product {productId} is not in the catalogue");
        if (purchaseState != PurchaseData.Purchased) return (PurchaseResult.Failed, $"order {orderId}: purchase state {purchaseState} is not a completed purchase");

        // mainquest is not part of the signed text, so each sender can bring its own claim key.
        // Without one, Hash makes a fresh value each time, and a repeat of that order counts as
        // already used.
        var order = new VerifiedOrder(orderId, productId, purchaseTime.Value, OrderClaims.Hash(JsonBody.String(body, nameof(SendData.mainquest))), time.GetUtcNow().ToUnixTimeMilliseconds());
        // The first claim with key A gives 1, A again gives 1, and key B on the same order gives
        // 3.
        return await store.ClaimAsync(order, cancellationToken).ConfigureAwait(false) switch
        {
            ClaimResult.New => (PurchaseResult.Verified, $"order {orderId} ({productId}) verified"),
            ClaimResult.SameClaimAgain => (PurchaseResult.Verified, $"order {orderId} verified again for the game that claimed it"),
            _ => (PurchaseResult.AlreadyUsed, $"order {orderId} was already used"),
        };
    }
}
