namespace Quaylark.Game.Data;

/// A table that cannot be read: the asset is missing, not Base64, not whole cipher blocks, not the
/// expected JSON, or a row lacks a column. The message names the table and, where known, the row.
public sealed class TableLoadException : Exception
{
    public TableLoadException(string table, string message, Exception? inner = null)
        : base($"{table}: {message}", inner)
    {
        Table = table;
        Reason = message;
    }

    public TableLoadException() : this("?", "table cannot be read") { }

    public TableLoadException(string message) : this("?", message) { }

    public TableLoadException(string message, Exception inner) : this("?", message, inner) { }

    /// The table's resource name ("WorkPlace").
    public string Table { get; }

    /// The cause without the table name.
    public string Reason { get; }
}
