/*
 * Lays thumbnails of many screenshots out on one image and exports it. Write splits the shots into
 * portrait and wide, works out the height from their counts, and calls Place once for each group.
 * The two calls share a running y by reference, so the wide rows begin where the portrait ones
 * end.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Gallery;

/// One picture of many: every shot as a thumbnail with its name under it, portrait shots in rows of
/// their own and wide ones in theirs, on a dark ground. A shot that failed its check has a red frame.
public static class ContactSheet
{
    const int PortraitW = 180, PortraitH = 320, WideW = 384, WideH = 216;
    const int Gap = 12, Caption = 22, Columns = 10, WideColumns = 5;
    static readonly Color Ground = new(38, 42, 52, 255);
    static readonly Color Ink = new(235, 235, 235, 255);
    static readonly Color Fault = new(230, 40, 40, 255);

    public static bool Write(string path, IReadOnlyList<(string png, string name, bool wide, bool failed)> shots, string? fontPath)
    {
        var portrait = shots.Where(s => !s.wide).ToList();
        var wide = shots.Where(s => s.wide).ToList();
        // Division rounded up: 11 portrait shots take (11 + 9) / 10 = 2 rows, and no shots take
        // none.
        int portraitRows = (portrait.Count + Columns - 1) / Columns;
        int wideRows = (wide.Count + WideColumns - 1) / WideColumns;
        int width = Gap + (Columns * (PortraitW + Gap));
        // Has to add up the same row height by which Place moves y, here 320 + 22 + 12 = 354 for a
        // portrait row, or the last rows would fall off the sheet.
        int height = Gap + (portraitRows * (PortraitH + Caption + Gap)) + (wideRows * (WideH + Caption + Gap));
        Image sheet = RL.GenImageColor(width, Math.Max(height, 1), Ground);
        Font font = fontPath is not null && File.Exists(fontPath) ? RL.LoadFontEx(fontPath, 16, null, 0) : RL.GetFontDefault();
        try
        {
            int y = Gap;
            Place(ref sheet, font, portrait, Columns, PortraitW, PortraitH, ref y);
            Place(ref sheet, font, wide, WideColumns, WideW, WideH, ref y);
            return RL.ExportImage(sheet, path);
        }
        finally
        {
            RL.UnloadImage(sheet);
        }
    }

    /// <summary>
    /// Takes y as the top of its first row and leaves it at the top of the row after its last; an
    /// empty list leaves it unchanged.
    /// </summary>
    static void Place(ref Image sheet, Font font, List<(string png, string name, bool wide, bool failed)> shots, int columns, int w, int h, ref int y)
    {
        for (int i = 0; i < shots.Count; i++)
        {
            int column = i % columns;
            // Moves down when a row is full: with 10 columns, index 10 starts the second row.
            // Index 0 is excluded so that the first row stays at the given y.
            if (column == 0 && i > 0) y += h + Caption + Gap;
            int x = Gap + (column * (w + Gap));
            var (png, name, _, failed) = shots[i];
            // Drawn before the picture, which then covers all but a border of 3 pixels. A failed
            // shot without a picture shows as a full red block.
            if (failed) RL.ImageDrawRectangle(ref sheet, x - 3, y - 3, w + 6, h + 6, Fault);
            if (File.Exists(png))
            {
                Image shot = RL.LoadImage(png);
                // An image that could not be loaded has a width of 0; its place stays empty but
                // its name is still written.
                if (shot.Width > 0)
                {
                    RL.ImageDraw(ref sheet, shot, new Rectangle(0, 0, shot.Width, shot.Height), new Rectangle(x, y, w, h), Color.White);
                }
                RL.UnloadImage(shot);
            }
            if (font.GlyphCount > 0) RL.ImageDrawTextEx(ref sheet, font, name, new Vector2(x, y + h + 3), 16, 0, failed ? Fault : Ink);
        }
        if (shots.Count > 0) y += h + Caption + Gap;
    }
}
