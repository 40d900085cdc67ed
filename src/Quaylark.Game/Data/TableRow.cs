using System.Numerics;

namespace Quaylark.Game.Data;

/// One row of a table being parsed: its columns by name, the table's name and the row's place,
/// so a missing column stops loading with a message that says where.
public readonly struct TableRow
{
    readonly Dictionary<string, string> _columns;

    public TableRow(string table, int number, Dictionary<string, string> columns)
    {
        Table = table;
        Number = number;
        _columns = columns ?? throw new TableLoadException(table, $"row {number} is empty (null)");
    }

    public string Table { get; }

    /// The row's position in the table, counting from 1.
    public int Number { get; }

    /// The text of a column that must be present.
    public string Text(string column)
    {
        if (_columns.TryGetValue(column, out string? value)) return value ?? "";
        throw new TableLoadException(Table, $"row {Number} has no column \"{column}\"");
    }

    public int Int(string column) => TableValues.ParseInt(Text(column));

    public float Float(string column) => TableValues.ParseFloat(Text(column));

    public BigInteger Big(string column) => TableValues.ParseBig(Text(column));

    public PRICETYPE Price(string column) => TableValues.ParsePriceType(Text(column));

    /// The row's key, or false when the key column's text is not a whole number (the row is skipped).
    public bool TryKey(string column, out int key) => TableValues.TryParseInt(Text(column), out key);

    /// "WorkPlace row 12" with the key when known, for messages.
    public string Where(int? key = null) => key is null ? $"row {Number}" : $"row {Number} (key {key})";
}
