/*
 * Paints a still picture of the market, with an optional HUD on top, and saves it as a PNG. Render
 * stores the camera and canvas in fields, then draws from back to front, so a later call covers an
 * earlier one. Sprite and Figure take world units and convert them through Sx and Sy; Hud works
 * mostly in screen pixels. Atlases and rigs are loaded on first use and kept across renders until
 * Dispose.
 */
using Quaylark.Engine.Anim;
using Quaylark.Game.Content;
using SkiaSharp;

namespace Quaylark.ArtTool.Preview;

/// Composes a market screenshot from the generated atlases and rigs, laid out the way
/// tools/Quaylark.ArtTool/README.md suggests, to judge the art before (and beside) the real scene.
public sealed class MockMarket : IDisposable
{
    readonly string _assets;
    readonly Dictionary<string, AtlasImage> _atlases = new(StringComparer.Ordinal);
    readonly Dictionary<string, RigData> _rigs = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by Render and disposed when it returns, so the drawing helpers work only during a
    /// render.
    /// </summary>
    SKCanvas _c = null!;
    /// <summary>
    /// Canvas pixels per world unit, the camera centre in world units and the canvas size in
    /// pixels.
    /// </summary>
    float _ppu, _camX, _camY, _w, _h;

    public MockMarket(string assets) => _assets = assets;

    /// <summary>
    /// Loads on first request; the cache owns the image, so callers must not dispose it.
    /// </summary>
    AtlasImage Atlas(string path)
    {
        if (!_atlases.TryGetValue(path, out AtlasImage? a))
        {
            a = AtlasImage.Load(_assets, path);
            _atlases[path] = a;
        }
        return a;
    }

    RigData Rig(string path)
    {
        if (!_rigs.TryGetValue(path, out RigData? r))
        {
            r = RigPainter.Load(_assets, path);
            _rigs[path] = r;
        }
        return r;
    }

    /// <summary>
    /// World x to canvas x: with the camera at -1, 64 pixels per unit and a width of 540, x 0 lands
    /// at 334.
    /// </summary>
    float Sx(float x) => ((x - _camX) * _ppu) + (_w * 0.5f);

    /// <summary>
    /// World y points up and canvas y down, hence the subtraction: with the camera at 2 and a
    /// height of 960, y 0 lands at 608.
    /// </summary>
    float Sy(float y) => (_h * 0.5f) - ((y - _camY) * _ppu);

    void Sprite(string atlas, string name, float x, float y, float sx = 1f, float sy = 1f, float alpha = 1f) =>
        Atlas(atlas).Draw(_c, name, Sx(x), Sy(y), _ppu, sx, sy, alpha);

    /// <summary>
    /// The rig itself names the atlas its sprites come from, so callers pass only the rig.
    /// </summary>
    void Figure(string rig, string anim, float t, float x, float y, float scale = 1f, bool flip = false, string? skin = null, bool loop = true) =>
        RigPainter.Draw(_c, Atlas(Rig(rig).atlas!), Rig(rig), anim, t, Sx(x), Sy(y), _ppu, flip, skin, loop, scale);

    /// Renders the market at world 1..6 as the market scene lays it out (slots to the right of x 0:
    /// water at y -2.9, quay at 0.2, road at 2.2; storage and store on the square at the left), with
    /// the backdrop sprites in place of the scene's plain shapes; camera centred at (camX, camY).
    public void Render(string outFile, int world, float camX, float camY, int width = 540, int height = 960, float visibleHeight = 15f, float time = 0.7f, bool ui = true)
    {
        _w = width;
        _h = height;
        // Height alone sets the zoom: 960 over 15 units gives 64, and 1080 x 1920 gives 128, the
        // same view in twice the detail. The width only decides how much shows at the sides.
        _ppu = height / visibleHeight;
        _camX = camX;
        _camY = camY;
        using var bmp = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bmp);
        _c = canvas;
        canvas.Clear(SKColors.Black);
        string bg = ArtNames.Atlas.World(world);
        // The modulo wraps round when there are fewer fish than worlds.
        string fish = ArtNames.FishFiles[(world - 1) % ArtNames.FishFiles.Length];

        // Sky following the camera, the far shore along the top of the square and the slots.
        float skyScale = visibleHeight / 9f * 1.02f;
        // Centred on the camera, so the sky stays put in the picture wherever the view moves. At
        // 15 units tall skyScale is 1.7.
        Sprite(bg, ArtNames.Background.Sky, camX, camY, 20f, skyScale);
        Sprite(bg, ArtNames.Background.SkyDeco, camX, camY + 2f, skyScale, skyScale);
        // The far shore: along the top of the square, and right behind the slots' road.
        for (int i = -4; i <= -1; i++) Sprite(bg, ArtNames.Background.Far, (i * 5.5f) + 2.75f, 8.1f);
        for (int i = 0; i <= 4; i++) Sprite(bg, ArtNames.Background.Far, i * 5.5f, 2.95f);
        // The square: tiles from the slots' quay up to the far shore, left of the first slot.
        for (float x = -21f + 1.375f; x < -2.75f; x += 2.75f)
        {
            // Gives three rows, at 0.375, 3.125 and 5.875; the next, 8.625, is past the limit.
            for (float y = -1f + 1.375f; y < 8.2f; y += 2.75f) Sprite(bg, ArtNames.Background.Plaza, x, y);
        }
        for (int i = -4; i <= -1; i++) Sprite(bg, ArtNames.Background.Ground, (i * 5.5f) + 2.75f, 8.3f);
        for (int i = -3; i <= 3; i++)
        {
            float x = i * 5.5f;
            if (x < 0f)
            {
                Sprite(bg, ArtNames.Background.Sea, x + 2.75f - 5.5f, -2.9f);
                continue;
            }
            // Slots 0 and 1 are open and the rest locked. The slot loop further down tests i == 2
            // for the same split, so change the two together.
            bool open = i < 2;
            // Slots 0 to 3 take water 2 to 5; the cap keeps further slots at 5.
            Sprite(bg, ArtNames.Background.Water(Math.Min(5, i + 2)), x, -2.9f);
            Sprite(bg, ArtNames.Background.Quay, x, 0.2f);
            // Slot 0 gets the plain road, slot 1 the piece before the locked stretch, and later
            // slots the locked end.
            Sprite(bg, i == 1 ? ArtNames.Background.RoadBeforeLast : i >= 2 ? ArtNames.Background.RoadLockedEnd : ArtNames.Background.RoadNormal, x, 2.2f, 1f, 1f);
            if (!open) continue;
        }
        for (int i = -3; i <= -1; i++) Sprite(bg, ArtNames.Background.RoadNormal, (i * 5.5f) + 2.75f, 2.2f);
        Sprite(ArtNames.Atlas.Market, "obj_lighthouse", -9.6f, 7.4f, 0.8f, 0.8f);
        Sprite(ArtNames.Atlas.Market, "obj_boat", -5.2f, -2.6f);

        // Storage at (-4.3, 2.2), store above it at (-4.3, 6.1), the seagulls' perch at (-0.1, 6.2).
        Sprite(ArtNames.Atlas.Market, ArtNames.Market.Storage, -4.3f, 1.15f);
        Sprite(ArtNames.Atlas.Fish, ArtNames.Fish.Truck(fish), -4.1f, 1.2f);
        Sprite(ArtNames.Atlas.Market, ArtNames.Market.Store, -4.3f, 5.0f);
        Figure(ArtNames.Rigs.Seller, ArtNames.Anims.SellerIdle, time, -3.9f, 5.3f, 0.9f);
        // Drawn after the first seller and at the store's own position, so the counter covers the
        // seller standing behind it.
        Sprite(ArtNames.Atlas.Market, ArtNames.Market.StoreCounter, -4.3f, 5.0f);
        Figure(ArtNames.Rigs.Seller, ArtNames.Anims.SellerMove, time, -3.5f, 3.9f, 1f);
        // Sits 0.95 above the second seller's position; move the two together.
        Sprite(ArtNames.Atlas.Fish, ArtNames.Fish.Box(fish), -3.5f, 4.85f, 0.8f, 0.8f);
        Sprite(ArtNames.Atlas.Market, "obj_crates", -2.0f, 3.05f);
        Sprite(ArtNames.Atlas.Market, ArtNames.Market.Perch, -0.1f, 5.6f);
        Figure(ArtNames.Rigs.Seagull, ArtNames.Anims.StoreSeagullIdle, time, -0.6f, 6.1f, 1.3f);
        // Uses a fixed 0.7 instead of the time argument, so this one-shot animation shows the same
        // moment in every render.
        Figure(ArtNames.Rigs.Seagull, ArtNames.Anims.Of(ArtNames.Anims.SeagullHappyFormat, "A_002"), 0.7f, 0.4f, 6.1f, 1.3f, skin: "A_002", loop: false);
        Figure(ArtNames.Rigs.SeagullVip, ArtNames.Anims.VipIdle, time, 1.5f, 7.2f, 1.3f);

        // The truck on the outward lane, loading at the first slot.
        Figure(ArtNames.Rigs.Truck, ArtNames.Anims.TruckRun, time, 0.4f, 2.45f, 1f);
        // The box and then its fish go over the truck; both offsets are tied to the truck's
        // position at 0.4.
        Sprite(ArtNames.Atlas.Market, ArtNames.Market.TruckBox, -0.02f, 2.87f);
        Sprite(ArtNames.Atlas.Fish, ArtNames.Fish.Truck(fish), -0.02f, 2.92f, 0.8f, 0.8f);

        for (int i = 0; i < 3; i++)
        {
            float x0 = i * 5.5f;
            Sprite(ArtNames.Atlas.Market, ArtNames.Market.SlotSign, x0 + 2.2f, 0.75f);
            // The locked slot shows only its sign, lock and construction figure, and skips the
            // fish, gold and divers.
            if (i == 2)
            {
                Sprite(ArtNames.Atlas.Market, ArtNames.Market.SlotLock, x0, -0.4f);
                Figure(ArtNames.Rigs.FishFx, ArtNames.Anims.ConstructionIdle, time, x0 - 1.2f, -2.0f, 1f);
                continue;
            }
            Sprite(ArtNames.Atlas.Fish, ArtNames.Fish.Single(fish), x0 + 2.2f, 1.35f);
            Sprite(ArtNames.Atlas.Market, i == 0 ? ArtNames.Market.GoldPileLarge : ArtNames.Market.GoldPileMedium, x0 + 1.3f, 0.13f);
            Sprite(ArtNames.Atlas.Fish, ArtNames.Fish.Box(fish), x0 + 1.3f, 0.55f);
            // Adding the slot index shifts the animation by a second per slot, so neighbours are
            // not caught in the same pose.
            Figure(ArtNames.Rigs.FishFx, ArtNames.Anims.Of(ArtNames.Anims.FishFormat, fish), 0.5f + i, x0 + 1.2f, -3.3f, 1f);
            Figure(ArtNames.Rigs.Diver, ArtNames.Anims.DiverHit, time + i, x0 - 1.2f, -2.0f, 1f);
            if (i == 0)
            {
                Figure(ArtNames.Rigs.Diver, ArtNames.Anims.DiverMove, time, x0 - 1.0f, -0.4f, 1f);
                Figure(ArtNames.Rigs.Diver, ArtNames.Anims.DiverMove2, time, x0 - 1.5f, 0.6f, 1f);
                // Placed 1.15 above the second walking diver, as the load it carries.
                Sprite(ArtNames.Atlas.Fish, ArtNames.Fish.Single(fish), x0 - 1.5f, 1.75f, 0.8f, 0.8f);
            }
        }

        // Comes last so that the HUD covers the scene.
        if (ui) Hud(world);
        using SKData data = bmp.Encode(SKEncodedImageFormat.Png, 90);
        // Overwrites an existing file, but the folder must already exist; Generator creates it
        // before rendering.
        File.WriteAllBytes(outFile, data.ToArray());
    }

    /// <summary>
    /// Lays out sample HUD content with fixed values. Pills, buttons and the manager widget keep to
    /// the screen edges, while the badge and wait bar are anchored to world points and move with
    /// the camera.
    /// </summary>
    void Hud(int world)
    {
        // UI space: 1280 units tall, centred.
        float k = _h / 1280f;
        AtlasImage ui = Atlas(ArtNames.Atlas.UI), icons = Atlas(ArtNames.Atlas.Icons);
        using var font = new SKFont(SKTypeface.FromFamilyName(null, SKFontStyle.Bold), 30 * k);
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var outline = new SKPaint { Color = new SKColor(0x2c, 0x3e, 0x66), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6 * k, StrokeJoin = SKStrokeJoin.Round };
        // Draws the outline first and the fill over it, so only the stroke's outer half, 3 UI
        // units, remains visible. It sets the shared font's size on each call; y is the baseline.
        void Text(string s, float x, float y, float size = 1f)
        {
            font.Size = 30 * k * size;
            _c.DrawText(s, x, y, SKTextAlign.Left, font, outline);
            _c.DrawText(s, x, y, SKTextAlign.Left, font, white);
        }
        float top = 24 * k;
        string[] icon = [ArtNames.Icons.Gem, ArtNames.Icons.CoinOf(world), ArtNames.Icons.GoldPerSec];
        string[] value = ["125", "38.4B", "1.25B/s"];
        // Three pills and two gaps take 628 units, or 471 pixels at 0.75, so on a 540 canvas the
        // row starts at 34.5.
        float pill = 200 * k, gap = 14 * k, x0 = (_w - ((3 * pill) + (2 * gap))) * 0.5f;
        for (int i = 0; i < 3; i++)
        {
            float x = x0 + (i * (pill + gap));
            ui.DrawSliced(_c, ArtNames.UI.PanelHud, new SKRect(x, top, x + pill, top + (60 * k)), k);
            // The icons atlas has 200 pixels per unit and the UI atlas 100. Passing 200 * k here
            // and 100 * k there therefore draws one atlas pixel as k canvas pixels, before the
            // extra factor.
            icons.Draw(_c, icon[i], x + (28 * k), top + (30 * k), 200f * k * 0.66f);
            Text(value[i], x + (64 * k), top + (42 * k));
            if (i == 0)
            {
                ui.Draw(_c, ArtNames.UI.RedDot, x + pill - (8 * k), top + (8 * k), 100f * k * 0.7f);
            }
        }
        // Level badges over the first slot.
        float sx = Sx(0f), sy = Sy(3.3f);
        ui.DrawSliced(_c, ArtNames.UI.ButtonYellow, new SKRect(sx - (70 * k), sy - (38 * k), sx + (70 * k), sy + (38 * k)), k * 0.8f);
        Text("Lv.25", sx - (44 * k), sy + (10 * k));
        icons.Draw(_c, ArtNames.Icons.LevelUp, sx + (72 * k), sy - (30 * k), 200f * k * 0.5f);
        // A wait bar over the fishing diver.
        float bx = Sx(-1.2f), by = Sy(-0.6f);
        ui.DrawSliced(_c, ArtNames.UI.BarBack, new SKRect(bx - (50 * k), by, bx + (50 * k), by + (20 * k)), k * 0.6f);
        // The fill is inset by 3 units and runs from -47 to 15, which is 62 of the 94 available,
        // so the bar reads about two thirds full.
        ui.DrawSliced(_c, ArtNames.UI.BarGreen, new SKRect(bx - (47 * k), by + (3 * k), bx + (15 * k), by + (17 * k)), k * 0.5f);

        // Bottom row: report, boost, ad boost, world map; manager widget on the right.
        float bottom = _h - (150 * k);
        string[] buttons = [ArtNames.Icons.Report, ArtNames.Icons.Boost, ArtNames.Icons.AdsBoost, ArtNames.Icons.WorldMap];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Centres fall at 90, 210, 330 and 450 units from the left edge.
            float cx = (90 * k) + (i * 120 * k);
            ui.Draw(_c, ArtNames.UI.ButtonRound, cx, bottom + (52 * k), 100f * k);
            icons.Draw(_c, buttons[i], cx, bottom + (48 * k), 200f * k * 1.1f);
            if (i == 3) ui.Draw(_c, ArtNames.UI.RedDot, cx + (38 * k), bottom + (10 * k), 100f * k * 0.7f);
        }
        // Measured from the right edge: the frame is 150 wide and the green button ends at 240,
        // leaving a margin of 10.
        float mx = _w - (250 * k);
        ui.DrawSliced(_c, ArtNames.UI.FrameGrades[2], new SKRect(mx, bottom - (40 * k), mx + (150 * k), bottom + (120 * k)), k * 0.8f);
        RigData mgr = Rig(ArtNames.Rigs.Manager(ArtNames.Managers[6].skeletal));
        // Calls RigPainter directly because Figure would treat these canvas pixels as world units.
        RigPainter.Draw(_c, Atlas(mgr.atlas!), mgr, ArtNames.Managers[6].skeletal + "_Idle1", 0.4f, mx + (75 * k), bottom + (110 * k), 100f * k * 0.9f);
        ui.DrawSliced(_c, ArtNames.UI.ButtonGreen, new SKRect(mx + (155 * k), bottom + (10 * k), mx + (240 * k), bottom + (100 * k)), k * 0.7f);
        icons.Draw(_c, ArtNames.Icons.Skill, mx + (197 * k), bottom + (52 * k), 200f * k);
    }

    /// <summary>
    /// Releases the cached bitmaps, so no render may follow.
    /// </summary>
    public void Dispose()
    {
        foreach (AtlasImage a in _atlases.Values) a.Dispose();
    }
}
