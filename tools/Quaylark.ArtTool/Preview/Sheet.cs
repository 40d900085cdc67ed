/*
 * Renders all animations of a rig into one PNG grid, for checking motion by eye. Render loads the
 * rig and its atlas, sizes a bitmap from the cell size and the number of animations, then has
 * RigPainter.Draw paint each cell at its own time. The image is encoded and written only after the
 * whole grid is drawn.
 */
using Quaylark.Engine.Anim;
using SkiaSharp;

namespace Quaylark.ArtTool.Preview;

/// A contact sheet of a rig: one row per animation, frames across, to look at motion while drawing.
public static class Sheet
{
    public static void Render(string assetsRoot, string rigPath, string outFile, int frames = 8, float ppu = 140f, string? skin = null)
    {
        RigData rig = RigPainter.Load(assetsRoot, rigPath);
        using AtlasImage atlas = AtlasImage.Load(assetsRoot, rig.atlas!);
        var names = new List<string>(rig.animations.Keys);
        // Ordinal sorting fixes the row order, whatever order the dictionary yields.
        names.Sort(StringComparer.Ordinal);
        int cell = (int)(ppu * 2.2f);
        // The extra 160 pixels on the left hold the names. At the defaults a cell is 308 pixels,
        // so the sheet is 308 * 8 + 160 = 2624 wide.
        int w = cell * frames + 160, h = (cell * names.Count) + 10;
        using var bmp = new SKBitmap(w, h);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0xd8, 0xe8, 0xf0));
        using var font = new SKFont(SKTypeface.Default, 13);
        using var text = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0, 0, 0, 30), Style = SKPaintStyle.Stroke };
        for (int row = 0; row < names.Count; row++)
        {
            RigAnimation a = rig.animations[names[row]];
            c.DrawText(names[row], 4, (row * cell) + 20, font, text);
            for (int f = 0; f < frames; f++)
            {
                // Dividing by the frame count leaves out the end time: 8 frames of a 2 s animation
                // run from 0 to 1.75 s, so a loop's first pose isn't shown twice.
                float t = a.duration * f / frames;
                // The root sits in the middle of the cell and 78% of the way down, leaving most of
                // the room above it.
                float x = 160 + (f * cell) + (cell * 0.5f), y = (row * cell) + (cell * 0.78f);
                c.DrawRect(160 + (f * cell), row * cell, cell, cell, grid);
                RigPainter.Draw(c, atlas, rig, names[row], t, x, y, ppu, skin: skin, loop: true);
            }
        }
        using SKData data = bmp.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(outFile, data.ToArray());
    }
}
