/*
 * Builds a fixed scene in two layers, world objects seen by an orthographic camera and UI objects
 * placed from the middle of a 1280-unit-high root. Register only stores the builder; when it runs,
 * Build registers the generated atlas, sets the camera, fills both layers through the small helper
 * methods and adds the probe last. The public constants are shared with WindowTestProbe and
 * UiFrame, which report or draw at the same places, so a change here moves what tests read as well
 * as what is drawn.
 */
using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.TestSupport;

/// "--scene window-test": a harbour of test content drawn by every kind of command, with labels in
/// English and Korean, so tests (and a person) can see that the window draws, and a probe that
/// prints touches and layout facts on standard output for tests that drive the real executable.
public static class WindowTestScene
{
    /// <summary>
    /// The key the scene is registered under.
    /// </summary>
    public const string Name = "window-test";
    public const string KoreanText = "안녕하세요";
    /// Code points no font has (private use): they show what a missing glyph looks like.
    public const string MissingGlyphs = "\uE000\uE001\uE002\uE003\uE004";
    /// <summary>
    /// With LabelSize 80 the Korean line covers y -485 to -405 and the missing-glyph line -575 to
    /// -495, so they do not overlap and both fit in LabelPanel, which covers -590 to -390.
    /// </summary>
    public static readonly Vector2 KoreanAt = new(0f, -445f);
    public static readonly Vector2 MissingAt = new(0f, -535f);
    /// <summary>
    /// Both the font size of the two labels and the box height WindowTestProbe reports for them.
    /// </summary>
    public const float LabelSize = 80f;
    /// <summary>
    /// UiFrame draws the marker square here, from (-298, 12) to (-202, 108) in UI units.
    /// </summary>
    public static readonly Vector2 MarkerAt = new(-250f, 60f);
    public const float MarkerSize = 96f;
    /// A sprite no atlas has: drawn as the magenta placeholder.
    public static readonly Vector2 MissingSpriteAt = new(250f, 60f);

    /// <summary>
    /// The lambda keeps the writer, so the probe made later prints to the output given at
    /// registration.
    /// </summary>
    public static void Register(Runtime runtime, TextWriter output) => runtime.scenes.Register(Name, r => Build(r, output));

    static void Build(Runtime runtime, TextWriter output)
    {
        // Comes first because the sprites below name the atlas by its path.
        WindowTestArt.Build();
        var camera = new Entity(runtime, "Main Camera").AddComponent<OrthoCamera>();
        camera.orthographicSize = 5f;
        runtime.worldCamera = camera;

        BuildWorld(runtime);
        BuildUi(runtime);
        // Init must come before the probe's Start: until then its writer is TextWriter.Null and
        // the "ready" line would be lost.
        new Entity(runtime, "Probe").AddComponent<WindowTestProbe>().Init(output);
    }

    static void BuildWorld(Runtime runtime)
    {
        // Sky covers y 0 to 5 and sea -5 to 0, meeting at the horizon. The width of 40 leaves
        // plenty to spare at the sides for wide windows.
        Shape(runtime, "Sky", new Vector2(0f, 2.5f), new Vector2(40f, 5f), new Color(0.46f, 0.72f, 0.95f), 0);
        Shape(runtime, "Sea", new Vector2(0f, -2.5f), new Vector2(40f, 5f), new Color(0.08f, 0.34f, 0.58f), 1);
        Shape(runtime, "Horizon", new Vector2(0f, 0f), new Vector2(40f, 0.12f), new Color(0.75f, 0.9f, 1f), 1);
        Shape(runtime, "Sun", new Vector2(1.9f, 3.7f), new Vector2(1.3f, 1.3f), new Color(1f, 0.88f, 0.3f), 1, ShapeKind.Circle);
        for (int i = 0; i < 6; i++)
        {
            // Bubbles grow from 0.12 to 0.37 while their height cycles through three steps: i = 4
            // gives size 0.32 at (1.0, -1.15).
            float s = 0.12f + (0.05f * i);
            Shape(runtime, "Bubble", new Vector2(-2.2f + (0.8f * i), -0.8f - (0.35f * (i % 3))), new Vector2(s, s), new Color(0.85f, 0.95f, 1f, 0.45f), 2, ShapeKind.Circle);
        }
        // The top edge is -3.8 + 1.2 = -2.6, the y at which the lower crates and the figure are
        // placed; their sprites pivot at the base, so they stand on the pier.
        Shape(runtime, "Pier", new Vector2(0f, -3.8f), new Vector2(40f, 2.4f), new Color(0.55f, 0.4f, 0.25f), 4);
        Shape(runtime, "PierEdge", new Vector2(0f, -2.62f), new Vector2(40f, 0.08f), new Color(0.35f, 0.24f, 0.14f), 4);

        // The four fish differ in tint, transparency, rotation and flips, so each shows another
        // sprite setting. Order 3 puts them over the sea and bubbles but behind the pier.
        Sprite(runtime, "Fish", new Vector2(0.9f, -1.3f), 3, Color.white, scale: 1.2f);
        Sprite(runtime, "Fish", new Vector2(-0.9f, -2.0f), 3, new Color(0.6f, 1f, 0.8f), scale: 1f, flipX: true);
        Sprite(runtime, "Fish", new Vector2(1.6f, -0.55f), 3, new Color(1f, 1f, 1f, 0.55f), scale: 0.8f, rotation: 25f);
        Sprite(runtime, "Fish", new Vector2(-1.7f, -0.8f), 3, Color.white, scale: 0.7f, flipY: true);

        Sprite(runtime, "crate", new Vector2(-2.0f, -2.6f), 5, Color.white, scale: 1f);
        Sprite(runtime, "crate", new Vector2(-1.05f, -2.6f), 5, new Color(0.85f, 0.85f, 0.85f), scale: 0.75f);
        // The first crate is 64 pixels at 64 per unit, one unit high, so its top is at -1.6, where
        // this one rests.
        Sprite(runtime, "crate", new Vector2(-1.95f, -1.6f), 5, Color.white, scale: 0.9f, rotation: 8f);
        Sprite(runtime, "coin", new Vector2(1.2f, -2.35f), 6, Color.white, scale: 0.6f);
        Sprite(runtime, "coin", new Vector2(1.6f, -2.4f), 6, Color.white, scale: 0.5f);
        Sprite(runtime, "coin", new Vector2(1.4f, -2.15f), 6, Color.white, scale: 0.55f);
        // A quarter turn each second, so a full turn takes four seconds.
        Sprite(runtime, "arrow", new Vector2(-0.5f, 0.8f), 6, Color.white, scale: 1.2f).entity.AddComponent<Spin>().degreesPerSecond = 90f;

        var sign = new Entity(runtime, "Sign").AddComponent<SpriteRenderer>();
        sign.transform.position = new Vector3(1.2f, 1.3f, 0f);
        sign.atlas = WindowTestArt.AtlasPath;
        sign.sprite = "panel";
        sign.mode = SpriteMode.Sliced;
        sign.size = new Vector2(2.4f, 1.0f);
        sign.sortingOrder = 8;
        // The text is its own object at the sign's position, one order higher so that it lies on
        // the panel.
        var signText = new Entity(runtime, "SignText").AddComponent<TextRenderer>();
        signText.transform.position = new Vector3(1.2f, 1.3f, 0f);
        signText.text = "FISH [ffd040]MARKET[-]";
        signText.fontSize = 0.34f;
        signText.sortingOrder = 9;

        var figure = new Entity(runtime, "Figure").AddComponent<RigRenderer>();
        figure.transform.position = new Vector3(0.1f, -2.6f, 0f);
        figure.rig = WindowTestArt.BuildRig();
        figure.sortingOrder = 7;
        // RigWave looks for the RigRenderer on its own entity, so both must be on the figure.
        figure.entity.AddComponent<RigWave>();
    }

    static void BuildUi(Runtime runtime)
    {
        // The bar covers y 510 to 630, just inside UiFrame's top strip, which starts at 632.
        UiSprite(runtime, "TopBar", new Vector2(0f, 570f), new Vector2(680f, 120f), 10);
        UiText(runtime, "Title", new Vector2(0f, 570f), "Quaylark [ffd040]window[-] test", 52f, Color.white, TextEffect.Outline);
        UiSprite(runtime, "LabelPanel", new Vector2(0f, -490f), new Vector2(640f, 200f), 10);
        UiText(runtime, "Korean", KoreanAt, KoreanText, LabelSize, Color.white, TextEffect.Shadow);
        UiText(runtime, "Missing", MissingAt, MissingGlyphs, LabelSize, new Color(1f, 1f, 1f, 0.7f), TextEffect.None);
        UiText(runtime, "Hint", new Vector2(0f, -617f), "[a0d8ff]click anywhere[-]: touches print on standard output", 24f, Color.white, TextEffect.None);

        // Filled mode makes the sprite follow fillAmount, which FillCycle rewrites each frame from
        // 0.15 up to 1. At the default speed of 0.5 a sweep takes two seconds.
        var cooldown = UiSprite(runtime, "Cooldown", new Vector2(250f, 400f), new Vector2(110f, 110f), 12, "coin", SpriteMode.Filled);
        cooldown.fillDirection = FillDirection.Radial360;
        cooldown.entity.AddComponent<FillCycle>();
        // Ten units larger than the bar on each side and one order lower, so it shows as a frame
        // around it.
        UiSprite(runtime, "BarBack", new Vector2(0f, 280f), new Vector2(580f, 52f), 11);
        var bar = UiSprite(runtime, "Bar", new Vector2(0f, 280f), new Vector2(560f, 32f), 12, "bar", SpriteMode.Filled);
        bar.fillDirection = FillDirection.Horizontal;
        bar.entity.AddComponent<FillCycle>().speed = 0.35f;

        UiSprite(runtime, "Coins", new Vector2(-110f, 215f), new Vector2(320f, 48f), 12, "coin", SpriteMode.Tiled);
        // The name must stay absent from WindowTestArt.Build, or the placeholder would no longer
        // be shown.
        UiSprite(runtime, "Missing", MissingSpriteAt, new Vector2(64f, 64f), 12, "no_such_sprite", SpriteMode.Simple);
        new Entity(runtime, "Clip").AddComponent<ClipDemo>();
        new Entity(runtime, "Frame").AddComponent<UiFrame>();
    }

    static ShapeRenderer Shape(Runtime runtime, string name, Vector2 at, Vector2 size, Color color, int order, ShapeKind kind = ShapeKind.Rect)
    {
        var s = new Entity(runtime, name).AddComponent<ShapeRenderer>();
        s.transform.position = new Vector3(at, 0f);
        s.size = size;
        s.color = color;
        s.sortingOrder = order;
        s.shape = kind;
        return s;
    }

    static SpriteRenderer Sprite(Runtime runtime, string sprite, Vector2 at, int order, Color color, float scale, float rotation = 0f, bool flipX = false, bool flipY = false)
    {
        var s = new Entity(runtime, sprite).AddComponent<SpriteRenderer>();
        s.transform.position = new Vector3(at, 0f);
        s.transform.localScale = new Vector3(scale, scale, 1f);
        s.transform.localRotationZ = rotation;
        s.atlas = WindowTestArt.AtlasPath;
        // "Fish" serves as the entity name, while the atlas holds the sprite as "fish"; other
        // names are used for both.
        s.sprite = sprite == "Fish" ? "fish" : sprite;
        s.color = color;
        s.sortingOrder = order;
        s.flipX = flipX;
        s.flipY = flipY;
        return s;
    }

    /// <summary>
    /// Unlike Sprite, this sets a size in UI units instead of a scale. The defaults give a sliced
    /// panel, so backgrounds need only a place, a size and an order.
    /// </summary>
    static SpriteRenderer UiSprite(Runtime runtime, string name, Vector2 at, Vector2 size, int order, string sprite = "panel", SpriteMode mode = SpriteMode.Sliced)
    {
        var s = new Entity(runtime, name).AddComponent<SpriteRenderer>();
        s.space = DrawSpace.UI;
        s.transform.position = new Vector3(at, 0f);
        s.atlas = WindowTestArt.AtlasPath;
        s.sprite = sprite;
        s.mode = mode;
        s.size = size;
        s.sortingOrder = order;
        return s;
    }

    static void UiText(Runtime runtime, string name, Vector2 at, string text, float size, Color color, TextEffect effect)
    {
        var t = new Entity(runtime, name).AddComponent<TextRenderer>();
        t.space = DrawSpace.UI;
        t.transform.position = new Vector3(at, 0f);
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.effect = effect;
        t.effectDistance = 3f;
        // Above the UI sprites (10 to 12) and the ClipDemo rows (13), below UiFrame's bars (100).
        t.sortingOrder = 20;
    }
}
