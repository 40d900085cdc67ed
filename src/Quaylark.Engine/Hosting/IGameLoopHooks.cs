namespace Quaylark.Engine.Hosting;

/// What a host asks of the game around each frame.
public interface IGameLoopHooks
{
    /// Called once before the first frame (register templates and scenes, start the first scene).
    void Start(Core.Runtime runtime);

    /// Called after the host raised quit, before it exits (the game saves here if it did not on quit).
    void Shutdown(Core.Runtime runtime);
}
