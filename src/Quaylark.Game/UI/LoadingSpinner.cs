using Quaylark.Engine.Core;

namespace Quaylark.Game.UI;

/// Turns the loading cover's spinner so a long load still shows the game is alive.
public sealed class LoadingSpinner : Component
{
    /// Degrees a second, clockwise.
    public float degreesPerSecond = 270f;

    protected override void Update()
    {
        float z = transform.localRotationZ - (degreesPerSecond * runtime.clock.unscaledDeltaTime);
        transform.localRotationZ = z <= -360f ? z + 360f : z;
    }
}
