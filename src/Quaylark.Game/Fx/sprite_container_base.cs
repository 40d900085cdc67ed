using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;

namespace Quaylark.Game.Fx;

/// A name-to-sprite lookup: two parallel lists (filled from an atlas folder when the game is built)
/// and a map made from them on first use.
public class sprite_container_base : Component
{
    public List<string> names = [];
    public List<AtlasSprite?> sprites = [];

    Dictionary<string, AtlasSprite?>? _dict;

    /// The sprite of a name, or null (logged) when the container does not hold it.
    public AtlasSprite? Get(string? name) => Get(name, logging: true);

    public AtlasSprite? Get(string? name, bool logging)
    {
        if (string.IsNullOrEmpty(name) || names.Count == 0 || sprites.Count == 0 || names.Count != sprites.Count) return null;
        if (_dict is null || _dict.Count == 0) Build();
        if (_dict!.TryGetValue(name, out AtlasSprite? sprite)) return sprite;
        if (logging) Log.WarnOnce("sprite-container:" + GetType().Name + ":" + name, $"{GetType().Name} holds no sprite \"{name}\"");
        return null;
    }

    void Build()
    {
        _dict = new Dictionary<string, AtlasSprite?>(names.Count, StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++)
        {
            string n = names[i];
            // The first sprite of a repeated name is kept.
            if (!string.IsNullOrEmpty(n)) _dict.TryAdd(n, sprites[i]);
        }
    }

    /// Fills the lists with the sprites of an atlas whose names contain <paramref name="containNameKey"/>
    /// (all when it is empty), sorted by name; what the game build does for its sprite folders.
    public void FillFromAtlas(string atlasPath, string? containNameKey = null)
    {
        Atlas? atlas = Atlases.Get(atlasPath);
        if (atlas is null) return;
        var found = new List<AtlasSprite>();
        foreach (AtlasSprite s in atlas.sprites)
        {
            if (string.IsNullOrEmpty(containNameKey) || s.name.Contains(containNameKey, StringComparison.Ordinal)) found.Add(s);
        }
        found.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        foreach (AtlasSprite s in found)
        {
            names.Add(s.name);
            sprites.Add(s);
        }
        _dict = null;
    }

    /// Shows a looked-up sprite on a renderer (nothing for a missing one, so the renderer keeps
    /// what it had).
    public static void Apply(SpriteRenderer? renderer, AtlasSprite? sprite)
    {
        if (renderer is null || sprite is null) return;
        renderer.atlas = sprite.atlas.path;
        renderer.sprite = sprite.name;
    }
}
