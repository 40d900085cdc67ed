/*
 * Checks the Blowfish class against known vectors, against the BouncyCastle engine on the shipped
 * tables, and at its limits: empty text, an empty key, partial blocks and a length shorter than
 * the buffer. The byte methods overwrite the array they are given, so a test can encipher and
 * decipher the same one. The string form of Decipher takes Base64 and returns text. Blocks are
 * eight bytes long.
 */
using System.Text;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Parameters;
using Quaylark.Game.Data;

namespace Quaylark.Game.Tests.Data;

public sealed class BlowfishTests
{
    // Published test vectors of the cipher (key, plaintext, ciphertext; 8-byte blocks in hex).
    [Theory]
    [InlineData("0000000000000000", "0000000000000000", "4EF997456198DD78")]
    [InlineData("FFFFFFFFFFFFFFFF", "FFFFFFFFFFFFFFFF", "51866FD5B85ECB8A")]
    [InlineData("3000000000000000", "1000000000000001", "7D856F9A613063F2")]
    [InlineData("1111111111111111", "1111111111111111", "2466DD878B963C9D")]
    [InlineData("0123456789ABCDEF", "1111111111111111", "61F9C3802281B096")]
    [InlineData("FEDCBA9876543210", "0123456789ABCDEF", "0ACEAB0FC6A0A28D")]
    [InlineData("7CA110454A1A6E57", "01A1D6D039776742", "59C68245EB05282B")]
    [InlineData("0131D9619DC1376E", "5CD54CA83DEF57DA", "B1B8CC0B250F09A0")]
    public void PublishedVectorsEncipherAndDecipher(string key, string plain, string cipher)
    {
        var blowfish = new Blowfish(Convert.FromHexString(key));
        byte[] data = Convert.FromHexString(plain);
        blowfish.Encipher(data, data.Length);
        Assert.Equal(cipher, Convert.ToHexString(data));
        blowfish.Decipher(data, data.Length);
        Assert.Equal(plain, Convert.ToHexString(data));
    }

    [Fact]
    public void LongTextKeyVector()
    {
        var blowfish = new Blowfish("abcdefghijklmnopqrstuvwxyz");
        byte[] data = Encoding.ASCII.GetBytes("BLOWFISH");
        blowfish.Encipher(data, data.Length);
        Assert.Equal("324ED0FEF413A203", Convert.ToHexString(data));
    }

    [Fact]
    public void EmptyCiphertextDeciphersToEmptyText() =>
        Assert.Equal("", new Blowfish(TableCipher.DefaultKey).Decipher(""));

    [Theory]
    [InlineData(9)]
    [InlineData(7)]
    [InlineData(1)]
    public void CiphertextOfPartialBlocksFailsWithInvalidLength(int length)
    {
        var blowfish = new Blowfish(TableCipher.DefaultKey);
        // None of the lengths is a multiple of 8. The byte form and the Base64 form must both
        // refuse them with the same message.
        var e = Assert.Throws<InvalidDataException>(() => blowfish.Decipher(new byte[length], length));
        Assert.Equal("Invalid Length", e.Message);
        Assert.Equal("Invalid Length", Assert.Throws<InvalidDataException>(() => blowfish.Decipher(Convert.ToBase64String(new byte[length]))).Message);
    }

    [Fact]
    public void DecipherDecodesBase64WithLineBreaksAndReturnsTheUtf8Text()
    {
        var blowfish = new Blowfish(TableCipher.DefaultKey);
        byte[] data = Encoding.UTF8.GetBytes("[{\"k\":\"바다\"}]        ");   // 24 bytes: three blocks
        Assert.Equal(0, data.Length % 8);
        blowfish.Encipher(data, data.Length);
        // The 24 bytes give 32 Base64 characters, fewer than the 76 after which InsertLineBreaks
        // starts a new line. The whitespace to be skipped therefore comes from the Insert call.
        string base64 = Convert.ToBase64String(data, Base64FormattingOptions.InsertLineBreaks).Insert(8, "\n \t");
        Assert.Equal("[{\"k\":\"바다\"}]        ", blowfish.Decipher(base64));
    }

    [Fact]
    public void OnlyTheGivenLengthIsDeciphered()
    {
        var blowfish = new Blowfish(TableCipher.DefaultKey);
        byte[] data = new byte[16];
        // The second block is filled with a marker value, so any write past the given length of 8
        // shows.
        data.AsSpan(8).Fill(0xAB);
        blowfish.Decipher(data, 8);
        Assert.All(data[8..], b => Assert.Equal(0xAB, b));
    }

    [Fact]
    public void AnIndependentImplementationDeciphersEveryShippedAssetToTheSameBytes()
    {
        byte[] key = Encoding.UTF8.GetBytes(TableCipher.DefaultKey);
        Assert.Equal(20, key.Length);
        var ours = new Blowfish(TableCipher.DefaultKey);
        var theirs = new BlowfishEngine();
        theirs.Init(false, new KeyParameter(key));
        foreach (string table in TableNames.All)
        {
            byte[] cipher = Convert.FromBase64String(File.ReadAllText(Path.Combine(TableFixtures.ShippedMetas, table)));
            Assert.True(cipher.Length > 0 && cipher.Length % 8 == 0, table);
            byte[] expected = new byte[cipher.Length];
            // Each block is handed over alone, with nothing carried from the one before, so the
            // tables must be enciphered without chaining for the two results to agree.
            for (int i = 0; i < cipher.Length; i += 8) theirs.ProcessBlock(cipher, i, expected, i);
            byte[] actual = (byte[])cipher.Clone();
            ours.Decipher(actual, actual.Length);
            Assert.True(expected.AsSpan().SequenceEqual(actual), $"{table} deciphers differently");
            // Agreement alone would also hold if both sides used the same wrong key; the opening
            // bracket shows that the result is the expected table text.
            Assert.StartsWith("[", Encoding.UTF8.GetString(actual), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AnEmptyKeyIsRefused() => Assert.Throws<ArgumentException>(() => new Blowfish(""));
}
