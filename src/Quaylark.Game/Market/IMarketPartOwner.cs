using Quaylark.Engine.Core;

namespace Quaylark.Game.Market;

/// What a part of the market (a building, a walker, the manager) asks of the market that owns it.
/// The market controller hands itself over at the part's Init; a test hands a fake.
public interface IMarketPartOwner
{
    /// The root UI's market side (popups, effects, tutorial arrows); null while none offers it.
    IMarketRootUI? rootUI { get; }

    /// Where the part's widgets are built; null builds none (the part shows its placeholders).
    Entity? widgetParent { get; }

    /// Progress that may change which tutorial arrows show.
    void UpdateTutorialActives();

    /// A tutorial step was done: the tutorial's line moves on.
    void RefreshTutorialLine();
}
