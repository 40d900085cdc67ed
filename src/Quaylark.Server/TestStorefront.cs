using System.Security.Cryptography;
using System.Text.Json;
using Quaylark.Protocol;

namespace Quaylark.Server;

/// A store for tests and the desktop build: "buys" a catalogue product and hands back a receipt
/// signed with the server's key, in the form a platform store's receipt has.
public sealed class TestStorefront(ReceiptSigner signer, ProductCatalog catalog, string packageName, TimeProvider time)
{
    public const string StoreName = "QuaylarkTestStore";

    /// The receipt JSON for a purchase of <paramref name="productId"/>, or null for a product not sold.
    public string? Buy(string productId, string? developerPayload)
    {
        if (catalog.Get(productId) is null) return null;
        var data = new PurchaseData(
            NewOrderId(),
            packageName,
            productId,
            time.GetUtcNow().ToUnixTimeMilliseconds(),
            PurchaseData.Purchased,
            developerPayload,
            Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).Replace('+', '-').Replace('/', '_'));
        string json = data.SignedText();
        string payload = JsonSerializer.Serialize(new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["json"] = json,
            ["signature"] = signer.Sign(json),
        });
        return JsonSerializer.Serialize(new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Store"] = StoreName,
            ["TransactionID"] = data.orderId,
            ["Payload"] = payload,
        });
    }

    /// "QLK.1234-5678-9012-34567": random, so no two purchases share an order.
    static string NewOrderId()
    {
        Span<char> d = stackalloc char[17];
        for (int i = 0; i < d.Length; i++) d[i] = (char)('0' + RandomNumberGenerator.GetInt32(10));
        return $"QLK.{d[..4]}-{d[4..8]}-{d[8..12]}-{d[12..17]}";
    }
}
