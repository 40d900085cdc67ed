namespace Quaylark.Game.Services;

/// The purchase records: the store receipt as it is read, the verification request and its answer.
public sealed partial class InAppPurchaseManager
{
    /// A store receipt: its "Payload" text holds <see cref="PayloadData"/>.
    public sealed class GooglePurchase
    {
        public string? Payload;

        [System.Text.Json.Serialization.JsonIgnore]
        public PayloadData? PayloadData;
    }

    /// The purchase data as the store signed it ("json") and the signature.
    public sealed class PayloadData
    {
        public string? json;
        public string? signature;

        [System.Text.Json.Serialization.JsonIgnore]
        public JsonData? JsonData;
    }

    /// The signed purchase data.
    public sealed class JsonData
    {
        public string? orderId;
        public string? packageName;
        public string? productId;
        public long purchaseTime;
        public long purchaseState;
        public string? developerPayload;
        public string? purchaseToken;
    }

    /// The verification request, written with its members in this order; missing texts are null.
    /// The free text <paramref name="mainquest"/> carries this purchase's claim key, so asking again
    /// after a lost answer is not mistaken for someone else's use of the receipt.
    public sealed record SendData(
        string? orderId,
        string? packageName,
        string? productId,
        long purchaseTime,
        long purchaseState,
        string? developerPayload,
        string? purchaseToken,
        string? signature,
        int itemidx,
        string? priceCode,
        string? price,
        string? mainquest);

    /// The verification answer: 1 verified, 0 failed, 3 already used.
    public sealed record ReturnData(int result);
}
