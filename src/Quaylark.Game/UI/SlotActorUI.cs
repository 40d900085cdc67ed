using Quaylark.Game.Market;

namespace Quaylark.Game.UI;

/// A worker's widget: the bar of its fishing, shown only while it runs.
public sealed class SlotActorUI : ActorWaitUI, ISlotActorUI;
