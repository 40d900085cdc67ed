/*
 * Accepts loopback connections on a background task and answers each one on a task of its own, so
 * a delayed or held reply does not block the next connection. The constructor starts listening at
 * once, so port and url can be used as soon as it returns. Serve reads one request, records it,
 * waits if the reply asks for it, writes and closes. The test thread and the serving tasks share
 * the request list under _gate, and _stop ends the accept loop and the waits when the server is
 * disposed.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quaylark.Game.Tests.Shell;

/// A one-route HTTP server on 127.0.0.1 for the version check: each connection gets the reply the test
/// chose (a status and body, a delay, a hold until the test releases it, a body cut short, or bytes that
/// are no HTTP at all), and the request it read is kept for inspection.
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener _listener;
    readonly CancellationTokenSource _stop = new();
    readonly Task _loop;
    readonly Lock _gate = new();
    readonly List<string> _requests = [];
    /// <summary>
    /// Nothing here resets it: once the first reply is out it stays set, so it cannot tell a second
    /// reply from the first.
    /// </summary>
    readonly ManualResetEventSlim _answered = new();

    public LoopbackServer(Reply reply)
    {
        this.reply = reply;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        // Port 0 lets the system choose, so the real number is known only after Start.
        port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int port { get; }

    public string url => $"http://127.0.0.1:{port}";

    public Reply reply { get; set; }

    /// Set once a reply has been written and flushed.
    public WaitHandle answered => _answered.WaitHandle;

    /// The raw requests received (head and body).
    public IReadOnlyList<string> requests
    {
        get
        {
            // Hands out a copy made under the lock, so a list the test holds does not change while
            // later requests arrive.
            lock (_gate) return [.. _requests];
        }
    }

    /// A free port on which nothing listens: connections are refused.
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                // Dispose cancels this wait and stops the listener; either may surface as one of
                // the exceptions caught below, which end the loop normally.
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                string request = await ReadRequest(stream).ConfigureAwait(false);
                // Recorded before the delay and the hold, so a test can inspect the request while
                // its reply is still withheld.
                lock (_gate) _requests.Add(request);
                // Read once per connection: a reply set later applies to requests not yet read and
                // cannot mix with this one.
                Reply r = reply;
                if (r.delay > TimeSpan.Zero) await Task.Delay(r.delay, _stop.Token).ConfigureAwait(false);
                if (r.hold is not null) await r.hold.WaitAsync(_stop.Token).ConfigureAwait(false);
                byte[] body = Encoding.UTF8.GetBytes(r.body);
                // A cut body promises 100 bytes more than the body has, so the client sees the
                // connection close too early. With a 40-byte body and cutBodyAt 10, the head says
                // 140 and 10 bytes follow. A raw reply ignores status, body and cut, but still
                // obeys delay and hold.
                string head = r.raw is not null ? "" :
                    $"HTTP/1.1 {r.status} X\r\nContent-Type: application/json\r\nContent-Length: {(r.cutBodyAt is null ? body.Length : body.Length + 100)}\r\nConnection: close\r\n\r\n";
                byte[] bytes = r.raw is not null ? Encoding.UTF8.GetBytes(r.raw) : Encoding.ASCII.GetBytes(head);
                await stream.WriteAsync(bytes, _stop.Token).ConfigureAwait(false);
                if (r.raw is null)
                {
                    int n = r.cutBodyAt is int cut ? Math.Min(cut, body.Length) : body.Length;
                    await stream.WriteAsync(body.AsMemory(0, n), _stop.Token).ConfigureAwait(false);
                }
                await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
                _answered.Set();
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
            }
        }
    }

    static async Task<string> ReadRequest(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var text = new StringBuilder();
        // Stays -1 when the request names no length; Math.Max below then takes it as 0, and the
        // request is complete at the end of its head.
        int contentLength = -1;
        int headEnd = -1;
        while (true)
        {
            int n = await stream.ReadAsync(buffer).ConfigureAwait(false);
            // The client closed its side: whatever arrived is returned, even if incomplete.
            if (n == 0) break;
            text.Append(Encoding.UTF8.GetString(buffer, 0, n));
            string s = text.ToString();
            if (headEnd < 0)
            {
                // Searches all the text so far, because the blank line that ends the head may be
                // split between two reads.
                headEnd = s.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (headEnd < 0) continue;
                foreach (string line in s[..headEnd].Split("\r\n"))
                {
                    if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                        contentLength = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            if (headEnd >= 0 && Encoding.UTF8.GetByteCount(s[(headEnd + 4)..]) >= Math.Max(0, contentLength)) return s;
        }
        return text.ToString();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            // The loop reads _stop.Token on each pass, so it gets up to two seconds to finish
            // before the source is disposed.
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
        _answered.Dispose();
    }

    /// What the server answers.
    public sealed record Reply(int status = 200, string body = "", TimeSpan delay = default, int? cutBodyAt = null, string? raw = null)
    {
        /// The reply waits for this task (the test's release) before it is written.
        public Task? hold { get; init; }

        public static Reply Json(string body, int status = 200) => new(status, body);
    }
}
