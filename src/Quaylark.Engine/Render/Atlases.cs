using System.Collections.Concurrent;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Render;

/// Atlases by resource path, each read once. A missing or broken atlas is logged once and stays
/// missing (its sprites draw as placeholders), so a bad file never costs a read per frame.
public static class Atlases
{
    static readonly ConcurrentDictionary<string, Atlas?> Cache = new(StringComparer.Ordinal);

    /// The atlas at a resource path ("Sprites/Market" reads assets/Sprites/Market.json), or null.
    public static Atlas? Get(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (Cache.TryGetValue(path, out Atlas? cached)) return cached;
        return Cache.GetOrAdd(path, Load(path));
    }

    /// The named sprite of an atlas, or null (a missing atlas or sprite is logged once).
    public static AtlasSprite? Find(string? atlasPath, string? sprite)
    {
        Atlas? atlas = Get(atlasPath);
        if (atlas is null || string.IsNullOrEmpty(sprite)) return null;
        AtlasSprite? found = atlas.Find(sprite);
        if (found is null) Log.WarnOnce("atlas-sprite:" + atlasPath + ":" + sprite, $"atlas {atlasPath} has no sprite \"{sprite}\"");
        return found;
    }

    /// Adds an atlas built in code (its image registered with <see cref="GeneratedImages"/>), replacing any of that path.
    public static void Register(Atlas atlas) => Cache[atlas.path] = atlas;

    /// Forgets every atlas read so far (tests; a tool that rewrote the files).
    public static void Clear() => Cache.Clear();

    static Atlas? Load(string path)
    {
        string? text = Resources.LoadText(path);
        if (text is null)
        {
            Log.WarnOnce("atlas:" + path, $"no atlas at {path} (looked for {Path.Combine(Resources.AssetsRoot, path)}.json)");
            return null;
        }
        if (AtlasLoader.TryParse(text, path, out Atlas? atlas, out string? error)) return atlas;
        Log.WarnOnce("atlas:" + path, error!);
        return null;
    }
}
