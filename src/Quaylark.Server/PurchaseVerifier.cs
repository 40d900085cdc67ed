/*
 * Decides whether a purchase receipt is accepted and turns the outcome into the number the game
 * expects. VerifyAsync reads the fields, rebuilds the signed text from them, checks signature,
 * package, product and state in turn, and stops at the first failure. Only a receipt that passes
 * them all reaches the order store, so a refused one uses up no order id.
 */
using System.Text.Json;

namespace Quaylark.Server;

/// Checks a verification request: the receipt's signature over its purchase data, the package, the
/// product and the purchase state; a sound receipt is then claimed in the order store.
public sealed class PurchaseVerifier(ReceiptSigner signer, ProductCatalog catalog, string packageName, IOrderStore store, TimeProvider time)
{
    /// The game's answers.
    public const int Verified = 1;
    public const int Failed = 0;
    /// <summary>
    /// Kept apart from Failed: the receipt itself passed every check, but another claim holds its
    /// order.
    /// </summary>
    public const int AlreadyUsed = 3;

    /// The answer, and why for the log.
    public async Task<(int result, string why)> VerifyAsync(JsonElement body, CancellationToken cancellationToken)
    {
        string? orderId = JsonBody.String(body, "orderId");
        string? package = JsonBody.String(body, "packageName");
        string? productId = JsonBody.String(body, "productId");
        long? purchaseTime = JsonBody.Long(body, "purchaseTime");
        long? purchaseState = JsonBody.Long(body, "purchaseState");
        string? token = JsonBody.String(body, "purchaseToken");
        string? signature = JsonBody.String(body, "signature");
        // An empty package or product id passes here and is left to the later checks; an order id
        // may have up to 200 characters.
        if (string.IsNullOrEmpty(orderId) || orderId.Length > 200 || package is null || productId is null
            || purchaseTime is null || purchaseState is null || string.IsNullOrEmpty(token))
            return (Failed, "the receipt lacks a purchase field");

        // The signature covers this exact text, so each field must go in as received; an absent
        // developerPayload is written as JSON null.
        var data = new PurchaseData(orderId, package, productId, purchaseTime.Value, purchaseState.Value, JsonBody.String(body, "developerPayload"), token);
        if (!signer.Verify(data.SignedText(), signature)) return (Failed, $"order {orderId}: the signature does not match");
        if (!string.Equals(package, packageName, StringComparison.Ordinal)) return (Failed, $"order {orderId}: package {package} is not this game's");
        if (!catalog.TryGet(productId, out _)) return (Failed, $"order {orderId}: product {productId} is not in the catalogue");
        if (purchaseState != PurchaseData.Purchased) return (Failed, $"order {orderId}: purchase state {purchaseState} is not a completed purchase");

        // The "mainquest" member serves as the claim key. Without it Hash returns a fresh value
        // each time, so a repeat of the same request is answered with AlreadyUsed.
        var order = new VerifiedOrder(orderId, productId, purchaseTime.Value, OrderClaims.Hash(JsonBody.String(body, "mainquest")), time.GetUtcNow().ToUnixTimeMilliseconds());
        // For one order, the first claim gets 1, a repeat with the same key 1 again, and a claim
        // with another key 3.
        return await store.ClaimAsync(order, cancellationToken).ConfigureAwait(false) switch
        {
            ClaimResult.New => (Verified, $"order {orderId} ({productId}) verified"),
            ClaimResult.SameClaimAgain => (Verified, $"order {orderId} verified again for the game that claimed it"),
            _ => (AlreadyUsed, $"order {orderId} was already used"),
        };
    }
}
