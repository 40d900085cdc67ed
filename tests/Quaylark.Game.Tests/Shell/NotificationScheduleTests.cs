/*
 * Checks which slot completion becomes the pending local notification, and when pausing or losing
 * focus schedules it and coming back cancels it. Each test starts a game in the market, sets
 * UnlockTime on its slots relative to the game's clock, then calls UpdateNotification or raises
 * app events and reads Pending. The recording notifier stands at the far end and keeps the titles
 * that were really shown.
 */
using Quaylark.Engine.Platform;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.Shell;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which matters for
/// tests that share static game state.
/// </summary>
[Collection("GameStatics")]
public sealed class NotificationScheduleTests
{
    sealed class RecordingNotifier : INotifier
    {
        public List<string> shown { get; } = [];

        public void Show(string title, string text) => shown.Add(title);
    }

    readonly RecordingNotifier _notifier = new();

    TestGame Market() => TestGame.NewPlayerInMarket(new TestGameOptions { Notifier = _notifier });

    static List<SlotData> Slots(TestGame game)
    {
        // Needs at least one slot to begin with, since each new key is the last one plus one. The
        // result is indexed by position, not by key.
        WorldData world = game.Home.CurrentWorldData!;
        while (world.Slots.Count < 3) world.AddSlot(world.Slots.Keys[^1] + 1);
        return [.. world.Slots.Values];
    }

    /// <summary>
    /// Counts from the clock at the moment of the call, so an expected value must be computed
    /// before the clock moves on.
    /// </summary>
    static long In(TestGame game, double seconds) => game.Utc.UtcTicks + (long)(seconds * TimeSpan.TicksPerSecond);

    [Fact]
    public void TheEarliestFutureCompletionIsScheduled()
    {
        using TestGame game = Market();
        List<SlotData> slots = Slots(game);
        slots[0].UnlockTime = In(game, -100);       // already complete
        slots[1].UnlockTime = In(game, 900);
        // The nearest future time stands last in the list, so neither the first future slot nor
        // the smallest time overall would pass.
        slots[2].UnlockTime = In(game, 600);
        game.RequireMain.UpdateNotification();
        LocalNotifications.Scheduled n = Assert.Single(game.RequireMain.notifications.Pending());
        Assert.Equal(In(game, 600), n.dueTicks);
        Assert.Equal(Main.NotificationTitleFallback, n.title);
    }

    [Fact]
    public void TheNotSetMarkerIsNoCompletion()
    {
        using TestGame game = Market();
        foreach (SlotData s in Slots(game)) s.UnlockTime = Ticks.NotSet;
        game.RequireMain.UpdateNotification();
        Assert.Empty(game.RequireMain.notifications.Pending());
    }

    [Fact]
    public void AHugeDelayIsCappedAtTheLargestInt()
    {
        using TestGame game = Market();
        List<SlotData> slots = Slots(game);
        foreach (SlotData s in slots) s.UnlockTime = Ticks.NotSet;
        // One tick below the marker is a real completion, but so far off that its delay in seconds
        // exceeds an int. The due time becomes now plus 2,147,483,647 s.
        slots[1].UnlockTime = Ticks.NotSet - 1;
        game.RequireMain.UpdateNotification();
        LocalNotifications.Scheduled n = Assert.Single(game.RequireMain.notifications.Pending());
        Assert.Equal(game.Utc.UtcTicks + ((long)int.MaxValue * TimeSpan.TicksPerSecond), n.dueTicks);
    }

    [Fact]
    public void ANotificationDueWhileUnfocusedIsShownAndFocusCancelsTheRest()
    {
        using TestGame game = Market();
        List<SlotData> slots = Slots(game);
        foreach (SlotData s in slots) s.UnlockTime = Ticks.NotSet;
        slots[1].UnlockTime = In(game, 60);

        game.Runtime.app.RaiseFocus(false);          // alt-tab: scheduled, nothing settled
        Assert.Single(game.RequireMain.notifications.Pending());
        // One second past the due time, with the app still unfocused.
        game.RunSeconds(61);
        Assert.Equal([Main.NotificationTitleFallback], _notifier.shown);

        slots[2].UnlockTime = In(game, 60);
        game.Runtime.app.RaiseFocus(true);
        // Slot 1 is already complete, so this focus loss can only schedule slot 2, which the next
        // focus cancels. The 61 s below would otherwise show it.
        game.Runtime.app.RaiseFocus(false);
        game.Runtime.app.RaiseFocus(true);           // back before it fell due
        Assert.Empty(game.RequireMain.notifications.Pending());
        game.RunSeconds(61);
        Assert.Single(_notifier.shown);
    }

    [Fact]
    public void APauseSchedulesOnceAndAResumeCancels()
    {
        using TestGame game = Market();
        List<SlotData> slots = Slots(game);
        slots[1].UnlockTime = In(game, 300);
        game.Runtime.app.RaisePause(true);
        // Pause and focus loss arrive together here; the second must not add another entry.
        game.Runtime.app.RaiseFocus(false);
        Assert.Single(game.RequireMain.notifications.Pending());
        // Focus has not come back yet: the resume alone must clear the entry.
        game.Runtime.app.RaisePause(false);
        Assert.Empty(game.RequireMain.notifications.Pending());
    }
}
