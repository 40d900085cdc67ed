namespace Quaylark.Game.UI;

/// A seller's widget: its selling bar and the gold it carries.
public sealed class StoreActorUI : CarrierActorUI;
