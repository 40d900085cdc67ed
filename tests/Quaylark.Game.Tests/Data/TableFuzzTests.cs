using System.Text;
using CsCheck;
using Quaylark.Engine.Core;
using Quaylark.Game.Data;

namespace Quaylark.Game.Tests.Data;

/// Damaged table assets, at the level of the Base64 text and of the deciphered JSON: the reader
/// either gives rows or names the cause, and the loader ends (loaded, or stopped with a reason)
/// without an exception escaping and without a stall.
[Collection("GameStatics")]
public sealed class TableFuzzTests : IDisposable
{
    static readonly Blowfish Cipher = new(TableCipher.DefaultKey);
    static readonly string BoostAsset = File.ReadAllText(Path.Combine(TableFixtures.ShippedMetas, "Boost"));
    static readonly byte[] BoostJson = Trimmed(TableAsset.DecodeBytes("Boost", BoostAsset, Cipher));

    static readonly string[] JsonBits = ["\"", "\\", "{", "}", "[", "]", ",", ":", "null", "1e999", "\\ud800", "\\u0000", "\u0001", "-", "99999999999999999999999", new string('[', 300)];

    public void Dispose()
    {
        Resources.AssetsRoot = TableFixtures.ShippedAssetsRoot;
        Metadata.Reset();
    }

    static byte[] Trimmed(byte[] padded)
    {
        int end = padded.Length;
        while (end > 0 && padded[end - 1] == (byte)' ') end--;
        return padded[..end];
    }

    static string Encipher(byte[] json)
    {
        byte[] data = new byte[(json.Length + 7) / 8 * 8];
        json.CopyTo(data, 0);
        data.AsSpan(json.Length).Fill((byte)' ');
        Cipher.Encipher(data, data.Length);
        return Convert.ToBase64String(data);
    }

    /// Damage to the asset text itself: cut, a character changed, junk inserted.
    static readonly Gen<string> DamagedText = Gen.Select(Gen.Int[0, 2], Gen.Int[0, BoostAsset.Length - 1], Gen.Char[(char)0, (char)0x7f], Gen.String[0, 6])
        .Select((kind, at, c, junk) => kind switch
        {
            0 => BoostAsset[..at],
            1 => BoostAsset[..at] + c + BoostAsset[(at + 1)..],
            _ => BoostAsset[..at] + junk + BoostAsset[at..],
        });

    /// Damage to the JSON inside, enciphered again so it reaches the JSON reader and the table.
    static readonly Gen<string> DamagedJson = Gen.Select(Gen.Int[0, 3], Gen.Int[0, BoostJson.Length - 1], Gen.Int[0, 7], Gen.Int[0, JsonBits.Length - 1])
        .Select((kind, at, bit, bitOfJson) =>
        {
            byte[] json = (byte[])BoostJson.Clone();
            switch (kind)
            {
                case 0:
                    json = json[..at];
                    break;
                case 1:
                    json[at] ^= (byte)(1 << bit);
                    break;
                case 2:
                    json = [.. json.AsSpan(0, at), .. Encoding.UTF8.GetBytes(JsonBits[bitOfJson]), .. json.AsSpan(at)];
                    break;
                default:
                    json[at] = (byte)(0x80 + (bit * 16));   // a byte that is not UTF-8 on its own
                    break;
            }
            return Encipher(json);
        });

    [Fact]
    public void TheReaderGivesRowsOrNamesTheCause() =>
        Gen.OneOf(DamagedText, DamagedJson).Sample(text =>
        {
            try
            {
                TableAsset.Decode("Boost", text, Cipher);
            }
            catch (TableLoadException e)
            {
                Assert.Equal("Boost", e.Table);
            }
        }, iter: 4000);

    [Fact]
    public void TheLoaderEndsLoadedOrStoppedWithAReason()
    {
        using var assets = TableFixtures.CopyShipped();
        Resources.AssetsRoot = assets.Root;
        Gen.OneOf(DamagedText, DamagedJson).Sample(text =>
        {
            assets.Write("Boost", text);
            Metadata.Reset();
            var load = Task.Run(() => Metadata.InitImmediate());
            Assert.True(load.Wait(TimeSpan.FromSeconds(10)), "the table loading did not end");
            Assert.True(load.Result || (Metadata.HasLoadFailed && Metadata.LoadProblems.Count > 0), "neither loaded nor stopped with a reason");
        }, iter: 300, threads: 1);
    }
}
