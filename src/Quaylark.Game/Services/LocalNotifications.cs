using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Quaylark.Engine.Time;

namespace Quaylark.Game.Services;

/// Local notifications scheduled in-process on the injected clock. One that falls due while the game
/// is in the background (unfocused or minimised) goes to the desktop's notifier; one that falls due
/// while the player is looking at the game is dropped. All are cancelled when the window regains focus.
/// Polled each frame and, while minimised (no frames run), from a timer of the host.
public sealed class LocalNotifications(IUtcClock clock, INotifier notifier) : IDisposable
{
    readonly Lock _gate = new();
    readonly List<Scheduled> _scheduled = [];
    Timer? _timer;

    public readonly record struct Scheduled(long dueTicks, string title, string text, Color color);

    /// How many notifications wait.
    public int count
    {
        get
        {
            lock (_gate) return _scheduled.Count;
        }
    }

    /// Notifications shown so far (for tests and the log).
    public int shownCount => _shown;

    int _shown;

    /// A copy of the waiting notifications.
    public List<Scheduled> Pending()
    {
        lock (_gate) return [.. _scheduled];
    }

    /// Schedules one notification <paramref name="delaySeconds"/> from now.
    public void Schedule(int delaySeconds, string title, string text, Color color)
    {
        long due = clock.UtcTicks + ((long)Math.Max(0, delaySeconds) * TimeSpan.TicksPerSecond);
        lock (_gate) _scheduled.Add(new Scheduled(due, title, text, color));
        Log.Info($"notification \"{title}\" scheduled in {delaySeconds} s");
    }

    public void CancelAll()
    {
        lock (_gate) _scheduled.Clear();
    }

    /// Polls once a second of real time, for a window that is minimised and runs no frames.
    public void StartBackgroundPolling(Func<bool> inBackground)
    {
        _timer?.Dispose();
        _timer = new Timer(_ => Poll(inBackground()), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    public void StopBackgroundPolling()
    {
        _timer?.Dispose();
        _timer = null;
    }

    public void Dispose() => StopBackgroundPolling();

    /// Shows (in the background) or drops (in the foreground) every notification now due.
    public void Poll(bool inBackground)
    {
        long now = clock.UtcTicks;
        List<Scheduled>? due = null;
        lock (_gate)
        {
            for (int i = _scheduled.Count - 1; i >= 0; i--)
            {
                if (_scheduled[i].dueTicks > now) continue;
                (due ??= []).Add(_scheduled[i]);
                _scheduled.RemoveAt(i);
            }
        }
        if (due is null || !inBackground) return;
        for (int i = due.Count - 1; i >= 0; i--)
        {
            Interlocked.Increment(ref _shown);
            notifier.Show(due[i].title, due[i].text);
        }
    }
}
