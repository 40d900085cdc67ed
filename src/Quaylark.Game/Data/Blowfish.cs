using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Quaylark.Game.Data;

/// The table cipher: 16-round Blowfish in ECB mode, 8-byte blocks whose halves are big-endian words.
/// Each instance holds its own boxes, made from the published values and mixed with its key.
public sealed partial class Blowfish
{
    const int Rounds = 16;

    /// 18 words.
    public readonly uint[] P_box = new uint[Rounds + 2];

    /// The four S-boxes one after the other: box k, entry i is S_box[(k * 256) + i].
    public readonly uint[] S_box = new uint[4 * 256];

    /// A cipher keyed with the UTF-8 bytes of a key text.
    public Blowfish(string key) : this(Encoding.UTF8.GetBytes(key ?? throw new ArgumentNullException(nameof(key)))) { }

    public Blowfish(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0) throw new ArgumentException("the cipher key is empty", nameof(key));
        Array.Copy(static_P_box, P_box, P_box.Length);
        Array.Copy(static_S_box, S_box, S_box.Length);

        // Key bytes are taken cyclically, four per big-endian word, and XORed into the P-array.
        int k = 0;
        for (int i = 0; i < P_box.Length; i++)
        {
            uint word = 0;
            for (int b = 0; b < 4; b++)
            {
                word = (word << 8) | key[k];
                k = (k + 1) % key.Length;
            }
            P_box[i] ^= word;
        }

        // Successive encryptions of a running block replace the P-array, then the S-boxes.
        uint left = 0, right = 0;
        for (int i = 0; i < P_box.Length; i += 2)
        {
            Encipher(ref left, ref right);
            P_box[i] = left;
            P_box[i + 1] = right;
        }
        for (int i = 0; i < S_box.Length; i += 2)
        {
            Encipher(ref left, ref right);
            S_box[i] = left;
            S_box[i + 1] = right;
        }
    }

    /// The round function. Every index is a byte plus a multiple of 256, always inside the 1024
    /// words, so the lookups skip the bounds checks (the cipher runs over every table at start-up).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint F(ref uint s, uint x) =>
        ((Unsafe.Add(ref s, (int)(x >> 24)) + Unsafe.Add(ref s, 256 + (int)((x >> 16) & 0xFF)))
            ^ Unsafe.Add(ref s, 512 + (int)((x >> 8) & 0xFF))) + Unsafe.Add(ref s, 768 + (int)(x & 0xFF));

    public void Encipher(ref uint left, ref uint right)
    {
        ref uint s = ref MemoryMarshal.GetArrayDataReference(S_box);
        uint[] p = P_box;
        uint l = left, r = right;
        for (int i = 0; i < Rounds; i++)
        {
            l ^= p[i];
            r ^= F(ref s, l);
            (l, r) = (r, l);
        }
        (l, r) = (r, l);
        r ^= p[Rounds];
        l ^= p[Rounds + 1];
        left = l;
        right = r;
    }

    public void Decipher(ref uint left, ref uint right)
    {
        ref uint s = ref MemoryMarshal.GetArrayDataReference(S_box);
        uint[] p = P_box;
        uint l = left, r = right;
        for (int i = Rounds + 1; i > 1; i--)
        {
            l ^= p[i];
            r ^= F(ref s, l);
            (l, r) = (r, l);
        }
        (l, r) = (r, l);
        r ^= p[1];
        l ^= p[0];
        left = l;
        right = r;
    }

    /// Deciphers the first `length` bytes in place; the length must be a whole number of blocks.
    public void Decipher(byte[] data, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        Decipher(data.AsSpan(0, CheckedLength(data, length)));
    }

    /// Deciphers a whole number of blocks in place.
    public void Decipher(Span<byte> data)
    {
        if (data.Length % 8 != 0) throw new InvalidDataException("Invalid Length");
        for (int i = 0; i < data.Length; i += 8)
        {
            Span<byte> block = data.Slice(i, 8);
            uint l = BinaryPrimitives.ReadUInt32BigEndian(block);
            uint r = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
            Decipher(ref l, ref r);
            BinaryPrimitives.WriteUInt32BigEndian(block, l);
            BinaryPrimitives.WriteUInt32BigEndian(block[4..], r);
        }
    }

    /// Enciphers the first `length` bytes in place (the table tool's side of the format).
    public void Encipher(byte[] data, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        Encipher(data.AsSpan(0, CheckedLength(data, length)));
    }

    public void Encipher(Span<byte> data)
    {
        if (data.Length % 8 != 0) throw new InvalidDataException("Invalid Length");
        for (int i = 0; i < data.Length; i += 8)
        {
            Span<byte> block = data.Slice(i, 8);
            uint l = BinaryPrimitives.ReadUInt32BigEndian(block);
            uint r = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
            Encipher(ref l, ref r);
            BinaryPrimitives.WriteUInt32BigEndian(block, l);
            BinaryPrimitives.WriteUInt32BigEndian(block[4..], r);
        }
    }

    /// Base64 text in, deciphered UTF-8 text out. White space inside the Base64 text is skipped.
    public string Decipher(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        byte[] bytes = Convert.FromBase64String(data);
        Decipher(bytes, bytes.Length);
        return Encoding.UTF8.GetString(bytes);
    }

    static int CheckedLength(byte[] data, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, data.Length);
        return length;
    }
}
