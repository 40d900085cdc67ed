/*
 * Turns table rows into JSON and back. ParseRows drives one forward-only reader and hands it by
 * ref to ReadRow, ColumnName and Next, so each picks up at the token where the last one stopped.
 * Malformed input leaves ParseRows as a TableLoadException built by Bad. WriteCompact and
 * WriteIndented share WriteRow and differ only in layout, so ParseRows reads the output of both.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quaylark.Game.Data;

/// The plaintext of a table asset: a JSON array of objects, each a row of column name to text.
/// Whatever follows the array's closing bracket (the padding of the last cipher block) is ignored.
public static class TableJson
{
    static readonly JsonWriterOptions IndentedOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,   // readable non-Latin names in review
    };

    static readonly JsonWriterOptions CompactOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// Parses UTF-8 JSON rows. Numbers and booleans read as their text, null as empty text.
    public static List<Dictionary<string, string>> ParseRows(ReadOnlySpan<byte> utf8, string table)
    {
        // The reader rejects a UTF-8 byte order mark as invalid JSON, so a file saved with one
        // must lose those three bytes first.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        var rows = new List<Dictionary<string, string>>();
        var names = new List<string>();   // column names repeat in every row: one string each
        try
        {
            Next(ref reader, table);
            if (reader.TokenType != JsonTokenType.StartArray) throw Bad(table, "the text is not a JSON array");
            while (true)
            {
                Next(ref reader, table);
                if (reader.TokenType == JsonTokenType.EndArray) break;   // the padding after it is never read
                if (reader.TokenType != JsonTokenType.StartObject) throw Bad(table, $"row {rows.Count + 1} is not a JSON object");
                rows.Add(ReadRow(ref reader, table, rows.Count + 1, names));
            }
        }
        catch (JsonException e)
        {
            throw Bad(table, $"the text is not valid JSON ({e.Message})", e);
        }
        catch (InvalidOperationException e)
        {
            // GetString throws this for a string holding invalid UTF-8 or a lone surrogate escape,
            // so bad text is reported like bad syntax.
            throw Bad(table, $"the text is not valid JSON ({e.Message})", e);
        }
        return rows;
    }

    static Dictionary<string, string> ReadRow(ref Utf8JsonReader reader, string table, int number, List<string> names)
    {
        // The capacity is 0 for the first row, then the number of distinct column names met so
        // far.
        var row = new Dictionary<string, string>(names.Count, StringComparer.Ordinal);
        while (true)
        {
            // The reader stands on the row's opening brace at entry and on its closing brace at
            // return, which is where the loop in ParseRows goes on from.
            Next(ref reader, table);
            if (reader.TokenType == JsonTokenType.EndObject) return row;
            // The name has to be taken before the next call, which moves the reader on to the
            // value.
            string name = ColumnName(ref reader, names);
            Next(ref reader, table);
            // A number keeps its raw spelling, so 1.50 stays "1.50" and 1e3 stays "1e3". A nested
            // object or array reaches the last arm and stops the load.
            string value = reader.TokenType switch
            {
                JsonTokenType.String => reader.GetString() ?? "",
                JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
                JsonTokenType.True => "true",
                JsonTokenType.False => "false",
                JsonTokenType.Null => "",
                _ => throw Bad(table, $"row {number} column \"{name}\" is not a text value"),
            };
            // A repeated column keeps its first value: {"a":"1","a":"2"} gives "1".
            row.TryAdd(name, value);
        }
    }

    static string ColumnName(ref Utf8JsonReader reader, List<string> names)
    {
        foreach (string known in names)
        {
            // Compares against the reader's bytes without creating a string, so only a name not
            // met before is allocated below.
            if (reader.ValueTextEquals(known)) return known;
        }
        string name = reader.GetString() ?? "";
        names.Add(name);
        return name;
    }

    static void Next(ref Utf8JsonReader reader, string table)
    {
        // Text cut off midway can also make Read itself throw a JsonException, which ParseRows
        // turns into the same exception type.
        if (!reader.Read()) throw Bad(table, "the JSON text ends before its array is closed");
    }

    static TableLoadException Bad(string table, string message, Exception? inner = null) => new(table, message, inner);

    /// One row per line, columns in their order: compact enough for an asset, still line-based.
    public static byte[] WriteCompact(List<Dictionary<string, string>> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var buffer = new MemoryStream();
        buffer.WriteByte((byte)'[');
        // With no rows the loop adds nothing and the result is "[", a line break and "]", which
        // parses back to an empty list.
        for (int i = 0; i < rows.Count; i++)
        {
            if (i > 0) buffer.WriteByte((byte)',');
            buffer.WriteByte((byte)'\n');
            // A writer accepts a single top-level value, so each row gets its own. Disposing it
            // flushes the row into the stream before the next comma is written, and leaves the
            // stream open.
            using (var writer = new Utf8JsonWriter(buffer, CompactOptions))
            {
                WriteRow(writer, rows[i]);
            }
        }
        buffer.WriteByte((byte)'\n');
        buffer.WriteByte((byte)']');
        return buffer.ToArray();
    }

    /// Indented JSON for people to read and diff.
    public static string WriteIndented(List<Dictionary<string, string>> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var buffer = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the stream is read below.
        using (var writer = new Utf8JsonWriter(buffer, IndentedOptions))
        {
            writer.WriteStartArray();
            foreach (Dictionary<string, string> row in rows) WriteRow(writer, row);
            writer.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    static void WriteRow(Utf8JsonWriter writer, Dictionary<string, string> row)
    {
        writer.WriteStartObject();
        // Values go out as JSON strings, except that a null one is written as null and reads back
        // as empty text.
        foreach (KeyValuePair<string, string> column in row) writer.WriteString(column.Key, column.Value);
        writer.WriteEndObject();
    }
}
