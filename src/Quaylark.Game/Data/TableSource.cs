using System.Text;

namespace Quaylark.Game.Data;

/// The readable sources of the table assets (assets/tables): one file per table, either TSV (a header
/// line of column names, then one row per line, cells separated by tabs) or JSON (an array of
/// objects of texts). The table tool encodes them; the asset check compares them with the assets.
public static class TableSource
{
    public static readonly string[] Extensions = [".tsv", ".json"];

    /// The source file of a table in a folder, or null when there is none.
    public static string? Find(string folder, string table)
    {
        string? found = null;
        foreach (string ext in Extensions)
        {
            string path = Path.Combine(folder, table + ext);
            if (!File.Exists(path)) continue;
            if (found is not null) throw new TableLoadException(table, $"has two sources, {Path.GetFileName(found)} and {Path.GetFileName(path)}");
            found = path;
        }
        return found;
    }

    public static List<Dictionary<string, string>> Read(string path)
    {
        string table = Path.GetFileNameWithoutExtension(path);
        string ext = Path.GetExtension(path);
        if (string.Equals(ext, ".tsv", StringComparison.OrdinalIgnoreCase)) return ParseTsv(File.ReadAllText(path, Encoding.UTF8), table);
        if (string.Equals(ext, ".json", StringComparison.OrdinalIgnoreCase)) return TableJson.ParseRows(File.ReadAllBytes(path), table);
        throw new TableLoadException(table, $"the source {path} is neither .tsv nor .json");
    }

    /// Rows of a TSV text. Every line must have one cell per header column; blank lines are skipped.
    public static List<Dictionary<string, string>> ParseTsv(string text, string table)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] lines = text.Split('\n');
        var rows = new List<Dictionary<string, string>>();
        string[]? header = null;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            string[] cells = line.Split('\t');
            if (header is null)
            {
                header = cells;
                CheckHeader(header, table);
                continue;
            }
            if (cells.Length != header.Length)
                throw new TableLoadException(table, $"line {i + 1} has {cells.Length} cells, the header has {header.Length}");
            var row = new Dictionary<string, string>(header.Length, StringComparer.Ordinal);
            for (int c = 0; c < header.Length; c++) row.Add(header[c], cells[c]);
            rows.Add(row);
        }
        if (header is null) throw new TableLoadException(table, "the source has no header line");
        return rows;
    }

    static void CheckHeader(string[] header, string table)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string column in header)
        {
            if (column.Length == 0) throw new TableLoadException(table, "the header has an empty column name");
            if (!seen.Add(column)) throw new TableLoadException(table, $"the header names \"{column}\" twice");
        }
    }

    /// A TSV text of rows, columns in the first row's order (the inverse of ParseTsv).
    public static string WriteTsv(List<Dictionary<string, string>> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Count == 0) throw new ArgumentException("a TSV source needs at least one row for its header", nameof(rows));
        var columns = new List<string>(rows[0].Keys);
        var text = new StringBuilder();
        text.Append(string.Join('\t', columns)).Append('\n');
        foreach (Dictionary<string, string> row in rows)
        {
            for (int c = 0; c < columns.Count; c++)
            {
                if (c > 0) text.Append('\t');
                string value = row.GetValueOrDefault(columns[c]) ?? "";
                if (value.Contains('\t', StringComparison.Ordinal) || value.Contains('\n', StringComparison.Ordinal))
                    throw new ArgumentException($"column {columns[c]} holds a tab or a line break, which TSV cannot keep", nameof(rows));
                text.Append(value);
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// The first difference between two row lists (row order matters, column order does not), or null.
    public static string? FirstDifference(List<Dictionary<string, string>> expected, List<Dictionary<string, string>> actual)
    {
        ArgumentNullException.ThrowIfNull(expected);
        ArgumentNullException.ThrowIfNull(actual);
        int n = Math.Min(expected.Count, actual.Count);
        for (int i = 0; i < n; i++)
        {
            Dictionary<string, string> e = expected[i], a = actual[i];
            foreach (KeyValuePair<string, string> column in e)
            {
                if (!a.TryGetValue(column.Key, out string? value)) return $"row {i + 1}: column \"{column.Key}\" is missing";
                if (!string.Equals(value, column.Value, StringComparison.Ordinal))
                    return $"row {i + 1}: column \"{column.Key}\" is \"{value}\", the source says \"{column.Value}\"";
            }
            foreach (string column in a.Keys)
            {
                if (!e.ContainsKey(column)) return $"row {i + 1}: column \"{column}\" is not in the source";
            }
        }
        if (expected.Count != actual.Count) return $"{actual.Count} rows, the source has {expected.Count}";
        return null;
    }
}
