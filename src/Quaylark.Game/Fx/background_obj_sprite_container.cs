namespace Quaylark.Game.Fx;

/// The background objects of the market (water, roads), the sprites whose names contain "obj".
public sealed class background_obj_sprite_container : sprite_container_base
{
    public string directory = "/NotLoadResources/Stage";
    public string containNameKey = "obj";
    public bool recursive = true;
}
