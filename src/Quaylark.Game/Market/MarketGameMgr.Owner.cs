using Quaylark.Engine.Core;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Market;

/// The market controller as the owner its parts are given at Init: the only way they reach the root
/// UI, the widget layer, the storage and the world's fish pictures.
public sealed partial class MarketGameMgr : ISlotOwner, IStorageOwner, IStoreOwner, IManagerOwner
{
    /// The root UI's market side, once the root UI offers it.
    public IMarketRootUI? rootUI => (object?)ZandorFacade.MainUI as IMarketRootUI;

    /// The parent of the market's widgets: the scene's UI layer.
    public Entity? widgetParent => ZandorFacade.current_ui?.gameObject;

    Storage? ISlotOwner.storage => Storage;

    Storage? IStoreOwner.storage => Storage;

    string ISlotOwner.fishSpriteName => fishSpriteName;

    string ISlotOwner.boxFishSpriteName => boxFishSpriteName;

    string IStoreOwner.boxFishSpriteName => boxFishSpriteName;

    string IStorageOwner.truckFishSpriteName => truckFishSpriteName;
}
