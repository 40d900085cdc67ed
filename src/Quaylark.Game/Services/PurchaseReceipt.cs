using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quaylark.Protocol;

namespace Quaylark.Game.Services;

/// Reads a store receipt (a JSON object whose "Payload" text holds the purchase "json" and its
/// "signature") into the verification request. A receipt that does not read is no request: the
/// purchase stays pending and unverified.
public static class PurchaseReceipt
{
    static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// The store's order id of a receipt, or a stand-in made from the receipt's text when it has
    /// none, so even an unreadable receipt is kept under one name.
    public static string OrderIdOf(string receipt)
    {
        if (TryParse(receipt, out InAppPurchaseManager.GooglePurchase? purchase, out _) && !string.IsNullOrEmpty(purchase.PayloadData?.JsonData?.orderId))
            return purchase.PayloadData.JsonData.orderId;
        return "unread-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(receipt)))[..16];
    }

    public static bool TryParse(string? receipt, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out InAppPurchaseManager.GooglePurchase? purchase, out string why)
    {
        purchase = null;
        if (string.IsNullOrEmpty(receipt))
        {
            why = "the receipt is empty";
            return false;
        }
        try
        {
            var read = JsonSerializer.Deserialize<InAppPurchaseManager.GooglePurchase>(receipt, Fields);
            if (string.IsNullOrEmpty(read?.Payload))
            {
                why = "the receipt has no payload";
                return false;
            }
            read.PayloadData = JsonSerializer.Deserialize<InAppPurchaseManager.PayloadData>(read.Payload, Fields);
            if (string.IsNullOrEmpty(read.PayloadData?.json))
            {
                why = "the receipt's payload has no purchase data";
                return false;
            }
            read.PayloadData.JsonData = JsonSerializer.Deserialize<InAppPurchaseManager.JsonData>(read.PayloadData.json, Fields);
            if (read.PayloadData.JsonData is null || string.IsNullOrEmpty(read.PayloadData.JsonData.orderId))
            {
                why = "the receipt's purchase data has no order id";
                return false;
            }
            purchase = read;
            why = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            why = $"the receipt does not read ({e.Message})";
            return false;
        }
    }

    /// The verification request of a readable receipt; the price comes from the catalogue and the
    /// free text carries this purchase's claim key.
    public static SendData? ToSendData(string receipt, ProductCatalog.Product? product, string claimKey, out string why)
    {
        if (!TryParse(receipt, out InAppPurchaseManager.GooglePurchase? purchase, out why)) return null;
        InAppPurchaseManager.PayloadData payload = purchase.PayloadData!;
        InAppPurchaseManager.JsonData data = payload.JsonData!;
        return new SendData(
            data.orderId,
            data.packageName,
            data.productId,
            data.purchaseTime,
            data.purchaseState,
            data.developerPayload,
            data.purchaseToken,
            payload.signature,
            product?.itemidx ?? 0,
            product?.priceCode,
            product?.price,
            claimKey);
    }

    /// A fresh random claim key for one purchase.
    public static string NewClaimKey() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(18));
}
