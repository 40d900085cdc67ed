/*
 * Draws the interface sprites in code and adds them to an atlas: panels, buttons, bars, frames,
 * tabs, marks and the loading picture. Sprites is the entry point; it holds the one-off shapes
 * itself and calls the private helpers for shapes that repeat with another colour or state. Most
 * shapes are layered in one order, a dark or shadow shape first, then the face, then shading
 * clipped to it, then highlights. In a sliced sprite the four border widths are tied to the
 * drawing, so corners, bevels and marks that move or grow may need wider borders.
 */
using Quaylark.ArtTool.Drawing;
using Quaylark.ArtTool.Packing;
using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// The UI kit, one atlas pixel per UI unit: chunky rounded panels, bevelled buttons, bars, frames
/// and marks. Sprites that stretch are sliced; their borders keep the corners and bevels.
public static class UiArt
{
    /// <summary>
    /// Shared by the outlines of the popup, header, bubble, buttons, bar back, grade frames,
    /// ribbon, toggles and tabs, so a change here recolours them together.
    /// </summary>
    static readonly SKColor Navy = Hex("2c3e66");
    /// <summary>
    /// The selected tab's face repeats this value as a literal; change both to keep it the colour
    /// of the popup's face.
    /// </summary>
    static readonly SKColor Cream = Hex("fff6e6");

    public static void Sprites(AtlasBuilder b)
    {
        // Borders of 60 on a 200 canvas leave 80 in the middle to stretch. The outer corner is 44
        // round and starts at 4, so it ends at 48, inside the border; a larger radius would get
        // its curve stretched.
        b.AddSliced(ArtNames.UI.PanelPopup, 200, 200, 60, 60, 60, 60, c =>
        {
            using SKPath shadow = RRect(4, 10, 192, 188, 44);
            Fill(c, shadow, Alpha(Hex("1a2240"), 0.35f));
            using SKPath outer = RRect(4, 4, 192, 188, 44);
            Fill(c, outer, Navy);
            using SKPath inner = RRect(12, 12, 176, 172, 36);
            Fill(c, inner, Cream);
            using SKPath band = RRect(12, 12, 176, 30, 30);
            // The darker foot is a plain rectangle down to y 190, while the face ends at y 184
            // with round corners; the clip cuts it to the face so it does not paint over the navy
            // rim.
            c.Save();
            c.ClipPath(inner, antialias: true);
            using SKPath bottom = Rect(12, 160, 176, 30);
            Fill(c, bottom, Hex("f3dfc0"));
            c.Restore();
            using SKPath hi = RRect(20, 18, 160, 10, 5);
            Fill(c, hi, Alpha(SKColors.White, 0.8f));
        });
        b.AddSliced(ArtNames.UI.PanelHeader, 200, 90, 50, 30, 50, 30, c =>
        {
            SKColor blue = Hex("3fa9f5");
            using SKPath outer = RRect(2, 2, 196, 86, 28);
            Fill(c, outer, Navy);
            using SKPath face = RRect(8, 8, 184, 68, 22);
            Fill(c, face, blue);
            using SKPath lip = RRect(8, 60, 184, 22, 12);
            c.Save();
            // This clip is 6 taller than the face (to y 82, not 76), so the dark lip shows below
            // the face as the thickness of the header while still following its rounded corners.
            c.ClipPath(RRect(8, 8, 184, 74, 22), antialias: true);
            Fill(c, lip, Dark(blue, 0.25f));
            c.Restore();
            using SKPath top = RRect(16, 12, 168, 22, 11);
            Fill(c, top, Alpha(Light(blue, 0.45f), 0.85f));
        });
        b.AddSliced(ArtNames.UI.PanelInner, 120, 120, 32, 32, 32, 32, c =>
        {
            SKColor beige = Hex("f0dcb8");
            using SKPath box = RRect(2, 2, 116, 116, 26);
            Fill(c, box, beige);
            // A dark strip along the top edge makes the box look sunk in. The outline is stroked
            // after the restore, so it is not cut by the clip and covers the strip's ends.
            c.Save();
            c.ClipPath(box, antialias: true);
            using SKPath shade = RRect(2, 2, 116, 14, 8);
            Fill(c, shade, Dark(beige, 0.12f));
            c.Restore();
            Stroke(c, box, Dark(beige, 0.25f), 3f);
        });
        // The shadow is the card's own shape moved down by 6, so just its lower edge shows. The
        // second border is 44 rather than 40 to hold that extra depth.
        b.AddSliced(ArtNames.UI.PanelCard, 140, 140, 40, 44, 40, 40, c =>
        {
            using SKPath shadow = RRect(3, 9, 134, 129, 30);
            Fill(c, shadow, Alpha(Hex("b89a70"), 0.6f));
            using SKPath card = RRect(3, 3, 134, 129, 30);
            Fill(c, card, SKColors.White);
            Stroke(c, card, Hex("e2cfae"), 3f);
        });
        b.AddSliced(ArtNames.UI.PanelDark, 100, 100, 36, 36, 36, 36, c =>
        {
            using SKPath box = RRect(2, 2, 96, 96, 32);
            Fill(c, box, Alpha(Hex("1a2240"), 0.78f));
            Stroke(c, box, Alpha(SKColors.White, 0.25f), 3f);
        });
        b.AddSliced(ArtNames.UI.PanelToast, 100, 100, 36, 36, 36, 36, c =>
        {
            using SKPath box = RRect(2, 2, 96, 96, 32);
            Fill(c, box, Hex("222b4d"));
            Stroke(c, box, Alpha(SKColors.White, 0.45f), 3f);
        });
        // Upper and lower borders of 32 use up all 64 of the height, so the pill has no middle row
        // and is made to stretch in width. The two bar sprites are built in the same way.
        b.AddSliced(ArtNames.UI.PanelHud, 120, 64, 32, 32, 32, 32, c =>
        {
            using SKPath pill = RRect(2, 4, 116, 56, 28);
            Fill(c, pill, Alpha(Hex("1a2240"), 0.62f));
            using SKPath hi = RRect(8, 8, 104, 12, 6);
            Fill(c, hi, Alpha(SKColors.White, 0.12f));
            Stroke(c, pill, Alpha(SKColors.White, 0.35f), 3f);
        });
        b.AddSliced(ArtNames.UI.Bubble, 120, 90, 38, 38, 38, 38, c =>
        {
            using SKPath box = RRect(3, 3, 114, 84, 34);
            Fill(c, box, SKColors.White);
            Stroke(c, box, Navy, 4f);
        });
        // The edge is an open V, so the tail's top has no stroke and its white can run into the
        // bubble's without a line between them. The zero margin keeps empty space from being added
        // around it.
        b.Add(ArtNames.UI.BubbleTail, 40, 28, c =>
        {
            using SKPath tail = Svg("M4,0 L36,0 L20,26 Z");
            Fill(c, tail, SKColors.White);
            using SKPath edge = Svg("M4,2 L20,26 L36,2");
            Stroke(c, edge, Navy, 4f);
        }, 0.5f, 1f, margin: 0);
        Button(b, ArtNames.UI.ButtonGreen, Hex("5cd65c"));
        Button(b, ArtNames.UI.ButtonYellow, Hex("ffc93d"));
        Button(b, ArtNames.UI.ButtonBlue, Hex("4da6ff"));
        Button(b, ArtNames.UI.ButtonRed, Hex("ff5c5c"));
        Button(b, ArtNames.UI.ButtonGray, Hex("b8c0cc"));
        Button(b, ArtNames.UI.ButtonPurple, Hex("a77bff"));
        b.Add(ArtNames.UI.ButtonRound, 104, 104, c => RoundButton(c, Hex("4da6ff")));
        b.Add(ArtNames.UI.ButtonClose, 90, 90, c =>
        {
            using SKPath shadow = Circle(45, 49, 40);
            Fill(c, shadow, Navy);
            using SKPath face = Circle(45, 44, 35);
            Fill(c, face, Hex("ff5c5c"));
            using SKPath lip = Circle(45, 44, 35);
            // The clip is a circle equal to the face, so the rectangle from y 62 down leaves a
            // dark segment that ends with the face at y 79. The cross is stroked after the restore
            // and lies over the shading.
            c.Save();
            c.ClipPath(lip, antialias: true);
            using SKPath low = Rect(0, 62, 90, 30);
            Fill(c, low, Dark(Hex("ff5c5c"), 0.25f));
            c.Restore();
            using SKPath x = Svg("M30,29 L60,59 M60,29 L30,59");
            Stroke(c, x, SKColors.White, 10f);
        });
        // At 36 high this is 6 taller than the bar fills from Fill4, which leaves a rim of 3 above
        // and below a centred fill.
        b.AddSliced(ArtNames.UI.BarBack, 100, 36, 18, 18, 18, 18, c =>
        {
            using SKPath bar = RRect(1, 1, 98, 34, 17);
            Fill(c, bar, Hex("2a2f52"));
            using SKPath shade = RRect(4, 4, 92, 10, 5);
            Fill(c, shade, Alpha(SKColors.Black, 0.25f));
            Stroke(c, bar, Navy, 3f);
        });
        Fill4(b, ArtNames.UI.BarGreen, Hex("6fe07a"));
        Fill4(b, ArtNames.UI.BarYellow, Hex("ffd23f"));
        Fill4(b, ArtNames.UI.BarBlue, Hex("4fd2ff"));
        Fill4(b, ArtNames.UI.BarRed, Hex("ff6b6b"));
        b.Add(ArtNames.UI.SliderThumb, 56, 56, c =>
        {
            using SKPath s = Circle(28, 30, 24);
            // The navy disc is larger and sits 3 lower than the white one, so the rim is 1 thick
            // at the top and 7 at the bottom and reads as depth.
            Fill(c, s, Navy);
            using SKPath f = Circle(28, 27, 20);
            Fill(c, f, SKColors.White);
            using SKPath dot = Circle(28, 27, 8);
            Fill(c, dot, Hex("4da6ff"));
        });
        // Colours are matched to FrameGrades by index, so that list needs at least four names in
        // the same order. A fifth grade needs a colour, a name and a higher loop limit.
        SKColor[] grades = [Hex("8fd18a"), Hex("5aa9ff"), Hex("b07cff"), Hex("ffbf2e")];
        for (int g = 0; g < 4; g++)
        {
            // Copies made inside the loop, because a lambda captures the loop variable itself: run
            // after the loop, it would see g as 4 for all four frames.
            SKColor col = grades[g];
            int grade = g;
            b.AddSliced(ArtNames.UI.FrameGrades[g], 140, 160, 44, 44, 44, 44, c => GradeFrame(c, col, grade));
        }
        b.AddSliced(ArtNames.UI.FrameSelect, 140, 140, 46, 46, 46, 46, c =>
        {
            using SKPath glow = RRect(4, 4, 132, 132, 34);
            // The faint stroke is 10 wide and the solid one 5 on the same path, so 2.5 of glow
            // shows on each side. Nothing is filled, so what lies behind the frame stays visible.
            Stroke(c, glow, Alpha(Hex("fff2a0"), 0.6f), 10f);
            Stroke(c, glow, Hex("ffd23f"), 5f);
        });
        b.AddSliced(ArtNames.UI.FrameSlot, 110, 110, 34, 34, 34, 34, c =>
        {
            using SKPath slot = RRect(2, 2, 106, 106, 26);
            Fill(c, slot, Hex("e8d5b2"));
            c.Save();
            c.ClipPath(slot, antialias: true);
            using SKPath inner = RRect(2, 2, 106, 14, 8);
            Fill(c, inner, Dark(Hex("e8d5b2"), 0.15f));
            c.Restore();
            Stroke(c, slot, Dark(Hex("e8d5b2"), 0.3f), 3f);
        });
        b.Add(ArtNames.UI.RedDot, 40, 40, c =>
        {
            using SKPath d = Circle(20, 20, 16);
            Shade(c, d, Hex("ff3b4f"), 3.5f, 0.15f, 0.3f);
            using SKPath shine = Ellipse(15, 14, 5, 3.5f);
            Fill(c, shine, Alpha(SKColors.White, 0.9f));
        });
        // The fill reaches the canvas edge on all sides, with no rounding or rim, and the borders
        // of 6 leave a 4 by 4 middle.
        b.AddSliced(ArtNames.UI.White, 16, 16, 6, 6, 6, 6, c =>
        {
            using SKPath p = Rect(0, 0, 16, 16);
            Fill(c, p, SKColors.White);
        });
        b.Add(ArtNames.UI.Glow, 128, 128, c => Glow(c, 64, 64, 64, SKColors.White));
        // Both tails are drawn before the band, which covers their inner ends. They reach in to x
        // 52 and from x 248, inside the side borders of 80, so the notches keep their shape while
        // the band stretches.
        b.AddSliced(ArtNames.UI.Ribbon, 300, 90, 80, 24, 80, 24, c =>
        {
            SKColor red = Hex("ff5d6e");
            using SKPath tl = Svg("M44,30 L4,34 L18,56 L4,78 L52,74 Z");
            Fill(c, tl, Dark(red, 0.2f));
            Stroke(c, tl, Navy, 4f);
            using SKPath tr = Svg("M256,30 L296,34 L282,56 L296,78 L248,74 Z");
            Fill(c, tr, Dark(red, 0.2f));
            Stroke(c, tr, Navy, 4f);
            using SKPath band = RRect(36, 12, 228, 58, 14);
            Fill(c, band, red);
            using SKPath top = RRect(44, 16, 212, 16, 8);
            Fill(c, top, Alpha(Light(red, 0.45f), 0.9f));
            Stroke(c, band, Navy, 4f);
        });
        b.Add(ArtNames.UI.ToggleOn, 104, 60, c => Toggle(c, true));
        b.Add(ArtNames.UI.ToggleOff, 104, 60, c => Toggle(c, false));
        b.AddSliced(ArtNames.UI.TabOn, 140, 80, 34, 12, 34, 34, c => Tab(c, Hex("fff6e6"), true));
        b.AddSliced(ArtNames.UI.TabOff, 140, 80, 34, 12, 34, 34, c => Tab(c, Hex("c9b48f"), false));
        // The end dots lie within the 24 wide side borders and stay round; the zero borders leave
        // the height without fixed parts.
        b.AddSliced(ArtNames.UI.Divider, 200, 12, 24, 0, 24, 0, c =>
        {
            using SKPath line = RRect(4, 3, 192, 6, 3);
            Fill(c, line, Hex("e2cfae"));
            using SKPath d1 = Circle(6, 6, 5);
            Fill(c, d1, Hex("c9b48f"));
            using SKPath d2 = Circle(194, 6, 5);
            Fill(c, d2, Hex("c9b48f"));
        });
        b.Add(ArtNames.UI.Spinner, 96, 96, c =>
        {
            using var arc = new SKPath();
            // Both arcs start at the top (-90 degrees). The faint one covers 280 degrees and the
            // bright one the first 100 of them, which leaves 180 faint and a gap of 80, so a turn
            // of the sprite can be seen.
            arc.AddArc(new SKRect(10, 10, 86, 86), -90, 280);
            Stroke(c, arc, Alpha(SKColors.White, 0.35f), 12f);
            using var arc2 = new SKPath();
            arc2.AddArc(new SKRect(10, 10, 86, 86), -90, 100);
            Stroke(c, arc2, SKColors.White, 12f);
        });
        b.Add(ArtNames.UI.LoadingBackground, 360, 640, LoadingBackground, 0.5f, 0.5f, margin: 0);
    }

    /// <summary>
    /// Draws one button shape in the given colour; the lighter and darker tones are derived from
    /// col, so a new colour needs just one more call. Borders of 38 at the sides leave 64 to
    /// stretch, and those of 42 and 36 leave 14 of the height. The small white dot lies inside the
    /// upper left corner, so stretching does not smear it.
    /// </summary>
    static void Button(AtlasBuilder b, string name, SKColor col)
    {
        b.AddSliced(name, 140, 92, 38, 42, 38, 36, c =>
        {
            using SKPath outer = RRect(2, 2, 136, 88, 30);
            Fill(c, outer, Navy);
            using SKPath lip = RRect(7, 7, 126, 76, 25);
            // The lip runs to y 83 and the face over it to y 71, so 12 of the darker colour shows
            // below as the button's thickness.
            Fill(c, lip, Dark(col, 0.3f));
            using SKPath face = RRect(7, 7, 126, 64, 25);
            Fill(c, face, col);
            using SKPath shine = RRect(16, 12, 108, 20, 10);
            Fill(c, shine, Alpha(Light(col, 0.5f), 0.9f));
            using SKPath dot = Ellipse(24, 22, 5, 4);
            Fill(c, dot, Alpha(SKColors.White, 0.9f));
        });
    }

    /// <summary>
    /// The circles shrink and move up step by step: their lower edges are at y 102, 96 and 89,
    /// which gives the navy rim and the dark lip under the face. It is added without slicing, since
    /// a stretched circle would turn oval.
    /// </summary>
    static void RoundButton(SKCanvas c, SKColor col)
    {
        using SKPath outer = Circle(52, 54, 48);
        Fill(c, outer, Navy);
        using SKPath lip = Circle(52, 53, 43);
        Fill(c, lip, Dark(col, 0.3f));
        using SKPath face = Circle(52, 48, 41);
        Fill(c, face, col);
        using SKPath shine = Ellipse(52, 28, 26, 12);
        Fill(c, shine, Alpha(Light(col, 0.5f), 0.85f));
    }

    /// <summary>
    /// Draws the coloured part of a progress bar. The borders of 15 add up to its height of 30, so
    /// it has round ends and a middle that stretches in width.
    /// </summary>
    static void Fill4(AtlasBuilder b, string name, SKColor col)
    {
        b.AddSliced(name, 100, 30, 15, 15, 15, 15, c =>
        {
            using SKPath bar = RRect(1, 1, 98, 28, 14);
            Fill(c, bar, col);
            c.Save();
            c.ClipPath(bar, antialias: true);
            using SKPath low = Rect(0, 18, 100, 12);
            Fill(c, low, Dark(col, 0.2f));
            c.Restore();
            using SKPath shine = RRect(8, 5, 84, 7, 3.5f);
            Fill(c, shine, Alpha(SKColors.White, 0.6f));
        });
    }

    /// <summary>
    /// Draws the frame for one grade, counted from 0: the colour sets the face, and the number sets
    /// how many gems appear.
    /// </summary>
    static void GradeFrame(SKCanvas c, SKColor col, int grade)
    {
        using SKPath outer = RRect(3, 3, 134, 154, 30);
        Fill(c, outer, Navy);
        using SKPath face = RRect(9, 9, 122, 142, 24);
        Gradient(c, face, Light(col, 0.45f), col);
        c.Save();
        c.ClipPath(face, antialias: true);
        // The rays all leave the point (70, 160) and fan out to y -10, each 12 wide at the top and
        // 40 from the next. They start and end beyond the face, so without the clip they would
        // cross the navy rim.
        for (int i = 0; i < 6; i++)
        {
            using SKPath ray = Poly(70, 160, 70 + ((i - 2.5f) * 40), -10, 70 + ((i - 2.2f) * 40), -10);
            Fill(c, ray, Alpha(SKColors.White, 0.12f));
        }
        c.Restore();
        using SKPath rim = RRect(9, 9, 122, 142, 24);
        Stroke(c, rim, Light(col, 0.6f), 4f);
        // The count is grade + 1, so grade 0 still has one gem at x 24 and grade 3 has four, up to
        // x 66.
        for (int i = 0; i <= grade; i++)
        {
            using SKPath gem = Star(24 + (i * 14), 22, 6, 3, 4, -90);
            Fill(c, gem, SKColors.White);
        }
    }

    static void Toggle(SKCanvas c, bool on)
    {
        SKColor col = on ? Hex("5cd65c") : Hex("b8c0cc");
        using SKPath track = RRect(2, 4, 100, 52, 26);
        Fill(c, track, Navy);
        using SKPath inner = RRect(7, 9, 90, 42, 21);
        Fill(c, inner, col);
        // The two places mirror each other about the middle, x 52, and leave the same gap of 7
        // between the knob and the end of the coloured track.
        float x = on ? 73 : 31;
        using SKPath knob = Circle(x, 30, 17);
        Fill(c, knob, SKColors.White);
        Stroke(c, knob, Dark(col, 0.3f), 3f);
    }

    /// <summary>
    /// Both outlines run to the canvas foot at y 80 and no navy crosses it there, so a tab can join
    /// what lies below it. The border is 12 at this square foot and 34 at the rounded top. The
    /// light strip is drawn for the selected tab alone.
    /// </summary>
    static void Tab(SKCanvas c, SKColor col, bool on)
    {
        using SKPath tab = Svg("M2,80 L2,30 Q2,4 28,4 L112,4 Q138,4 138,30 L138,80 Z");
        Fill(c, tab, Navy);
        using SKPath face = Svg("M8,80 L8,32 Q8,10 30,10 L110,10 Q132,10 132,32 L132,80 Z");
        Fill(c, face, col);
        if (on)
        {
            using SKPath hi = RRect(20, 14, 100, 10, 5);
            Fill(c, hi, Alpha(SKColors.White, 0.8f));
        }
    }

    /// <summary>
    /// Paints the loading picture from back to front, in the colours of the first world's palette:
    /// sky, sun, clouds, far scenery, sea, then foam. The sea has to come after the scenery to
    /// cover whatever reaches below y 468.
    /// </summary>
    static void LoadingBackground(SKCanvas c)
    {
        WorldPalette p = WorldPalette.Worlds[0];
        using SKPath sky = Rect(0, 0, 360, 640);
        Gradient(c, sky, p.skyTop, p.skyBottom);
        // The halo is drawn before the disc so that the sun stays crisp on top of it; its radius
        // of 140 runs past the right edge, where the canvas cuts it.
        Glow(c, 270, 150, 140, Alpha(p.sun, 0.6f));
        using SKPath sun = Circle(270, 150, 50);
        Fill(c, sun, p.sun);
        WorldArt.Cloud(c, 80, 120, 0.8f, SKColors.White);
        WorldArt.Cloud(c, 210, 260, 0.6f, Alpha(SKColors.White, 0.85f));
        c.Save();
        // Moves the origin so that the scenery is placed by the shift and not by its own
        // coordinates. The restore puts the origin back for the sea, which is given in canvas
        // units.
        c.Translate(-95, 300);
        WorldArt.Far(c, p, 1);
        c.Restore();
        c.Save();
        c.Translate(-95 + 550, 300);
        c.Restore();
        using SKPath sea = Rect(0, 468, 360, 172);
        Gradient(c, sea, p.seaTop, p.seaDeep);
        for (int i = 0; i < 8; i++)
        {
            float y = 490 + (i * 18);
            // The remainder scatters the 60 long ripples without random numbers, so the picture is
            // the same on each run: i = 5 starts at x 205, while i = 6 wraps (222 % 200 = 22) and
            // starts at x 42.
            Line(c, 20 + (i * 37 % 200), y, 80 + (i * 37 % 200), y, Alpha(p.foam, 0.35f), 3f);
        }
        using SKPath foam = Rect(0, 464, 360, 8);
        // The foam covers y 464 to 472, across the line at 468 where sea and scenery meet, and so
        // hides that hard edge.
        Fill(c, foam, Alpha(p.foam, 0.9f));
    }
}
