using Quaylark.Game.Fx;

namespace Quaylark.Game.Shell;

public static partial class ZandorFacade
{
    public const string PortraitSpriteContainerPath = "Prefabs/SpriteContainer/portrait_sprite_container";
    public const string BackgroundObjSpriteContainerPath = "Prefabs/SpriteContainer/background_obj_sprite_container";
    public const string FishSpriteContainerPath = "Prefabs/SpriteContainer/fish_sprite_container";

    static portrait_sprite_container? _portraitSpriteContainer;
    static background_obj_sprite_container? _backgroundObjSpriteContainer;
    static default_sprite_container? _fishSpriteContainer;

    /// Portraits and prize pictures, built under the root UI on first use.
    public static portrait_sprite_container? portraitSpriteContainer => ContainerView(ref _portraitSpriteContainer, PortraitSpriteContainerPath);

    /// Water, road and other background objects of the market.
    public static background_obj_sprite_container? backgroundObjSpriteContainer => ContainerView(ref _backgroundObjSpriteContainer, BackgroundObjSpriteContainerPath);

    /// The fish pictures ("Fish_A_001", "Box_Fish_A_001", "Truck_Fish_A_001" ...).
    public static default_sprite_container? fishSpriteContainer => ContainerView(ref _fishSpriteContainer, FishSpriteContainerPath);
}
