using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Game.Camera;

/// Sizes a camera so a design width of <see cref="screenWidth"/> pixels fills the view's width.
public sealed class FixedWidthCamera : Component
{
    public float screenWidth = 600f;
    public float size;
    public float ratio;
    public float screenHeight;

    OrthoCamera? _camera;

    public OrthoCamera? camera => _camera ?? GetComponent<OrthoCamera>();

    public void Init(OrthoCamera? target)
    {
        _camera = target;
        OrthoCamera? c = camera;
        if (c is null) return;
        Screen s = runtime.screen;
        ratio = s.width == 0 ? 1f : (float)s.height / s.width;
        float h = screenWidth * ratio;
        size = h / 200f;
        c.orthographicSize = size;
        screenHeight = h;
    }
}
