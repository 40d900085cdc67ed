using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// The application's icon for desktop menus: the title emblem's wooden sign, sun rays, leaping fish
/// and ring of coins, fitted into a square, drawn afresh at each size so small icons stay sharp.
public static class AppIconArt
{
    const float Design = 256f;

    /// Writes every size; returns the bytes written.
    public static long WriteAll(string assetsRoot)
    {
        long bytes = 0;
        foreach (int size in ArtNames.AppIcon.Sizes)
        {
            using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using (var c = new SKCanvas(bmp))
            {
                c.Clear(SKColors.Transparent);
                c.Scale(size / Design);
                Draw(c, size);
            }
            string file = Path.Combine(assetsRoot, ArtNames.AppIcon.File(size));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (SKPixmap pixels = bmp.PeekPixels())
            using (SKData data = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidOperationException("cannot encode " + file))
            using (FileStream f = File.Create(file))
            {
                data.SaveTo(f);
            }
            bytes += new FileInfo(file).Length;
        }
        return bytes + WriteIco(assetsRoot);
    }

    /// The Windows executable's icon: the PNGs up to 256 pixels in one .ico (entries may hold PNG data).
    static long WriteIco(string assetsRoot)
    {
        var images = new List<(int size, byte[] png)>();
        foreach (int size in ArtNames.AppIcon.Sizes)
        {
            if (size <= 256) images.Add((size, File.ReadAllBytes(Path.Combine(assetsRoot, ArtNames.AppIcon.File(size)))));
        }
        string file = Path.Combine(assetsRoot, ArtNames.AppIcon.WindowsFile);
        using (var w = new BinaryWriter(File.Create(file)))
        {
            w.Write((ushort)0);
            w.Write((ushort)1);
            w.Write((ushort)images.Count);
            int offset = 6 + (16 * images.Count);
            foreach ((int size, byte[] png) in images)
            {
                // A size of 256 is written as 0.
                w.Write((byte)(size % 256));
                w.Write((byte)(size % 256));
                w.Write((byte)0);
                w.Write((byte)0);
                w.Write((ushort)1);
                w.Write((ushort)32);
                w.Write(png.Length);
                w.Write(offset);
                offset += png.Length;
            }
            foreach ((_, byte[] png) in images) w.Write(png);
        }
        return new FileInfo(file).Length;
    }

    static void Draw(SKCanvas c, int size)
    {
        // Thin details vanish below 32 pixels: the smallest icons keep the shapes and drop the grain.
        bool small = size < 32;
        float outline = small ? 12f : 6f;
        using SKPath board = RRect(6, 6, 244, 244, 56);
        Shade(c, board, Hex("e8a85e"), outline);
        if (!small)
        {
            c.Save();
            c.ClipPath(board, antialias: true);
            for (int i = 0; i < 5; i++) Line(c, 6, 44 + (i * 42), 250, 44 + (i * 42), Dark(Hex("e8a85e"), 0.2f), 4f);
            c.Restore();
        }
        using SKPath panel = RRect(28, 28, 200, 200, 38);
        Fill(c, panel, Hex("fff3df"));
        c.Save();
        c.ClipPath(panel, antialias: true);
        using SKPath rays = Star(128, 118, 190, 120, 16, -90);
        Fill(c, rays, Alpha(Hex("fff2a0"), 0.8f));
        // The sea the fish leaps from.
        using var sea = new SKPath();
        sea.MoveTo(28, 232);
        sea.LineTo(28, 182);
        Waves(sea);
        sea.LineTo(228, 232);
        sea.Close();
        Fill(c, sea, Hex("3cc8e8"));
        if (!small)
        {
            using var foam = new SKPath();
            foam.MoveTo(28, 182);
            Waves(foam);
            Stroke(c, foam, SKColors.White, 7f);
        }
        c.Restore();
        Stroke(c, panel, Hex("b27b48"), small ? 8f : 5f);
        int coins = small ? 3 : 5;
        for (int i = 0; i < coins; i++)
        {
            float a = (200 + (i * (140f / (coins - 1)))) * MathF.PI / 180f;
            MarketArt.Coin(c, 128 + (MathF.Cos(a) * 86), 112 + (MathF.Sin(a) * 52), small ? 22 : 17, 1f);
        }
        FishArt.Fish(c, 0, 126, 132, small ? 190 : 172, -22, happy: true);
    }

    /// Four waves across the panel from its left edge at the sea's height.
    static void Waves(SKPath p)
    {
        for (int i = 0; i < 4; i++) p.QuadTo(28 + (i * 50) + 25, (i & 1) == 0 ? 166 : 198, 28 + ((i + 1) * 50), 182);
    }
}
