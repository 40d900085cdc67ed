using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Quaylark.Server.Tests;

/// A bounded load on loopback (after 20 warm-up verifications): 1,000 verifications from 50
/// concurrent clients, a third of them repeating an order (the same game asking again, or another
/// game replaying the receipt). Its assertions are about correctness: each order is granted to exactly one claim. The rate and the
/// 99th-percentile latency are reported, not asserted.
/// QUAYLARK_LOAD_REQUESTS sets another number of verifications and QUAYLARK_LOAD_MIX another mix:
/// "new" (every request a new order), "replay" (every request another game replaying an order
/// already granted) or "mixed" (the default above).
public sealed class LoadTest(ITestOutputHelper output)
{
    const int Clients = 50;
    const int ReplayedOrders = 500;

    static int Requests => int.TryParse(Environment.GetEnvironmentVariable("QUAYLARK_LOAD_REQUESTS"), CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 1000;

    static string Mix => Environment.GetEnvironmentVariable("QUAYLARK_LOAD_MIX") is "new" or "replay" ? Environment.GetEnvironmentVariable("QUAYLARK_LOAD_MIX")! : "mixed";

    static int OrdersFor(string mix, int requests) => mix switch
    {
        "new" => requests,
        "replay" => Math.Min(ReplayedOrders, requests),
        _ => requests * 65 / 100,
    };

    [Theory]
    [OnSqlite]
    [OnPostgres]
    public async Task ConcurrentVerificationsGrantEachOrderToOneClaim(StoreKind store)
    {
        await using GameServer server = await GameServer.StartAsync(store);
        using var shop = new ServerClient(server.url);
        var rng = new Random(22);
        string mix = Mix;
        int requests = Requests;
        int orders = OrdersFor(mix, requests);

        var work = new List<(int order, string claim, JsonObject request)>(requests);
        var receipts = new string[orders];
        var answers = new ConcurrentBag<(int order, string claim, int result)>();
        for (int o = 0; o < orders; o++)
        {
            receipts[o] = await shop.BuyAsync();
            if (mix == "replay")
            {
                // The owner's claim is granted before the load, which then only replays it.
                Assert.Equal(1, await shop.VerifyAsync(ServerClient.RequestOf(receipts[o], $"owner-{o}")));
                answers.Add((o, $"owner-{o}", 1));
            }
            else
            {
                work.Add((o, $"owner-{o}", ServerClient.RequestOf(receipts[o], $"owner-{o}")));
            }
        }
        while (work.Count < requests)
        {
            int o = rng.Next(orders);
            // In the mixed load half the repeats are the owner asking again, half another game replaying the receipt.
            string claim = mix == "mixed" && rng.Next(2) == 0 ? $"owner-{o}" : $"replay-{work.Count}";
            work.Add((o, claim, ServerClient.RequestOf(receipts[o], claim)));
        }
        Shuffle(work, rng);
        // The first requests of a fresh process pay for compiling its code; warm the path up first.
        for (int w = 0; w < 20; w++) Assert.Equal(1, await shop.VerifyAsync(ServerClient.RequestOf(await shop.BuyAsync(), "warm-up")));
        int before = answers.Count;

        var latencies = new ConcurrentBag<double>();
        int next = -1;
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Clients };
        using var http = new HttpClient(handler) { BaseAddress = new Uri(server.url), Timeout = TimeSpan.FromSeconds(30) };
        var total = Stopwatch.StartNew();
        Task[] clients = new Task[Clients];
        for (int c = 0; c < Clients; c++)
        {
            clients[c] = Task.Run(async () =>
            {
                while (true)
                {
                    int i = Interlocked.Increment(ref next);
                    if (i >= work.Count) return;
                    var (order, claim, request) = work[i];
                    var watch = Stopwatch.StartNew();
                    using var content = new StringContent(request.ToJsonString(), System.Text.Encoding.UTF8, "application/json");
                    using HttpResponseMessage r = await http.PostAsync("/purchase/quaylark/google", content);
                    string body = await r.Content.ReadAsStringAsync();
                    latencies.Add(watch.Elapsed.TotalMilliseconds);
                    int result = r.IsSuccessStatusCode ? JsonNode.Parse(body)!["result"]!.GetValue<int>() : -(int)r.StatusCode;
                    answers.Add((order, claim, result));
                }
            });
        }
        await Task.WhenAll(clients).WaitAsync(TimeSpan.FromMinutes(10));
        total.Stop();

        Assert.Equal(requests, answers.Count - before);
        Assert.All(answers, a => Assert.True(a.result is 1 or 3, $"order {a.order} for {a.claim} was answered {a.result}"));
        foreach (var group in answers.GroupBy(a => a.order))
        {
            var granted = group.Where(a => a.result == 1).Select(a => a.claim).Distinct().ToList();
            Assert.True(granted.Count == 1, $"order {group.Key} was granted to {granted.Count} claims: {string.Join(", ", granted)}");
            // Whoever won, every request of that claim was told 1 and every other claim 3.
            Assert.All(group, a => Assert.Equal(a.claim == granted[0] ? 1 : 3, a.result));
        }

        double[] sorted = [.. latencies.OrderBy(static l => l)];
        double p99 = sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];
        double rate = requests / total.Elapsed.TotalSeconds;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"load test on {store} ({mix}): {requests} verifications, {Clients} clients, {orders} orders: {rate:0} requests/s, p50 {sorted[sorted.Length / 2]:0.0} ms, p99 {p99:0.0} ms, {total.Elapsed.TotalSeconds:0.00} s");
        output.WriteLine(line);
        string report = Environment.GetEnvironmentVariable("QUAYLARK_LOAD_REPORT") ?? Path.Combine(Path.GetTempPath(), "quaylark-load-test.txt");
        await File.AppendAllTextAsync(report, line + Environment.NewLine);
    }

    static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
