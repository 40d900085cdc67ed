using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Content;

/// The game as a host runs it: registers templates and scenes and starts the first scene.
public sealed class QuaylarkGame(GameLaunchSettings launch, Settings settings) : IGameLoopHooks
{
    public const string StartScene = "Intro";

    public GameLaunchSettings launch { get; } = launch;

    public Settings settings { get; } = settings;

    /// Extra scenes the host adds (the window backend's test scene).
    public Action<Runtime>? registerExtraScenes { get; set; }

    public void Start(Runtime runtime)
    {
        runtime.scenes.Register(StartScene, static _ => { });
        registerExtraScenes?.Invoke(runtime);
        string scene = launch.Scene ?? StartScene;
        if (!runtime.scenes.Contains(scene))
        {
            Log.Error($"unknown scene \"{scene}\"; starting with \"{StartScene}\"");
            scene = StartScene;
        }
        runtime.scenes.Load(scene);
    }

    public void Shutdown(Runtime runtime)
    {
    }

    /// One line about the run, printed when a headless run ends.
    public string Summary(HeadlessHost host) =>
        FormattableString.Invariant($"headless run: {host.frames} frames, {host.seconds:0.0} s simulated");
}
