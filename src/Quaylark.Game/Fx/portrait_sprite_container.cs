/*
 * Adds folder settings to the name-to-sprite lookup inherited from sprite_container_base.
 */
namespace Quaylark.Game.Fx;

/// Portraits and prize pictures.
public sealed class portrait_sprite_container : sprite_container_base
{
    public string directory = "/NotLoadResources/Portrait";
    public bool recursive;
}
