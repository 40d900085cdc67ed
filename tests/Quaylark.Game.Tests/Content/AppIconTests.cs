using System.Buffers.Binary;
using Quaylark.Game.Content;
using Quaylark.Game.Tests.Data;

namespace Quaylark.Game.Tests.Content;

/// The application's icon ships at every size the desktop's icon theme and the window ask for, each
/// a PNG of exactly that many pixels (a stale or mislabelled file would blur in the menu).
public sealed class AppIconTests
{
    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a];

    public static TheoryData<int> Sizes() => new(ArtNames.AppIcon.Sizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EachSizeIsASquarePngOfThatSizeBesideTheExecutable(int size)
    {
        string file = Path.Combine(TableFixtures.ShippedAssetsRoot, ArtNames.AppIcon.File(size));
        Assert.True(File.Exists(file), $"no icon at {file}");
        byte[] head = new byte[24];
        using (FileStream f = File.OpenRead(file)) f.ReadExactly(head);

        Assert.Equal(PngSignature, head[..8]);
        Assert.Equal("IHDR"u8.ToArray(), head[12..16]);
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)));
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    [Fact]
    public void TheWindowsIconIsOneOfTheShippedSizes() =>
        Assert.Contains(ArtNames.AppIcon.WindowSize, ArtNames.AppIcon.Sizes);
}
