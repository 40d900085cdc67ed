using System.Collections;
using Quaylark.Engine.Core;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// Runs one action on the root UI once the market is up and has settled, for the screenshot scenes
/// that show a prepared screen (the loading cover, a chosen world).
public sealed class SceneScreenOpener : Component
{
    Action<MainUI>? _open;

    /// Frames to let the market settle before the action runs.
    public int settleFrames = 45;

    protected override void Start() => StartRoutine(OpenWhenReady());

    IEnumerator OpenWhenReady()
    {
        while (ZandorFacade.marketStage is not { isInit: true } || Main.instance is not { isStartGame: true }) yield return null;
        for (int i = 0; i < settleFrames; i++) yield return null;
        if (ZandorFacade.MainUI is { } ui) _open?.Invoke(ui);
        entity.Destroy();
    }

    /// A persistent opener that runs the action once the market is up.
    public static void Create(Runtime runtime, Action<MainUI> open)
    {
        var opener = new Entity(runtime, "SceneScreenOpener") { persistent = true };
        opener.AddComponent(new SceneScreenOpener { _open = open });
    }
}
