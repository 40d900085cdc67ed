/*
 * Covers how a store receipt becomes the verification request and how the server's answer is read
 * back, working on strings alone with no game or server running. A receipt is JSON nested in
 * strings: the outer Payload is a string holding json and signature, and json is itself a string
 * holding the purchase data. The Receipt helper builds the two outer layers around any text, so a
 * case can break the innermost layer alone.
 */
using System.Text.Json;
using Quaylark.Engine.Platform;
using Quaylark.Game.Services;
using Quaylark.Protocol;

namespace Quaylark.Game.Tests.Services;

public sealed class PurchaseReceiptTests
{
    const string Data = """{"orderId":"QLK.1","packageName":"com.quaylark.game","productId":"quaylark.gems.100","purchaseTime":1700000000000,"purchaseState":0,"developerPayload":null,"purchaseToken":"tok"}""";

    static string Receipt(string json, string signature = "c2ln") =>
        JsonSerializer.Serialize(new { Store = "QuaylarkTestStore", TransactionID = "QLK.1", Payload = JsonSerializer.Serialize(new { json, signature }) });

    static readonly ProductCatalog.Product Gems = new("quaylark.gems.100", 1, 100, "0.99", "USD");

    [Fact]
    public void AReceiptBecomesTheRequestWithItsMembersInOrder()
    {
        // The comparison is on serialized text, so it fixes member order as well as values: the
        // purchase data first, then the signature, the product's index, currency and price, and
        // last the caller's "claim".
        SendData data = PurchaseReceipt.ToSendData(Receipt(Data), Gems, "claim", out _)!;
        Assert.Equal(
            """{"orderId":"QLK.1","packageName":"com.quaylark.game","productId":"quaylark.gems.100","purchaseTime":1700000000000,"purchaseState":0,"developerPayload":null,"purchaseToken":"tok","signature":"c2ln","itemidx":1,"priceCode":"USD","price":"0.99","mainquest":"claim"}""",
            JsonSerializer.Serialize(data));
        Assert.Equal("QLK.1", PurchaseReceipt.OrderIdOf(Receipt(Data)));
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "empty", "" },
        { "not JSON", "%%%" },
        { "an array", "[1]" },
        { "no payload", """{"Store":"x"}""" },
        { "a payload that is no JSON", """{"Payload":"{{"}""" },
        { "a payload without purchase data", """{"Payload":"{\"signature\":\"s\"}"}""" },
        { "purchase data that is no JSON", Receipt("not json") },
        { "purchase data without an order", Receipt("""{"productId":"p"}""") },
        { "a time that is text", Receipt("""{"orderId":"o","purchaseTime":"soon"}""") },
        { "a payload of the wrong type", """{"Payload":12}""" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AReceiptThatDoesNotReadIsNoRequestAndKeepsOneName(string why, string receipt)
    {
        // The case's label serves as the failure message, so a failing row names itself.
        Assert.True(PurchaseReceipt.ToSendData(receipt, Gems, "claim", out string reason) is null, why);
        Assert.NotEmpty(reason);
        // Two calls on the same text must agree, so the fallback name has to depend on the receipt
        // and not on a counter or a random value.
        Assert.Equal(PurchaseReceipt.OrderIdOf(receipt), PurchaseReceipt.OrderIdOf(receipt));
        Assert.StartsWith("unread-", PurchaseReceipt.OrderIdOf(receipt), StringComparison.Ordinal);
    }

    /// <summary>
    /// A rejected answer must also leave the result at 0: status 500 with {"result":1} reads as
    /// false and 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(200, """{"result":1}""", true, 1)]
    [InlineData(200, """{"result":2}""", true, 2)]
    [InlineData(500, """{"result":1}""", false, 0)]
    [InlineData(200, """{"result":"1"}""", false, 0)]
    [InlineData(200, """{"result":1.5}""", false, 0)]
    [InlineData(200, "<html>", false, 0)]
    [InlineData(200, "", false, 0)]
    public void OnlyA2xxAnswerWithAWholeNumberResultCounts(int status, string body, bool counts, int result)
    {
        Assert.Equal(counts, ServerAnswer.TryReadResult(new WebResponse(false, status, body, null), out int read, out _));
        Assert.Equal(result, read);
    }
}
