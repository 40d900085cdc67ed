/*
 * Registers four templates, one for the effect manager and three for sprite containers, each a
 * factory that builds a new entity under the parent it is handed; the container factories share
 * one helper and differ only in component type, entity name, atlas and name filter.
 */
using Quaylark.Engine.Core;
using Quaylark.Game.Fx;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Content;

/// The effect manager and the three sprite containers, filled from the art's atlases.
public static class FxContent
{
    public static void Register(Runtime runtime)
    {
        Templates t = runtime.templates;
        t.Register(Main.VfxManagerTemplate, static parent =>
        {
            var e = new Entity("VFXManager", parent);
            e.AddComponent<FXManager>();
            return e;
        });
        t.Register(ZandorFacade.PortraitSpriteContainerPath, static parent => Container<portrait_sprite_container>(parent, "portrait_sprite_container", MarketArt.IconsAtlas, null));
        // The market atlas also holds buildings and piles, so the key picks by name: "obj_boat"
        // contains "obj", "slot_hut" does not.
        t.Register(ZandorFacade.BackgroundObjSpriteContainerPath, static parent => Container<background_obj_sprite_container>(parent, "background_obj_sprite_container", MarketArt.MarketAtlas, "obj"));
        t.Register(ZandorFacade.FishSpriteContainerPath, static parent => Container<default_sprite_container>(parent, "fish_sprite_container", MarketArt.FishAtlas, null));
    }

    static Entity Container<T>(Transform? parent, string name, string atlas, string? containNameKey) where T : sprite_container_base, new()
    {
        var e = new Entity(name, parent);
        // Filled before the entity is returned, so callers receive a container whose fill has
        // already run.
        e.AddComponent<T>().FillFromAtlas(atlas, containNameKey);
        return e;
    }
}
