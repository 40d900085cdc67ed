using Quaylark.Engine.Core;

namespace Quaylark.Game.Content;

/// Every template and scene of the game, registered in one place, so the start and the tools that
/// list the game's screens (the gallery) see the same set.
public static class GameContent
{
    public static void RegisterTemplates(Runtime runtime, bool autoplay = false)
    {
        GameSortingLayers.Define();
        ShellContent.Register(runtime);
        MarketContent.Register(runtime, autoplay);
        UIContent.Register(runtime);
        ManagerPopupContent.Register(runtime);
        BoostPopupContent.Register(runtime);
    }
}
