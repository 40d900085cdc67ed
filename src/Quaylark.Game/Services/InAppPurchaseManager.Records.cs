namespace Quaylark.Game.Services;

/// The store receipt as it is read. The verification request and answer (`SendData`, `ReturnData`)
/// are the protocol's, shared with the server.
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
}
