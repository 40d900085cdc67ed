/*
 * Checks the path from table rows to asset text and back: JSON, padded to whole blocks, enciphered
 * with Blowfish and written as Base64. Encipher and Padded build assets by hand, so a test can
 * feed Decode plaintexts that Encode would not write. Failures must surface as a
 * TableLoadException that tells the cause. The last tests cover the TSV sources, and
 * FirstDifference, which the round trips use to compare rows.
 */
using System.Text;
using Quaylark.Game.Data;

namespace Quaylark.Game.Tests.Data;

public sealed class TableAssetTests
{
    static readonly Blowfish Cipher = new(TableCipher.DefaultKey);

    static string Encipher(byte[] plain)
    {
        // Encipher overwrites the array it is given, so it works on a clone and the caller's bytes
        // stay as they were.
        byte[] data = (byte[])plain.Clone();
        Cipher.Encipher(data, data.Length);
        return Convert.ToBase64String(data);
    }

    static byte[] Padded(string json, byte pad)
    {
        byte[] text = Encoding.UTF8.GetBytes(json);
        // Blowfish works on blocks of 8 bytes. This rounds up to the next multiple and adds at
        // least one byte of padding: 25 bytes become 32, and 24 also become 32.
        byte[] data = new byte[(text.Length + 8) / 8 * 8];
        text.CopyTo(data, 0);
        data.AsSpan(text.Length).Fill(pad);
        return data;
    }

    [Theory]
    [InlineData((byte)0)]      // NUL padding
    [InlineData((byte)' ')]
    [InlineData((byte)'}')]    // padding that is not even valid JSON
    public void TextAfterTheArrayIsIgnored(byte pad)
    {
        // The JSON is 25 bytes long, so 7 padding bytes follow it. The decoder has to stop at the
        // bracket that closes the array and not parse the rest.
        string asset = Encipher(Padded("[{\"idx\":\"1\",\"value\":\"2\"}]", pad));
        List<Dictionary<string, string>> rows = TableAsset.Decode("Define", asset, Cipher);
        Dictionary<string, string> row = Assert.Single(rows);
        Assert.Equal("1", row["idx"]);
        Assert.Equal("2", row["value"]);
    }

    [Fact]
    public void EncodedRowsDecodeToTheSameRowsAndTheSameTextTwice()
    {
        // Korean letters take several bytes in UTF-8, quotes need escaping, and the long number
        // has to stay text to keep its digits.
        List<Dictionary<string, string>> rows = TableFixtures.Rows("idx|name_key|price_value", "1|world_name_1|0", "2|바다 \"항구\"|123456789012345678901234567890");
        string first = TableAsset.Encode(rows, Cipher);
        // The same rows must give the same text, so that encoding an unchanged source again leaves
        // its asset unchanged.
        Assert.Equal(first, TableAsset.Encode(rows, Cipher));
        Assert.Null(TableSource.FirstDifference(rows, TableAsset.Decode("World", first, Cipher)));
        Assert.All(first.TrimEnd('\n').Split('\n'), line => Assert.True(line.Length <= 76));
    }

    [Fact]
    public void NumbersBooleansAndNullReadAsText()
    {
        string asset = Encipher(Padded("[{\"a\":12.50,\"b\":true,\"c\":null,\"d\":\"x\"}]", (byte)' '));
        Dictionary<string, string> row = Assert.Single(TableAsset.Decode("T", asset, Cipher));
        // The number keeps its trailing zero, so its text is taken as written and not parsed and
        // formatted again. Null becomes an empty string, so the column is still there.
        Assert.Equal(["12.50", "true", "", "x"], new[] { row["a"], row["b"], row["c"], row["d"] });
    }

    /// <summary>
    /// Pairs of plaintext and a piece of the expected message. Ignoring text after the array must
    /// not hide an array that never closes, as in the second pair.
    /// </summary>
    public static TheoryData<string, string> BrokenPlaintexts => new()
    {
        { "{\"idx\":\"1\"}", "not a JSON array" },
        { "[{\"idx\":\"1\"},", "not valid JSON" },
        { "[{\"idx\":{\"deep\":\"1\"}}]", "not a text value" },
        { "[\"row\"]", "not a JSON object" },
        { "[{idx:1}]", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenPlaintexts))]
    public void TextThatIsNotTheExpectedJsonNamesTheTableAndTheCause(string json, string cause)
    {
        string asset = Encipher(Padded(json, (byte)' '));
        var e = Assert.Throws<TableLoadException>(() => TableAsset.Decode("Boost", asset, Cipher));
        Assert.Equal("Boost", e.Table);
        Assert.Contains(cause, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TextThatIsNotBase64IsReported()
    {
        var e = Assert.Throws<TableLoadException>(() => TableAsset.Decode("Sell", "this is *not* base64!", Cipher));
        Assert.Contains("not Base64", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnIncompleteLastBlockIsReportedAsInvalidLength()
    {
        // Nine bytes are valid Base64 but not a multiple of the 8-byte block, so this gets past
        // the Base64 step and fails at the length check.
        string asset = Convert.ToBase64String(new byte[9]);
        var e = Assert.Throws<TableLoadException>(() => TableAsset.Decode("Carry", asset, Cipher));
        Assert.Contains("Invalid Length", e.Message, StringComparison.Ordinal);
        Assert.Contains("9 bytes", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheWrongKeyGivesGarbageThatFailsAsJson()
    {
        string asset = TableAsset.Encode(TableFixtures.Rows("idx|value", "a|1"), Cipher);
        // Blowfish itself cannot tell a wrong key, it just yields other bytes. The error comes
        // from the JSON step.
        Assert.Throws<TableLoadException>(() => TableAsset.Decode("Define", asset, new Blowfish("another key")));
    }

    [Fact]
    public void TsvSourcesKeepEmptyCellsAndRefuseRaggedLines()
    {
        // Mixes both line endings with a blank line, which is skipped. The tab after the 1 makes
        // an empty cell, not a missing one.
        List<Dictionary<string, string>> rows = TableSource.ParseTsv("idx\tvalue\r\n1\t\n\n2\t5\n", "Define");
        Assert.Equal(2, rows.Count);
        Assert.Equal("", rows[0]["value"]);
        var e = Assert.Throws<TableLoadException>(() => TableSource.ParseTsv("idx\tvalue\n1\t2\t3\n", "Define"));
        Assert.Contains("line 2", e.Message, StringComparison.Ordinal);
        // A column named twice is refused, as a row dictionary could keep only one of the two
        // cells.
        Assert.Throws<TableLoadException>(() => TableSource.ParseTsv("idx\tidx\n1\t2\n", "Define"));
    }

    [Fact]
    public void TsvWritingIsTheInverseOfReading()
    {
        // The empty price in the second row has to survive being written and read.
        List<Dictionary<string, string>> rows = TableFixtures.Rows("level|price|reward", "1|10|0", "2||5");
        Assert.Null(TableSource.FirstDifference(rows, TableSource.ParseTsv(TableSource.WriteTsv(rows), "WorkPlace")));
    }

    [Fact]
    public void DifferencesAreNamedByRowAndColumn()
    {
        List<Dictionary<string, string>> source = TableFixtures.Rows("level|price", "1|10", "2|12");
        // The source is the first argument, and the messages depend on that order: the second
        // argument is the one described as wrong.
        Assert.Null(TableSource.FirstDifference(source, TableFixtures.Rows("price|level", "10|1", "12|2")));   // column order is free
        Assert.Equal("row 2: column \"price\" is \"13\", the source says \"12\"",
            TableSource.FirstDifference(source, TableFixtures.Rows("level|price", "1|10", "2|13")));
        Assert.Equal("row 1: column \"extra\" is not in the source",
            TableSource.FirstDifference(source, TableFixtures.Rows("level|price|extra", "1|10|x", "2|12|y")));
        Assert.Equal("row 1: column \"price\" is missing", TableSource.FirstDifference(source, TableFixtures.Rows("level", "1", "2")));
        // The one row present matches, so a shorter table is caught by its row count and not by a
        // cell.
        Assert.Equal("1 rows, the source has 2", TableSource.FirstDifference(source, TableFixtures.Rows("level|price", "1|10")));
    }
}
