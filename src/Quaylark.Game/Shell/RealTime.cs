using Quaylark.Engine.Core;

namespace Quaylark.Game.Shell;

/// The engine's unscaled clock: menus and fades that must run whatever the game speed.
public static class RealTime
{
    /// Real seconds since the game started (0 when no game runs on this thread).
    public static float time => (float)(Runtime.CurrentOrNull?.clock.unscaledTime ?? 0.0);

    /// Real seconds of the current frame.
    public static float deltaTime => Runtime.CurrentOrNull?.clock.unscaledDeltaTime ?? 0f;
}
