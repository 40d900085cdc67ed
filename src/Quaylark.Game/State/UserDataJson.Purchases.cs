/*
 * Carries the purchase collections between the record and its JSON, as one step of ReadRecord and
 * one of WriteRecord. Reading adds to the record that TryRead has just created and reports
 * unusable entries through Issue, so a bad purchase does not stop the rest of the save from
 * loading. Writing puts out both arrays even when they are empty.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quaylark.Game.State;

/// The saved form of bought gems: "PendingPurchases" (a list of objects) and "GrantedOrderIds" (a
/// list of texts). Saves from before purchases lack both and read as none; a pending purchase's
/// "machine" (the one that bought it) is absent in saves from before it was kept.
public static partial class UserDataJson
{
    static void ReadPurchases(JsonObject o, UserData d)
    {
        if (o["PendingPurchases"] is JsonArray pending)
        {
            foreach (JsonNode? node in pending)
            {
                // A node that is not an object, and an id that is missing, empty or not text, all
                // fail the one check below. An id of the wrong type is logged twice, by Text and
                // again by the drop.
                string? orderId = node is JsonObject p ? Text(p["orderId"], "PendingPurchases/orderId") : null;
                if (string.IsNullOrEmpty(orderId))
                {
                    Issue("PendingPurchases", "holds an entry without an order id; dropped");
                    continue;
                }
                // Only an object can have given a non-empty id, so this cast holds.
                var item = (JsonObject)node!;
                // Only the order id is required: another text that is missing or of the wrong type
                // becomes empty and the purchase is kept.
                d.PendingPurchases.Add(new PendingPurchase(
                    orderId,
                    Text(item["productId"], "PendingPurchases/productId") ?? "",
                    Text(item["receipt"], "PendingPurchases/receipt") ?? "",
                    Text(item["claimKey"], "PendingPurchases/claimKey") ?? "",
                    item["machine"] is null ? null : Text(item["machine"], "PendingPurchases/machine")));
            }
        }
        else if (o["PendingPurchases"] is not null)
        {
            Issue("PendingPurchases", "is not a list; ignored");
        }

        if (o["GrantedOrderIds"] is JsonArray granted)
        {
            foreach (JsonNode? node in granted)
            {
                // Null and empty entries are skipped without a log; Text logs those of another
                // type.
                if (Text(node, "GrantedOrderIds") is { Length: > 0 } id) d.GrantedOrderIds.Add(id);
            }
        }
        else if (o["GrantedOrderIds"] is not null)
        {
            Issue("GrantedOrderIds", "is not a list; ignored");
        }
    }

    static void WritePurchases(Utf8JsonWriter json, UserData d)
    {
        json.WriteStartArray("PendingPurchases");
        foreach (PendingPurchase p in d.PendingPurchases)
        {
            json.WriteStartObject();
            json.WriteString("orderId", p.orderId);
            json.WriteString("productId", p.productId);
            json.WriteString("receipt", p.receipt);
            json.WriteString("claimKey", p.claimKey);
            // Left out when null, so null and an empty text stay distinct on reading.
            if (p.machine is not null) json.WriteString("machine", p.machine);
            json.WriteEndObject();
        }
        json.WriteEndArray();

        json.WriteStartArray("GrantedOrderIds");
        foreach (string id in d.GrantedOrderIds) json.WriteStringValue(id);
        json.WriteEndArray();
    }
}
