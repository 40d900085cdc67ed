using System.Text;
using System.Text.Json;

namespace Quaylark.Protocol;

/// What a receipt vouches for. Its signed text is this record written as JSON with the members in
/// this order, so the server can rebuild it from the fields the game sends back.
public sealed record PurchaseData(
    string orderId,
    string packageName,
    string productId,
    long purchaseTime,
    long purchaseState,
    string? developerPayload,
    string purchaseToken)
{
    /// The purchase state of a completed purchase.
    public const long Purchased = 0;

    public string SignedText()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString(nameof(orderId), orderId);
            w.WriteString(nameof(packageName), packageName);
            w.WriteString(nameof(productId), productId);
            w.WriteNumber(nameof(purchaseTime), purchaseTime);
            w.WriteNumber(nameof(purchaseState), purchaseState);
            if (developerPayload is null) w.WriteNull(nameof(developerPayload));
            else w.WriteString(nameof(developerPayload), developerPayload);
            w.WriteString(nameof(purchaseToken), purchaseToken);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
