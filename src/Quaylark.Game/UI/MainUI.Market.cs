using Quaylark.Engine.Core;
using Quaylark.Game.Market;

namespace Quaylark.Game.UI;

/// What the market asks of the root UI.
public sealed partial class MainUI : IMarketRootUI
{
    Entity? IMarketRootUI.CreateTutorialArrow(Entity parent, bool isDirUp, bool isUI, int order) => CreateTutorialArrow(parent, isDirUp, isUI, order)?.entity;

    void IMarketRootUI.OpenVIPPopup(VIPConsumerActor actor) => OpenVIPPopup(actor);
}
