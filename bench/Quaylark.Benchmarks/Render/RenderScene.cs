/*
 * Fills a runtime with a repeatable crowd of sprites sharing one generated texture, so the render
 * benchmarks need no image file. AddSprites registers the atlas first, then creates renderers that
 * refer to it by path and to its sprites by name, so the names "s0" to "s15" must agree in both
 * methods.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Benchmarks.Render;

/// 5,000 sprites of one atlas spread over the view, in mixed sorting orders and depths, as a busy
/// market frame would have them.
internal static class RenderScene
{
    public const int Count = 5000;
    public const string AtlasPath = "Bench/atlas";

    public static Atlas Atlas()
    {
        const int size = 256;
        var px = new byte[size * size * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            // Four bytes make a pixel, row by row: i = 1028 is pixel 257, so x = 1 and y = 1.
            int x = (i / 4) % size, y = (i / 4) / size;
            px[i] = (byte)x;
            px[i + 1] = (byte)y;
            px[i + 2] = (byte)(x ^ y);
            px[i + 3] = 255;
        }
        GeneratedImages.Register(AtlasPath + ".png", size, size, px);
        var atlas = new Atlas(AtlasPath, AtlasPath + ".png", pixelsPerUnit: 64f);
        for (int s = 0; s < 16; s++)
        {
            // Cells are 64 pixels apart but sprites only 62 wide, leaving a gap between
            // neighbours; s = 6 starts at (128, 64).
            atlas.Add(new AtlasSprite(atlas, "s" + s, (s % 4) * 64, (s / 4) * 64, 62, 62, new Vector2(0.5f, 0.5f), Vector4.Zero));
        }
        Atlases.Register(atlas);
        return atlas;
    }

    public static void AddSprites(Runtime runtime)
    {
        Atlas();
        // The fixed seed repeats the scene on each run. Adding or reordering a draw below changes
        // the sprites after it, and with them the measured load.
        var random = new Random(1);
        for (int i = 0; i < Count; i++)
        {
            var s = new Entity(runtime, "sprite").AddComponent<SpriteRenderer>();
            s.transform.position = new Vector3((float)((random.NextDouble() * 5.4) - 2.7), (float)((random.NextDouble() * 9.6) - 4.8), (float)random.NextDouble());
            s.transform.localRotationZ = random.Next(4) == 0 ? random.Next(360) : 0f;
            float scale = 0.3f + (float)random.NextDouble();
            s.transform.localScale = new Vector3(random.Next(2) == 0 ? -scale : scale, scale, 1f);
            s.atlas = AtlasPath;
            s.sprite = "s" + random.Next(16);
            s.sortingOrder = random.Next(10);
            s.color = new Color(1f, 1f, 1f, random.Next(3) == 0 ? 0.7f : 1f);
        }
    }
}
