using Quaylark.Engine.Core;

namespace Quaylark.Game.Popups;

/// What the root UI asks of the VIP visitor's popup: show the offer of this visitor.
public interface IVipConsumerPopup
{
    void Show(Component actor);
}
