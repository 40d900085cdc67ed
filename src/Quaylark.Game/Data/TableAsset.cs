using System.Buffers;

namespace Quaylark.Game.Data;

/// The table asset format, both ways: UTF-8 JSON rows, padded with spaces to whole 8-byte blocks,
/// enciphered block by block, written as Base64 text in lines of 76 characters.
public static class TableAsset
{
    const int BlockSize = 8;

    /// The asset text of some rows.
    public static string Encode(List<Dictionary<string, string>> rows, Blowfish cipher)
    {
        ArgumentNullException.ThrowIfNull(cipher);
        byte[] json = TableJson.WriteCompact(rows);
        int padded = (json.Length + BlockSize - 1) / BlockSize * BlockSize;
        byte[] data = new byte[padded];
        json.CopyTo(data, 0);
        data.AsSpan(json.Length).Fill((byte)' ');
        cipher.Encipher(data, data.Length);
        return Convert.ToBase64String(data, Base64FormattingOptions.InsertLineBreaks).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }

    /// The deciphered bytes of an asset text. Throws TableLoadException naming the cause.
    public static byte[] DecodeBytes(string table, string text, Blowfish cipher)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(cipher);
        byte[] data;
        try
        {
            data = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new TableLoadException(table, "the asset text is not Base64", e);
        }
        Decipher(table, data, data.Length, cipher);
        return data;
    }

    /// The rows of an asset text.
    public static List<Dictionary<string, string>> Decode(string table, string text, Blowfish cipher)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(cipher);
        // The Base64 text is never longer than its bytes, so a rented buffer of that size holds them.
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Math.Max(text.Length, 1));
        try
        {
            if (!Convert.TryFromBase64String(text, buffer, out int length))
                throw new TableLoadException(table, "the asset text is not Base64");
            Decipher(table, buffer, length, cipher);
            return TableJson.ParseRows(buffer.AsSpan(0, length), table);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    static void Decipher(string table, byte[] data, int length, Blowfish cipher)
    {
        try
        {
            cipher.Decipher(data, length);
        }
        catch (InvalidDataException e)
        {
            throw new TableLoadException(table, $"{e.Message}: the ciphertext is {length} bytes, not whole blocks of {BlockSize}", e);
        }
    }
}
