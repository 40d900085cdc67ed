using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Input;
using Quaylark.Engine.Render;

namespace Quaylark.TestSupport;

/// Prints what tests watch for, one flushed line each: "ready W H" once, "screen W H" on every
/// resize, "touch ID PHASE X Y" (pixels, origin bottom-left), "back" (then the run ends), "quit"
/// (the quit event), "focus 0|1" when the window loses or gains the focus, and
/// "label ko|missing LEFT TOP WIDTH HEIGHT" (image pixels) whenever a label's box changes.
public sealed class WindowTestProbe : Component
{
    TextWriter _out = TextWriter.Null;
    int _screenVersion = -1;
    (int, int, int, int) _korean;
    (int, int, int, int) _missing;

    public void Init(TextWriter output) => _out = output;

    protected override void Start()
    {
        runtime.app.Quit += () => Line("quit");
        runtime.app.Focus += focused => Line(focused ? "focus 1" : "focus 0");
        Line(FormattableString.Invariant($"ready {runtime.screen.width} {runtime.screen.height}"));
    }

    protected override void Update()
    {
        Screen screen = runtime.screen;
        if (screen.version != _screenVersion)
        {
            _screenVersion = screen.version;
            Line(FormattableString.Invariant($"screen {screen.width} {screen.height}"));
        }
        for (int i = 0; i < runtime.input.touchCount; i++)
        {
            Touch t = runtime.input.GetTouch(i);
            Line(string.Create(CultureInfo.InvariantCulture, $"touch {t.fingerId} {t.phase} {MathF.Round(t.position.X)} {MathF.Round(t.position.Y)}"));
        }
        if (runtime.input.backPressed)
        {
            Line("back");
            runtime.app.RequestQuit();
        }
        Label("ko", WindowTestScene.KoreanText, WindowTestScene.KoreanAt, ref _korean);
        Label("missing", WindowTestScene.MissingGlyphs, WindowTestScene.MissingAt, ref _missing);
    }

    void Label(string name, string text, Vector2 at, ref (int left, int top, int width, int height) last)
    {
        Screen screen = runtime.screen;
        float k = screen.height / 1280f;
        float size = WindowTestScene.LabelSize;
        float width = runtime.textMeasurer.MeasureWidth(text, size);
        var box = (
            (int)MathF.Floor((screen.width * 0.5f) + ((at.X - (width * 0.5f)) * k)),
            (int)MathF.Floor((screen.height * 0.5f) - ((at.Y + (size * 0.5f)) * k)),
            (int)MathF.Ceiling(width * k),
            (int)MathF.Ceiling(size * k));
        // Printed only when it moves, so a steady frame builds no text.
        if (box == last) return;
        last = box;
        Line(FormattableString.Invariant($"label {name} {box.Item1} {box.Item2} {box.Item3} {box.Item4}"));
    }

    void Line(string text)
    {
        _out.WriteLine(text);
        _out.Flush();
    }
}

/// Turns its object at a steady speed.
public sealed class Spin : Component
{
    public float degreesPerSecond { get; set; } = 45f;

    protected override void Update() => transform.localRotationZ += degreesPerSecond * runtime.clock.deltaTime;
}

/// Plays the figure's "wave" animation in a loop by sampling it into the pose.
public sealed class RigWave : Component
{
    float _time;

    protected override void Update()
    {
        RigRenderer? figure = GetComponent<RigRenderer>();
        RigAnimation? wave = figure?.rig?.FindAnimation("wave");
        if (figure?.pose is null || wave is null) return;
        _time = (_time + runtime.clock.deltaTime) % wave.duration;
        wave.Apply(figure.pose, _time);
    }
}

/// Sweeps a filled sprite from empty to full and again.
public sealed class FillCycle : Component
{
    public float speed { get; set; } = 0.5f;

    protected override void Update()
    {
        SpriteRenderer? s = GetComponent<SpriteRenderer>();
        if (s is null) return;
        float t = (float)(runtime.clock.time * speed % 1.0);
        s.fillAmount = 0.15f + (0.85f * t);
    }
}

/// A scroll-view stand-in: rows inside a clip rectangle, cut off at its edges.
public sealed class ClipDemo : Component, IRenderable
{
    static readonly string[] Rows = ["[ffd040]Row 1[-] tuna", "Row 2 mackerel", "Row 3 squid", "Row 4 crab"];
    static readonly Vector4 Box = new(-330f, 330f, -70f, 470f);

    public void Emit(DrawList list)
    {
        ref DrawCommand back = ref list.Add();
        back.kind = DrawKind.Rect;
        back.space = DrawSpace.UI;
        back.sortingOrder = 12;
        back.position = new Vector2((Box.X + Box.Z) * 0.5f, (Box.Y + Box.W) * 0.5f);
        back.size = new Vector2(Box.Z - Box.X, Box.W - Box.Y);
        back.pivot = new Vector2(0.5f, 0.5f);
        back.color = new Color(0f, 0f, 0f, 0.45f);
        float scroll = (float)(runtime.clock.time * 20.0 % 60.0);
        for (int i = 0; i < Rows.Length; i++)
        {
            ref DrawCommand c = ref list.Add();
            c.kind = DrawKind.Text;
            c.space = DrawSpace.UI;
            c.sortingOrder = 13;
            c.position = new Vector2(Box.X + 12f, Box.W - 22f - (i * 40f) + scroll);
            c.text = Rows[i];
            c.fontSize = 30f;
            c.align = TextAlign.Left;
            c.color = Color.white;
            c.clipped = true;
            c.clip = Box;
        }
    }
}

/// Thin bars along the edges of the UI root and a square at a fixed UI point: after a resize they
/// must still sit on the window's edges and keep their size in UI units.
public sealed class UiFrame : Component, IRenderable
{
    public static readonly Color FrameColor = new(0.2f, 1f, 0.5f);
    public static readonly Color MarkerColor = new(1f, 0.5f, 0f);
    const float Thick = 8f;

    public void Emit(DrawList list)
    {
        float h = 1280f, w = 1280f * runtime.screen.aspect;
        Bar(list, new Vector2(0f, (h - Thick) * 0.5f), new Vector2(w, Thick), FrameColor);
        Bar(list, new Vector2(0f, -(h - Thick) * 0.5f), new Vector2(w, Thick), FrameColor);
        Bar(list, new Vector2(-(w - Thick) * 0.5f, 0f), new Vector2(Thick, h), FrameColor);
        Bar(list, new Vector2((w - Thick) * 0.5f, 0f), new Vector2(Thick, h), FrameColor);
        Bar(list, WindowTestScene.MarkerAt, new Vector2(WindowTestScene.MarkerSize, WindowTestScene.MarkerSize), MarkerColor);
    }

    static void Bar(DrawList list, Vector2 at, Vector2 size, Color color)
    {
        ref DrawCommand c = ref list.Add();
        c.kind = DrawKind.Rect;
        c.space = DrawSpace.UI;
        c.sortingOrder = 100;
        c.position = at;
        c.size = size;
        c.pivot = new Vector2(0.5f, 0.5f);
        c.color = color;
    }
}
