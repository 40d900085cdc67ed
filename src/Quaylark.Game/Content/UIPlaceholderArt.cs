/*
 * Draws two sprite atlases in code and registers each one only when no atlas of that name is
 * found. EnsureRegistered is the way in: under a lock it asks Atlases for each name and calls
 * BuildUIAtlas or BuildIconAtlas when the answer is null. Those two only list sprites as name,
 * draw action and sliced flag; Build gives each entry a cell in a grid, runs its action and
 * registers the finished pixels. The drawing helpers compose shapes on a Canvas, whose shape
 * methods all pass through Shape and Blend. Later shapes cover earlier ones, so call order within
 * a sprite matters.
 */
using System.Numerics;
using Quaylark.Engine.Render;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// Readable stand-ins for the UI and icon atlases while the art is not there: rounded panels and
/// buttons that stretch between their borders, bars, dots and simple icon shapes, drawn in code under
/// the sprite names the art will use. An atlas that exists is never replaced.
public static class UIPlaceholderArt
{
    /// <summary>
    /// Cell side in pixels. The drawings use literal offsets such as a centre of x + 32, so
    /// changing this number alone moves the cells apart or together without rescaling the art.
    /// </summary>
    const int Cell = 64;
    /// <summary>
    /// Width of the unstretched margin of a sliced sprite, leaving 64 - 2 * 22 = 20 pixels in the
    /// middle to stretch. Panel's rounded corners end 19 pixels in (1 + 18 and 5 + 14), so they fit
    /// inside it; a larger corner radius needs a larger border.
    /// </summary>
    const int Border = 22;

    static readonly Lock Gate = new();

    /// Registers the stand-in atlases that are missing; true when it registered any.
    public static bool EnsureRegistered()
    {
        // The lookup and the registration happen under one lock, so two threads calling this
        // cannot both find an atlas missing and build it twice.
        lock (Gate)
        {
            bool any = false;
            if (Atlases.Get(UISpriteNames.UIAtlas) is null)
            {
                Atlases.Register(BuildUIAtlas());
                any = true;
            }
            // Checked apart from the UI atlas, so real art for one of them can be combined with
            // drawn art for the other.
            if (Atlases.Get(UISpriteNames.IconAtlas) is null)
            {
                Atlases.Register(BuildIconAtlas());
                any = true;
            }
            return any;
        }
    }

    /// <summary>
    /// Each action receives the top left corner of its cell and must stay within 64 pixels of it,
    /// because Canvas clips at the image edge and not at the cell. Entries marked true get stretch
    /// borders; those marked false, such as the round dot and the close button, get none. The
    /// position in the list decides the cell, while lookups go by name, so entries can be
    /// reordered.
    /// </summary>
    static Atlas BuildUIAtlas()
    {
        (string name, Action<Canvas, int, int> draw, bool sliced)[] sprites =
        [
            (UISpriteNames.PanelPopup, (c, x, y) => Panel(c, x, y, Rgb(0xFFF6E3), Rgb(0x8A6A45)), true),
            (UISpriteNames.PanelHeader, (c, x, y) => Panel(c, x, y, Rgb(0x3C8DBC), Rgb(0x24587A)), true),
            (UISpriteNames.PanelInner, (c, x, y) => Panel(c, x, y, Rgb(0xF0E2C4), Rgb(0xC9AD82)), true),
            (UISpriteNames.PanelCard, (c, x, y) => Panel(c, x, y, Rgb(0xFFFFFF), Rgb(0xC9AD82)), true),
            (UISpriteNames.PanelDark, (c, x, y) => Panel(c, x, y, Rgba(0x1B2838, 0.88f), Rgba(0x0E1620, 0.9f)), true),
            (UISpriteNames.PanelHud, (c, x, y) => Panel(c, x, y, Rgba(0x12263A, 0.82f), Rgba(0x5E8DB3, 0.9f)), true),
            (UISpriteNames.Bubble, (c, x, y) => Panel(c, x, y, Rgb(0xFFFFFF), Rgb(0x7FA7C9)), true),
            (UISpriteNames.ButtonGreen, (c, x, y) => Button(c, x, y, Rgb(0x5CC94E), Rgb(0x2F8A2A)), true),
            (UISpriteNames.ButtonYellow, (c, x, y) => Button(c, x, y, Rgb(0xFFC93C), Rgb(0xC4881A)), true),
            (UISpriteNames.ButtonBlue, (c, x, y) => Button(c, x, y, Rgb(0x43A6E8), Rgb(0x22689E)), true),
            (UISpriteNames.ButtonRed, (c, x, y) => Button(c, x, y, Rgb(0xEE5A4F), Rgb(0xA3302A)), true),
            (UISpriteNames.ButtonGray, (c, x, y) => Button(c, x, y, Rgb(0xB7BDC4), Rgb(0x737B84)), true),
            (UISpriteNames.ButtonPurple, (c, x, y) => Button(c, x, y, Rgb(0xA77BE0), Rgb(0x6B45A3)), true),
            (UISpriteNames.ButtonRound, (c, x, y) => Button(c, x, y, Rgb(0x43A6E8), Rgb(0x22689E)), true),
            (UISpriteNames.ButtonClose, (c, x, y) => CloseButton(c, x, y), false),
            (UISpriteNames.BarBack, (c, x, y) => Panel(c, x, y, Rgba(0x16222E, 0.85f), Rgba(0x0B1117, 0.9f)), true),
            (UISpriteNames.BarGreen, (c, x, y) => Bar(c, x, y, Rgb(0x6FE05C)), true),
            (UISpriteNames.BarYellow, (c, x, y) => Bar(c, x, y, Rgb(0xFFD04A)), true),
            (UISpriteNames.BarBlue, (c, x, y) => Bar(c, x, y, Rgb(0x4FB4FF)), true),
            (UISpriteNames.RedDot, (c, x, y) => { c.Circle(x + 32, y + 32, 18, Rgb(0xFFFFFF)); c.Circle(x + 32, y + 32, 14, Rgb(0xE83A3A)); }, false),
            (UISpriteNames.White, (c, x, y) => c.Rect(x, y, Cell, Cell, Rgb(0xFFFFFF)), false),
            (UISpriteNames.Glow, (c, x, y) => { c.Circle(x + 32, y + 32, 30, Rgba(0xFFFFFF, 0.35f)); c.Ring(x + 32, y + 32, 24, 6, Rgb(0xFFFFFF)); }, false),
            (UISpriteNames.ToggleOn, (c, x, y) => Button(c, x, y, Rgb(0xFFB23C), Rgb(0xB06E12)), true),
            (UISpriteNames.ToggleOff, (c, x, y) => Button(c, x, y, Rgb(0xE4D6BC), Rgb(0xA99473)), true),
            (UISpriteNames.LoadingBackground, (c, x, y) => c.Rect(x, y, Cell, Cell, Rgb(0x17405E)), true),
            (UISpriteNames.Spinner, (c, x, y) => { c.Ring(x + 32, y + 32, 24, 6, Rgba(0xFFFFFF, 0.35f)); c.Circle(x + 32, y + 10, 7, Rgb(0xFFFFFF)); }, false),
        ];
        return Build("Placeholder/UI", UISpriteNames.UIAtlas, sprites);
    }

    /// <summary>
    /// The icons have no stretch borders. Several names share one drawing, such as the six coin
    /// names, and each still gets its own cell. Names given as plain strings must match exactly
    /// what the code asking for the sprite uses.
    /// </summary>
    static Atlas BuildIconAtlas()
    {
        (string name, Action<Canvas, int, int> draw, bool sliced)[] sprites =
        [
            (UISpriteNames.IconCoin, Coin, false),
            ("icon_coin_02", Coin, false),
            ("icon_coin_03", Coin, false),
            ("icon_coin_04", Coin, false),
            ("icon_coin_05", Coin, false),
            ("icon_coin_06", Coin, false),
            (UISpriteNames.IconGem, Gem, false),
            (UISpriteNames.IconAnchor, Anchor, false),
            ("icon_needle02", Anchor, false),
            (UISpriteNames.IconGoldPerSec, (c, x, y) => { Coin(c, x, y); c.Circle(x + 46, y + 46, 14, Rgb(0xFFFFFF)); c.Circle(x + 46, y + 46, 11, Rgb(0x3C8DBC)); c.Line(x + 46, y + 46, x + 46, y + 38, 2.5f, Rgb(0xFFFFFF)); c.Line(x + 46, y + 46, x + 52, y + 46, 2.5f, Rgb(0xFFFFFF)); }, false),
            (UISpriteNames.IconReport, (c, x, y) => { c.RoundRect(x + 14, y + 8, 36, 48, 6, Rgb(0xFFFFFF)); c.Line(x + 22, y + 20, x + 42, y + 20, 3, Rgb(0x3C8DBC)); c.Line(x + 22, y + 30, x + 42, y + 30, 3, Rgb(0x3C8DBC)); c.Line(x + 22, y + 40, x + 36, y + 40, 3, Rgb(0x3C8DBC)); }, false),
            (UISpriteNames.IconBoost, (c, x, y) => c.Polygon([new(x + 36, y + 4), new(x + 16, y + 36), new(x + 30, y + 36), new(x + 26, y + 60), new(x + 48, y + 26), new(x + 34, y + 26)], Rgb(0xFFB020)), false),
            (UISpriteNames.IconAdsBoost, (c, x, y) => { c.Circle(x + 32, y + 32, 26, Rgb(0xA77BE0)); c.Polygon([new(x + 25, y + 18), new(x + 25, y + 46), new(x + 47, y + 32)], Rgb(0xFFFFFF)); }, false),
            (UISpriteNames.IconWorldMap, (c, x, y) => { c.Circle(x + 32, y + 32, 26, Rgb(0x3C8DBC)); c.Circle(x + 24, y + 26, 10, Rgb(0x5CC94E)); c.Circle(x + 40, y + 40, 8, Rgb(0x5CC94E)); }, false),
            (UISpriteNames.IconManager, (c, x, y) => { c.Circle(x + 32, y + 22, 12, Rgb(0xFFD9B0)); c.RoundRect(x + 14, y + 34, 36, 24, 10, Rgb(0x3C8DBC)); }, false),
            (UISpriteNames.IconLock, (c, x, y) => { c.Ring(x + 32, y + 24, 13, 5, Rgb(0x8A939C)); c.RoundRect(x + 14, y + 28, 36, 28, 6, Rgb(0xB7BDC4)); }, false),
            (UISpriteNames.IconTimer, (c, x, y) => { c.Circle(x + 32, y + 34, 24, Rgb(0xFFFFFF)); c.Ring(x + 32, y + 34, 24, 4, Rgb(0x3C8DBC)); c.Line(x + 32, y + 34, x + 32, y + 20, 3, Rgb(0x24587A)); c.Line(x + 32, y + 34, x + 42, y + 34, 3, Rgb(0x24587A)); }, false),
            (UISpriteNames.IconAds, (c, x, y) => { c.RoundRect(x + 6, y + 14, 52, 36, 8, Rgb(0xEE5A4F)); c.Polygon([new(x + 26, y + 22), new(x + 26, y + 42), new(x + 42, y + 32)], Rgb(0xFFFFFF)); }, false),
            (UISpriteNames.IconLevelUp, (c, x, y) => c.Polygon([new(x + 32, y + 6), new(x + 56, y + 32), new(x + 42, y + 32), new(x + 42, y + 58), new(x + 22, y + 58), new(x + 22, y + 32), new(x + 8, y + 32)], Rgb(0x5CC94E)), false),
            (UISpriteNames.IconClose, (c, x, y) => { c.Line(x + 16, y + 16, x + 48, y + 48, 8, Rgb(0xFFFFFF)); c.Line(x + 48, y + 16, x + 16, y + 48, 8, Rgb(0xFFFFFF)); }, false),
            (UISpriteNames.IconPlus, (c, x, y) => { c.Circle(x + 32, y + 32, 26, Rgb(0x5CC94E)); c.Line(x + 32, y + 18, x + 32, y + 46, 7, Rgb(0xFFFFFF)); c.Line(x + 18, y + 32, x + 46, y + 32, 7, Rgb(0xFFFFFF)); }, false),
            (UISpriteNames.IconArrowLeft, (c, x, y) => c.Polygon([new(x + 44, y + 8), new(x + 44, y + 56), new(x + 14, y + 32)], Rgb(0xFFFFFF)), false),
            (UISpriteNames.IconArrowRight, (c, x, y) => c.Polygon([new(x + 20, y + 8), new(x + 50, y + 32), new(x + 20, y + 56)], Rgb(0xFFFFFF)), false),
            (UISpriteNames.IconSkill, (c, x, y) => c.Polygon(Star(x + 32, y + 33, 28, 12), Rgb(0xFFD04A)), false),
            (UISpriteNames.IconCheck, (c, x, y) => { c.Line(x + 12, y + 34, x + 26, y + 48, 8, Rgb(0x5CC94E)); c.Line(x + 26, y + 48, x + 52, y + 16, 8, Rgb(0x5CC94E)); }, false),
            (UISpriteNames.TutorialArrow, (c, x, y) => c.Polygon([new(x + 32, y + 60), new(x + 58, y + 30), new(x + 42, y + 30), new(x + 42, y + 4), new(x + 22, y + 4), new(x + 22, y + 30), new(x + 6, y + 30)], Rgb(0xFF8A1F)), false),
            ("item_boost_empty", (c, x, y) => { c.Circle(x + 32, y + 32, 26, Rgb(0xB7BDC4)); }, false),
            ("item_boost_01", (c, x, y) => BoostBadge(c, x, y, Rgb(0x5CC94E)), false),
            ("item_boost_02", (c, x, y) => BoostBadge(c, x, y, Rgb(0x43A6E8)), false),
            ("item_boost_03", (c, x, y) => BoostBadge(c, x, y, Rgb(0xA77BE0)), false),
            ("item_boost_04", (c, x, y) => BoostBadge(c, x, y, Rgb(0xEE5A4F)), false),
        ];
        return Build("Placeholder/Icons", UISpriteNames.IconAtlas, sprites);
    }

    /// <summary>
    /// Lays the sprites out left to right, eight to a row, and draws each into the shared canvas
    /// while describing the same cell to the atlas. The atlas refers to its picture by imageName,
    /// so that name has to be the one registered with GeneratedImages below.
    /// </summary>
    static Atlas Build(string imageName, string atlasPath, (string name, Action<Canvas, int, int> draw, bool sliced)[] sprites)
    {
        const int perRow = 8;
        // Rounds the row count up: 8 sprites give 7 / 8 + 1 = 1 row, 9 give 2, and the 26 UI
        // sprites give 25 / 8 + 1 = 4, a canvas of 512 by 256.
        int rows = ((sprites.Length - 1) / perRow) + 1;
        var canvas = new Canvas(perRow * Cell, rows * Cell);
        var atlas = new Atlas(atlasPath, imageName, 1f);
        for (int i = 0; i < sprites.Length; i++)
        {
            // The operators run left to right, so this is (i % 8) * 64, and the next line is (i /
            // 8) * 64 with whole-number division. Sprite 10 lands at x = 128, y = 64.
            int x = i % perRow * Cell;
            int y = i / perRow * Cell;
            sprites[i].draw(canvas, x, y);
            Vector4 border = sprites[i].sliced ? new Vector4(Border, Border, Border, Border) : Vector4.Zero;
            atlas.Add(new AtlasSprite(atlas, sprites[i].name, x, y, Cell, Cell, new Vector2(0.5f, 0.5f), border));
        }
        // The pixels are handed over once every sprite is drawn, and before the atlas is returned
        // to be registered, so the image name is already in place when the atlas becomes
        // available.
        GeneratedImages.Register(imageName, canvas.width, canvas.height, canvas.pixels);
        return atlas;
    }

    /// <summary>
    /// The edge colour fills the whole shape first and the fill goes on top 4 pixels further in,
    /// which leaves the rim. Both corner arcs share a centre 19 pixels in, so the rim keeps its
    /// width round the corners. A translucent fill lets the edge colour show through: for
    /// PanelDark, 0.88 over 0.9 gives an alpha of 0.88 + 0.9 * 0.12 = 0.988.
    /// </summary>
    static void Panel(Canvas c, int x, int y, Color fill, Color edge)
    {
        c.RoundRect(x + 1, y + 1, Cell - 2, Cell - 2, 18, edge);
        c.RoundRect(x + 5, y + 5, Cell - 10, Cell - 10, 14, fill);
    }

    /// <summary>
    /// The shade spans y 3 to 63 and the face y 1 to 57, so 6 pixels of shade remain below the face
    /// as a raised lip. The pale strip at y 5 to 13 lies inside the 22 pixel top border, so slicing
    /// does not stretch its height.
    /// </summary>
    static void Button(Canvas c, int x, int y, Color fill, Color shade)
    {
        c.RoundRect(x + 1, y + 3, Cell - 2, Cell - 4, 18, shade);
        c.RoundRect(x + 1, y + 1, Cell - 2, Cell - 8, 18, fill);
        c.RoundRect(x + 8, y + 5, Cell - 16, 8, 4, Color.white with { a = 0.35f });
    }

    /// <summary>
    /// The highlight spans y 6 to 16, within the top border, so it keeps its height when the bar is
    /// stretched.
    /// </summary>
    static void Bar(Canvas c, int x, int y, Color fill)
    {
        c.RoundRect(x + 2, y + 2, Cell - 4, Cell - 4, 16, fill);
        c.RoundRect(x + 8, y + 6, Cell - 16, 10, 5, Color.white with { a = 0.35f });
    }

    /// <summary>
    /// Both discs touch y + 2 at the top, but the lower one reaches y + 62 and the face only y +
    /// 58, which leaves the dark lip at the bottom. The cross is centred on the face at y + 30, not
    /// on the cell.
    /// </summary>
    static void CloseButton(Canvas c, int x, int y)
    {
        c.Circle(x + 32, y + 32, 30, Rgb(0xA3302A));
        c.Circle(x + 32, y + 30, 28, Rgb(0xEE5A4F));
        c.Line(x + 21, y + 19, x + 43, y + 41, 6, Rgb(0xFFFFFF));
        c.Line(x + 43, y + 19, x + 21, y + 41, 6, Rgb(0xFFFFFF));
    }

    /// <summary>
    /// The face is 2 pixels higher and 2 smaller in radius than the rim disc, so they meet at the
    /// top and the rim shows most at the bottom. IconGoldPerSec calls this first and then draws its
    /// clock over the corner.
    /// </summary>
    static void Coin(Canvas c, int x, int y)
    {
        c.Circle(x + 32, y + 32, 28, Rgb(0xC98A12));
        c.Circle(x + 32, y + 30, 26, Rgb(0xFFC93C));
        c.Ring(x + 32, y + 30, 17, 3, Rgb(0xE0A21E));
    }

    static void Gem(Canvas c, int x, int y)
    {
        c.Polygon([new(x + 32, y + 58), new(x + 6, y + 26), new(x + 18, y + 10), new(x + 46, y + 10), new(x + 58, y + 26)], Rgb(0x1FA7C9));
        c.Polygon([new(x + 32, y + 50), new(x + 16, y + 26), new(x + 22, y + 16), new(x + 42, y + 16), new(x + 48, y + 26)], Rgb(0x6FE0F5));
    }

    /// <summary>
    /// All strokes use one opaque colour, so their overlaps do not show; a translucent colour would
    /// darken where they cross. The two lower strokes end at the same point, where their round caps
    /// join.
    /// </summary>
    static void Anchor(Canvas c, int x, int y)
    {
        c.Ring(x + 32, y + 12, 7, 3.5f, Rgb(0x5E6E7E));
        c.Line(x + 32, y + 18, x + 32, y + 54, 6, Rgb(0x5E6E7E));
        c.Line(x + 18, y + 28, x + 46, y + 28, 5, Rgb(0x5E6E7E));
        c.Line(x + 12, y + 40, x + 32, y + 56, 5, Rgb(0x5E6E7E));
        c.Line(x + 52, y + 40, x + 32, y + 56, 5, Rgb(0x5E6E7E));
    }

    static void BoostBadge(Canvas c, int x, int y, Color fill)
    {
        c.Circle(x + 32, y + 32, 28, fill);
        c.Polygon([new(x + 36, y + 10), new(x + 20, y + 36), new(x + 30, y + 36), new(x + 27, y + 56), new(x + 44, y + 28), new(x + 34, y + 28)], Rgb(0xFFFFFF));
    }

    /// <summary>
    /// Returns ten corners in drawing order, alternating between the outer and inner radius, ready
    /// for Polygon. The shape is concave, which Polygon's crossing test handles.
    /// </summary>
    static Vector2[] Star(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Steps of 36 degrees, starting at -90 because y grows downwards and the first tip
            // should point up. For IconSkill, with centre (32, 33) and outer radius 28, point 0 is
            // (32, 5) and point 1, on the inner radius 12, is about (39.1, 23.3).
            float a = (MathF.PI / 5f * i) - (MathF.PI / 2f);
            points[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }
        return points;
    }

    static Color Rgb(int hex) => Rgba(hex, 1f);

    /// <summary>
    /// Reads the colour as 0xRRGGBB and takes alpha separately; bits above the lowest 24 are masked
    /// off. 0x3C8DBC gives 60, 141 and 188 over 255, about 0.24, 0.55 and 0.74.
    /// </summary>
    static Color Rgba(int hex, float a) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, a);

    /// An RGBA image with anti-aliased shapes drawn "over" what is there; y grows downwards.
    sealed class Canvas(int width, int height)
    {
        /// <summary>
        /// Sub-samples along each side of a pixel, so coverage comes in steps of 1/16. The number
        /// of shape tests grows with the square of this value.
        /// </summary>
        const int Samples = 4;

        public readonly int width = width;
        public readonly int height = height;
        /// <summary>
        /// Rows from the top, four bytes a pixel in the order red, green, blue, alpha. A new array
        /// is all zero, so the canvas starts fully transparent. Colours are stored without being
        /// multiplied by alpha, as Mix divides it out.
        /// </summary>
        public readonly byte[] pixels = new byte[width * height * 4];

        public void Rect(int x, int y, int w, int h, Color c) => Shape(x, y, x + w, y + h, c, (px, py) => px >= x && px <= x + w && py >= y && py <= y + h);

        public void RoundRect(float x, float y, float w, float h, float r, Color c)
        {
            // A radius above half the shorter side would make the corner centres cross, so it is
            // capped there; at the cap the short ends become half circles.
            r = Math.Min(r, Math.Min(w, h) * 0.5f);
            Shape(x, y, x + w, y + h, c, (px, py) =>
            {
                // qx and qy tell how far the sample lies beyond the nearest corner centre, and are
                // 0 in the straight middle part. With x = y = 1, sides of 62 and r = 18, the
                // sample (2.125, 2.125) gives 16.875 for both; their squares sum to about 570,
                // over 324, so it is outside. At py = 32 qy is 0, and 285 is inside.
                float qx = Math.Max(Math.Max(x + r - px, px - (x + w - r)), 0f);
                float qy = Math.Max(Math.Max(y + r - py, py - (y + h - r)), 0f);
                return px >= x && px <= x + w && py >= y && py <= y + h && ((qx * qx) + (qy * qy) <= r * r);
            });
        }

        public void Circle(float cx, float cy, float r, Color c) =>
            Shape(cx - r, cy - r, cx + r, cy + r, c, (px, py) => ((px - cx) * (px - cx)) + ((py - cy) * (py - cy)) <= r * r);

        /// <summary>
        /// The radius runs along the middle of the band, so r = 24 with thickness 6 covers
        /// distances 21 to 27. The box passed to Shape is wider than that, which only costs extra
        /// tests.
        /// </summary>
        public void Ring(float cx, float cy, float r, float thickness, Color c) => Shape(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness, c, (px, py) =>
        {
            float d = MathF.Sqrt(((px - cx) * (px - cx)) + ((py - cy) * (py - cy)));
            return MathF.Abs(d - r) <= thickness * 0.5f;
        });

        /// <summary>
        /// A sample counts when it is within half the thickness of the nearest point on the
        /// segment, so the ends are round and reach half a thickness past the given points.
        /// </summary>
        public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
        {
            float half = thickness * 0.5f;
            Shape(Math.Min(x0, x1) - half, Math.Min(y0, y1) - half, Math.Max(x0, x1) + half, Math.Max(y0, y1) + half, c, (px, py) =>
            {
                float dx = x1 - x0, dy = y1 - y0;
                float len2 = (dx * dx) + (dy * dy);
                // t is the place of that nearest point, from 0 at the start to 1 at the end, and
                // the clamp keeps it on the segment. Equal end points would divide by zero, so t
                // is 0 and the line becomes a dot.
                float t = len2 == 0f ? 0f : Math.Clamp((((px - x0) * dx) + ((py - y0) * dy)) / len2, 0f, 1f);
                float ex = x0 + (t * dx) - px, ey = y0 + (t * dy) - py;
                return (ex * ex) + (ey * ey) <= half * half;
            });
        }

        /// <summary>
        /// Takes the corners in order, in either direction, and closes the outline from last to
        /// first. The bounds gathered first only limit which pixels Shape visits.
        /// </summary>
        public void Polygon(Vector2[] points, Color c)
        {
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (Vector2 p in points)
            {
                minX = Math.Min(minX, p.X);
                minY = Math.Min(minY, p.Y);
                maxX = Math.Max(maxX, p.X);
                maxY = Math.Max(maxY, p.Y);
            }
            Shape(minX, minY, maxX, maxY, c, (px, py) =>
            {
                bool inside = false;
                // j trails i by one and starts at the last corner, so the closing edge is tested
                // too.
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                {
                    Vector2 a = points[i], b = points[j];
                    // Flips for each edge crossed to the right of the sample; an odd count means
                    // inside. The comparison of a.Y and b.Y counts a shared corner once and
                    // rejects horizontal edges before the division by b.Y - a.Y. In IconAds'
                    // triangle, the sample (30.125, 32.125) has one crossing to its right, at x =
                    // 41.8, so it is inside.
                    if ((a.Y > py) != (b.Y > py) && px < ((b.X - a.X) * (py - a.Y) / (b.Y - a.Y)) + a.X) inside = !inside;
                }
                return inside;
            });
        }

        /// Covers every pixel of the box by the share of its sub-samples inside the shape.
        void Shape(float x0, float y0, float x1, float y1, Color c, Func<float, float, bool> inside)
        {
            // Widened by a pixel on each side and clamped to the image, so Blend gets valid
            // positions. A shape wholly outside the image leaves an empty range and draws nothing.
            int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
            int ix1 = Math.Min(width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(height - 1, (int)MathF.Ceiling(y1) + 1);
            for (int py = iy0; py <= iy1; py++)
            {
                for (int px = ix0; px <= ix1; px++)
                {
                    int hits = 0;
                    for (int sy = 0; sy < Samples; sy++)
                    {
                        for (int sx = 0; sx < Samples; sx++)
                        {
                            // Samples sit at 0.125, 0.375, 0.625 and 0.875 within the pixel, so
                            // shapes with whole-number edges fill their pixels exactly, with no
                            // half-covered rim.
                            if (inside(px + ((sx + 0.5f) / Samples), py + ((sy + 0.5f) / Samples))) hits++;
                        }
                    }
                    // Coverage scales the colour's own alpha: 8 of 16 hits at alpha 0.35 blends
                    // with 0.175. The product with c.a is a float, so the division does not
                    // truncate.
                    if (hits > 0) Blend(px, py, c, c.a * hits / (Samples * Samples));
                }
            }
        }

        void Blend(int x, int y, Color c, float a)
        {
            int i = ((y * width) + x) * 4;
            // The old alpha is read before any byte of the pixel is written, because all three
            // colour channels need it.
            float da = pixels[i + 3] / 255f;
            float oa = a + (da * (1f - a));
            // Nothing is visible either before or after, and Mix would divide by zero.
            if (oa <= 0f) return;
            pixels[i] = Mix(pixels[i], c.r, a, da, oa);
            pixels[i + 1] = Mix(pixels[i + 1], c.g, a, da, oa);
            pixels[i + 2] = Mix(pixels[i + 2], c.b, a, da, oa);
            pixels[i + 3] = (byte)Math.Clamp(MathF.Round(oa * 255f), 0f, 255f);
        }

        /// <summary>
        /// Weighs both colours by their alpha and divides by the resulting alpha. On an empty pixel
        /// da is 0, so a white edge at a = 0.5 stores (1 * 0.5) / 0.5, or 255, and soft edges do
        /// not darken. The clamp keeps rounding from overflowing the byte.
        /// </summary>
        static byte Mix(byte dst, float src, float a, float da, float oa) =>
            (byte)Math.Clamp(MathF.Round(((src * a) + (dst / 255f * da * (1f - a))) / oa * 255f), 0f, 255f);
    }
}
