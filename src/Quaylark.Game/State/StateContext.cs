using Quaylark.Engine.Time;

namespace Quaylark.Game.State;

/// What the player record and the records it owns need from outside: the UTC clock, the market scene's
/// distances, the UI, analytics and the application. Start-up wires it; tests pass a manual clock.
public sealed class StateContext(IUtcClock clock)
{
    long _lastSeen;

    public IUtcClock clock { get; } = clock;

    /// The market scene's buildings, while a market scene is loaded.
    public IMarketDistances? market { get; set; }

    /// The root UI and market UI, when they exist.
    public IStateUi? ui { get; set; }

    /// Analytics events ("m_boost_use", "m_manager_use", ...).
    public Action<string>? logEvent { get; set; }

    /// Asks the application to quit with a reason (a save that cannot be written as JSON).
    public Action<string>? requestQuit { get; set; }

    /// The device's language as the language list spells it ("English", "Korean").
    public Func<string>? systemLanguage { get; set; }

    /// Switches the UI's localisation to a language.
    public Action<string>? applyLanguage { get; set; }

    /// Older copies of the record (the hourly backups, newest first): the start tries them before it
    /// makes a new player.
    public Func<IEnumerable<(string text, string from, long savedTicks)>>? olderCopies { get; set; }

    /// Whether the tables passed their count check; saving waits for it (the tables' check when unset).
    public Func<bool>? canSave { get; set; }

    /// The live record's renewal bonus in percent: every world's rates are raised by it.
    public int renewalBonusPercent { get; internal set; }

    /// Raised when the clock reads earlier than a moment already seen: (now, how far back in ticks).
    public event Action<long, long>? ClockMovedBack;

    /// The current moment in ticks. A clock that went back since the last reading is reported once,
    /// so the record can keep every timer as it was.
    public long Now()
    {
        long now = clock.UtcTicks;
        if (now < _lastSeen)
        {
            long back = _lastSeen - now;
            _lastSeen = now;
            ClockMovedBack?.Invoke(now, back);
        }
        else
        {
            _lastSeen = now;
        }
        return now;
    }

    /// A moment known to have been seen already (the last save of a loaded record).
    internal void NoteSeen(long moment)
    {
        if (moment > _lastSeen && moment < Ticks.NotSet) _lastSeen = moment;
    }

    internal void LogEvent(string name) => logEvent?.Invoke(name);
}
