/*
 * Decodes a PNG screenshot into plain RGB bytes that can be read by pixel or counted by colour.
 * Read is the way in: it walks the file's chunks, takes size and format from IHDR, gathers the
 * IDAT data, inflates it and undoes each row's filter. The private constructor then wraps the
 * finished pixels. Alpha is dropped, and chunk checksums are skipped over.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quaylark.Window.Tests;

/// A small PNG reader for the screenshots (8-bit RGB or RGBA, not interlaced), so the tests need no
/// image library.
internal sealed class PngImage
{
    /// <summary>
    /// Three bytes per pixel, rows from the top without padding: at width 10, pixel (2, 1) starts
    /// at (10 + 2) * 3 = 36.
    /// </summary>
    readonly byte[] _rgb;

    PngImage(int width, int height, byte[] rgb)
    {
        this.width = width;
        this.height = height;
        _rgb = rgb;
    }

    public int width { get; }

    public int height { get; }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            int i = ((y * width) + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Packing the three bytes into one int gives equal colours equal keys.
        for (int i = 0; i < _rgb.Length; i += 3) seen.Add((_rgb[i] << 16) | (_rgb[i + 1] << 8) | _rgb[i + 2]);
        return seen.Count;
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG file");
        int w = 0, h = 0, channels = 0;
        // One zlib stream may be split across several IDAT chunks at any byte, so they are joined
        // before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colourType = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0 || colourType is not (2 or 6))
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA PNG files without interlacing are read here");
                channels = colourType == 2 ? 3 : 4;
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The 12 covers length, type and checksum, four bytes each; a 13-byte IHDR at 8 leads
            // to 33.
            pos += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = w * channels;
        // A filter byte precedes each row: 2 by 3 RGB pixels take (6 + 1) * 3 = 21 bytes.
        byte[] raw = new byte[(stride + 1) * h];
        z.ReadExactly(raw);

        var rgb = new byte[w * h * 3];
        // Starts as zeros, which the filters expect above the first row.
        byte[] previous = new byte[stride];
        byte[] row = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are decoded bytes of the same channel, hence the step of a whole
                // pixel.
                int a = i >= channels ? row[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown row filter {filter}"),
                };
                // The cast keeps the low eight bits, as filtering works modulo 256: 250 + 10 gives
                // 4.
                row[i] = (byte)(row[i] + add);
            }
            for (int x = 0; x < w; x++)
            {
                int o = ((y * w) + x) * 3;
                rgb[o] = row[x * channels];
                rgb[o + 1] = row[(x * channels) + 1];
                rgb[o + 2] = row[(x * channels) + 2];
            }
            (previous, row) = (row, previous);
        }
        return new PngImage(w, h, rgb);
    }

    /// <summary>
    /// Picks the neighbour nearest a + b - c, ties going to a, then b: 10, 20, 12 predict 18, so 20
    /// wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
