namespace Quaylark.Game.Data;

/// Hears about tables that failed to load or failed their checks; the loading screen shows it.
/// After any report saving stays off for the session, so a broken table never overwrites a good save.
public interface ITableLoadReporter
{
    /// `table` is the resource name ("WorkPlace"); the message says what is wrong and where.
    /// When loading stopped at this table (`Metadata.HasLoadFailed`), the game cannot start.
    void ReportTableFailure(string table, string message);
}
