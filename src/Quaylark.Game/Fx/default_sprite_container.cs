namespace Quaylark.Game.Fx;

/// The general sprite folder (fish and small pictures).
public sealed class default_sprite_container : sprite_container_base
{
    public string directory = "/NotLoadResources/";
    public bool recursive;
}
