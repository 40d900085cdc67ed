using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Engine.Raylib;

/// A hidden window with an off-screen target, for drawing a runtime's draw list without running the
/// game loop (benchmarks, tools). Needs a display, as every window does.
public sealed class RaylibOffscreen : IDisposable
{
    readonly RenderTexture2D _target;
    readonly TextureCache _textures = new();
    readonly FontAtlas _font;

    public RaylibOffscreen(Runtime runtime, int width, int height, string? fontPath = null)
    {
        string? problem = DisplayProbe.Problem();
        if (problem is not null) throw new InvalidOperationException($"{problem}; {DisplayProbe.Advice}");
        RaylibLog.Install();
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(width, height, "Quaylark");
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        this.width = width;
        this.height = height;
        _font = FontAtlas.Load(fontPath ?? RaylibHost.FindFont(), GlyphSet.Base());
        renderer = new RaylibRenderer(runtime, _textures, _font);
        _target = RL.LoadRenderTexture(width, height);
    }

    public int width { get; }

    public int height { get; }

    public RaylibRenderer renderer { get; }

    /// Draws a sorted list into the off-screen target and flushes it.
    public void Draw(DrawList list, OrthoCamera? camera)
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(renderer.clearColor);
        renderer.Draw(list, width, height, camera, includeUi: true);
        RL.EndTextureMode();
    }

    public void Dispose()
    {
        RL.UnloadRenderTexture(_target);
        _textures.Dispose();
        _font.Dispose();
        RL.CloseWindow();
    }
}
