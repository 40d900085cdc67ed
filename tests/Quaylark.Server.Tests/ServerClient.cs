using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quaylark.Server.Tests;

/// Requests to the server as the game sends them: a receipt from the test storefront, and the
/// verification request built from it.
public sealed class ServerClient(string url) : IDisposable
{
    public const string Product = "quaylark.gems.100";

    readonly HttpClient _http = new() { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(10) };

    public HttpClient http => _http;

    public async Task<string> BuyAsync(string productId = Product)
    {
        using HttpResponseMessage r = await _http.PostAsJsonAsync("/test-store/quaylark/purchase", new { productId });
        r.EnsureSuccessStatusCode();
        return await r.Content.ReadAsStringAsync();
    }

    /// The verification request of a receipt, as the game builds it.
    public static JsonObject RequestOf(string receipt, string? claimKey = "claim-1")
    {
        JsonNode payload = JsonNode.Parse(JsonNode.Parse(receipt)!["Payload"]!.GetValue<string>())!;
        JsonObject data = JsonNode.Parse(payload["json"]!.GetValue<string>())!.AsObject();
        return new JsonObject
        {
            ["orderId"] = data["orderId"]!.GetValue<string>(),
            ["packageName"] = data["packageName"]!.GetValue<string>(),
            ["productId"] = data["productId"]!.GetValue<string>(),
            ["purchaseTime"] = data["purchaseTime"]!.GetValue<long>(),
            ["purchaseState"] = data["purchaseState"]!.GetValue<long>(),
            ["developerPayload"] = null,
            ["purchaseToken"] = data["purchaseToken"]!.GetValue<string>(),
            ["signature"] = payload["signature"]!.GetValue<string>(),
            ["itemidx"] = 1,
            ["priceCode"] = "USD",
            ["price"] = "0.99",
            ["mainquest"] = claimKey,
        };
    }

    /// The server's "result", or the HTTP status as a negative number when the answer is no result.
    public async Task<int> VerifyAsync(JsonObject request) => await PostAsync("/purchase/quaylark/google", request.ToJsonString());

    public async Task<int> PostAsync(string path, string body, string contentType = "application/json")
    {
        using var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        using HttpResponseMessage r = await _http.PostAsync(path, content);
        if (!r.IsSuccessStatusCode) return -(int)r.StatusCode;
        using JsonDocument doc = JsonDocument.Parse(await r.Content.ReadAsStringAsync());
        return doc.RootElement.GetProperty("result").GetInt32();
    }

    public void Dispose() => _http.Dispose();
}
