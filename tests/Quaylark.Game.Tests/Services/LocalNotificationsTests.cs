/*
 * Drives the notification scheduler with a clock that moves only when a test moves it and a
 * notifier that records what it was shown, so due times are checked to the second without waiting.
 * The scheduler tests schedule, advance the clock and then poll, since it is the poll that
 * delivers or drops a due entry. The last test leaves the scheduler out and gives the desktop
 * notifier a program path that does not exist.
 */
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Quaylark.Engine.Time;
using Quaylark.Game.Shell;
using Quaylark.Game.Services;

namespace Quaylark.Game.Tests.Services;

public sealed class LocalNotificationsTests
{
    sealed class RecordingNotifier : INotifier
    {
        public List<string> shown { get; } = [];

        public void Show(string title, string text) => shown.Add(title + "|" + text);
    }

    readonly ManualUtcClock _clock = new();
    readonly RecordingNotifier _notifier = new();
    readonly LocalNotifications _notifications;

    public LocalNotificationsTests() => _notifications = new LocalNotifications(_clock, _notifier);

    [Fact]
    public void ANotificationDueInTheBackgroundGoesToTheDesktopOnce()
    {
        _notifications.Schedule(600, "Slot construction completed", "", new Color(1, 1, 1));
        // One second short of the 600 scheduled, so this poll must show nothing; the next second
        // makes the entry exactly due, which pins the boundary as inclusive.
        _clock.AdvanceSeconds(599);
        _notifications.Poll(inBackground: true);
        Assert.Empty(_notifier.shown);
        _clock.AdvanceSeconds(1);
        _notifications.Poll(inBackground: true);
        // Polled again at the same instant: an entry that was shown but not removed would appear
        // twice.
        _notifications.Poll(inBackground: true);
        Assert.Equal(["Slot construction completed|"], _notifier.shown);
        Assert.Equal(0, _notifications.count);
    }

    [Fact]
    public void ANotificationDueWhileThePlayerLooksIsDropped()
    {
        _notifications.Schedule(10, "t", "x", new Color(1, 1, 1));
        _clock.AdvanceSeconds(20);
        _notifications.Poll(inBackground: false);
        // The foreground poll must consume the due entry; if it were merely skipped, this
        // background poll would show it late.
        _notifications.Poll(inBackground: true);
        Assert.Empty(_notifier.shown);
    }

    [Fact]
    public void CancellingClearsEverything()
    {
        _notifications.Schedule(10, "a", "", new Color(1, 1, 1));
        _notifications.Schedule(20, "b", "", new Color(1, 1, 1));
        _notifications.CancelAll();
        _clock.AdvanceSeconds(30);
        _notifications.Poll(inBackground: true);
        Assert.Empty(_notifier.shown);
    }

    [Fact]
    public void TheDesktopNotifierFallsBackToTheLogWithoutNotifySend()
    {
        var notifier = new NotifierDesktop(QuaylarkGame.ProductName, "/nonexistent/notify-send");
        Assert.True(notifier.reachesDesktop);
        notifier.Show("title", "text");   // a missing program is logged, never thrown
        Assert.Null(NotifierDesktop.FindOnPath("quaylark-no-such-program"));
    }
}
