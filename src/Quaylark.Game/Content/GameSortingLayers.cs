using Quaylark.Engine.Render;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The sorting layers the game draws on, defined once at start-up so no renderer names an unknown one.
/// Their order is the drawing order: the market's buildings and actors on the default layer, the
/// effects in front of the characters above them, and pointers in the world (the tutorial arrow)
/// above everything in the market.
public static class GameSortingLayers
{
    public const string CharacterFrontFX = "CharacterFrontFX";

    /// Lowest first.
    public static readonly string[] InOrder = [SortingLayers.DefaultName, CharacterFrontFX, TutorialArrow.UILayerName];

    public static void Define()
    {
        for (int i = 0; i < InOrder.Length; i++) SortingLayers.Define(InOrder[i], i);
    }
}
