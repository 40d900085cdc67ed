using System.Collections.Concurrent;

namespace Quaylark.Server.Sync;

/// At most a number of requests per key (an account, an address) in each window of time. Each
/// instance counts its own; the limits bound what one client can make one instance do.
public sealed class RateLimiter(int perWindow, TimeSpan window, TimeProvider time)
{
    /// Keys kept before windows that have ended are swept out.
    const int SweepAbove = 10_000;

    readonly ConcurrentDictionary<string, Counter> _counters = new(StringComparer.Ordinal);

    sealed class Counter
    {
        public long windowStart;
        public int count;
    }

    /// True when the request is allowed (and counted).
    public bool TryTake(string key)
    {
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        long length = (long)window.TotalMilliseconds;
        if (_counters.Count > SweepAbove) Sweep(now, length);
        Counter c = _counters.GetOrAdd(key, static _ => new Counter());
        lock (c)
        {
            if (now - c.windowStart >= length || now < c.windowStart)
            {
                c.windowStart = now;
                c.count = 0;
            }
            if (c.count >= perWindow) return false;
            c.count++;
            return true;
        }
    }

    void Sweep(long now, long length)
    {
        foreach (var (key, c) in _counters)
        {
            if (now - c.windowStart >= length) _counters.TryRemove(key, out _);
        }
    }
}
