using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Game.Camera;

/// Sizes its camera so a design height of <see cref="screenHeight"/> pixels fills the view.
public sealed class FixedHeightCamera : Component
{
    public float screenHeight = 720f;
    public float size;
    public float ratio;

    OrthoCamera? _camera;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        _camera ??= GetComponent<OrthoCamera>();
        if (_camera is null) return;
        size = screenHeight / 200f;
        _camera.orthographicSize = size;
        Screen s = runtime.screen;
        ratio = s.width == 0 ? 1f : (float)s.height / s.width;
    }
}
