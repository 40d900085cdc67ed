namespace Quaylark.Game.UI;

/// The storage truck's widget: its loading bar and the gold it carries.
public sealed class StorageActorUI : CarrierActorUI;
