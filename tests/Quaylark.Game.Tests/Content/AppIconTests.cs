/*
 * Checks the shipped icon files by reading their bytes directly, without an image decoder. One
 * theory reads the head of the PNG for each listed size, and another test walks the .ico directory
 * and compares each embedded picture with its PNG. ArtNames.AppIcon supplies the sizes and file
 * names for both.
 */
using System.Buffers.Binary;
using Quaylark.Game.Content;
using Quaylark.Game.Tests.Data;

namespace Quaylark.Game.Tests.Content;

/// The application's icon ships at every size the desktop's icon theme and the window ask for, each
/// a PNG of exactly that many pixels (a stale or mislabelled file would blur in the menu), and the
/// Windows executable's .ico holds those same pictures.
public sealed class AppIconTests
{
    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a];

    /// <summary>
    /// Turns the list of sizes into one test case each, so a size added there is checked without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Sizes() => new(ArtNames.AppIcon.Sizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EachSizeIsASquarePngOfThatSizeBesideTheExecutable(int size)
    {
        string file = Path.Combine(TableFixtures.ShippedAssetsRoot, ArtNames.AppIcon.File(size));
        Assert.True(File.Exists(file), $"no icon at {file}");
        // 24 bytes reach just past the height: 8 of signature, 4 of chunk length, 4 of chunk type,
        // then width and height of 4 each. ReadExactly throws on a shorter file.
        byte[] head = new byte[24];
        using (FileStream f = File.OpenRead(file)) f.ReadExactly(head);

        Assert.Equal(PngSignature, head[..8]);
        Assert.Equal("IHDR"u8.ToArray(), head[12..16]);
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)));
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    [Fact]
    public void TheWindowsIconHoldsTheSamePicturesAsThePngsUpTo256Pixels()
    {
        byte[] ico = File.ReadAllBytes(Path.Combine(TableFixtures.ShippedAssetsRoot, ArtNames.AppIcon.WindowsFile));
        // Keeps the order of Sizes, and the .ico entries must follow that same order because both
        // are walked by one index.
        int[] sizes = Array.FindAll(ArtNames.AppIcon.Sizes, static s => s <= 256);

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(sizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (int i = 0; i < sizes.Length; i++)
        {
            // The directory starts after a 6-byte header with 16 bytes per entry, so entry 2
            // begins at byte 38.
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + (16 * i), 16);
            // The width field is a single byte in which 256 is written as 0. The remainder gives
            // that, and leaves 48 as 48.
            Assert.Equal(sizes[i] % 256, entry[0]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            byte[] png = File.ReadAllBytes(Path.Combine(TableFixtures.ShippedAssetsRoot, ArtNames.AppIcon.File(sizes[i])));
            Assert.Equal(png, ico.AsSpan(offset, length).ToArray());
        }
    }

    [Fact]
    public void TheSizeTheWindowShowsIsOneOfTheShippedSizes() =>
        Assert.Contains(ArtNames.AppIcon.WindowSize, ArtNames.AppIcon.Sizes);
}
