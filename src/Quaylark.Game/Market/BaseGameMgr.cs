using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Game.Market;

/// The common base of scene controllers: the scene's scaled clock and its main camera. The scene
/// switcher calls <see cref="Init"/> once the scene has loaded and <see cref="ClearStage"/> before
/// leaving it.
public class BaseGameMgr : Component
{
    /// The world camera; found in the scene on first use when the scene did not set it.
    public OrthoCamera? MainCamera;

    /// Game speed factor of the scene.
    public float mTimeRatio = 1f;

    /// Seconds since the game started, on the engine's clock.
    public virtual float time => (float)runtime.clock.time;

    /// The engine's frame time without this scene's speed factor.
    public virtual float pureDeltaTime => runtime.clock.deltaTime;

    public virtual float fixedDeltaTime => runtime.clock.fixedDeltaTime * timeRatio;

    public virtual float deltaTime => runtime.clock.deltaTime * timeRatio;

    public virtual float timeRatio
    {
        get => mTimeRatio;
        set => mTimeRatio = value;
    }

    /// Scene controllers load synchronously once built.
    public virtual bool is_loading => false;

    /// True while the scene's full-screen blur is on.
    public bool isBlurActive { get; private set; }

    /// The main camera, looked up in the scene when it was not set.
    public OrthoCamera? mainCamera => MainCamera ??= runtime.FindComponent<OrthoCamera>();

    /// Builds the scene's content; called once after the scene has loaded.
    public virtual void Init() => ActiveBlur(false);

    /// Releases the scene's content before the scene is left.
    public virtual void ClearStage() { }

    /// Switches the full-screen blur of the main camera.
    public virtual void ActiveBlur(bool isActive) => isBlurActive = isActive;
}
