using System.Collections.Concurrent;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Render;

/// Atlases by resource path, each read once. A missing or broken atlas is logged once and stays
/// missing (its sprites draw as placeholders), so a bad file never costs a read per frame.
public static class Atlases
{
    static readonly ConcurrentDictionary<string, Atlas?> Cache = new(StringComparer.Ordinal);
    static volatile Dictionary<string, AtlasSprite>? _index;
    // Bumped by every change of the atlas set, so an index built while an atlas was being added is
    // never kept: a reader on another thread would otherwise store an index that lacks it.
    static int _version;
    static readonly Lock IndexGate = new();

    /// The atlas at a resource path ("Sprites/Market" reads assets/Sprites/Market.json), or null.
    public static Atlas? Get(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (Cache.TryGetValue(path, out Atlas? cached)) return cached;
        return Cache.GetOrAdd(path, Load(path));
    }

    /// The named sprite of an atlas, or null (a missing atlas or sprite is logged once). Without an
    /// atlas path the sprite is looked for in every atlas (<see cref="FindAnywhere"/>).
    public static AtlasSprite? Find(string? atlasPath, string? sprite)
    {
        if (atlasPath is null) return FindAnywhere(sprite);
        Atlas? atlas = Get(atlasPath);
        if (atlas is null || string.IsNullOrEmpty(sprite)) return null;
        AtlasSprite? found = atlas.Find(sprite);
        if (found is null) Log.WarnOnce("atlas-sprite:" + atlasPath + ":" + sprite, $"atlas {atlasPath} has no sprite \"{sprite}\"");
        return found;
    }

    /// A sprite by name in any atlas: those under assets/Sprites (all read on first use) and those
    /// registered; when several have the name, the atlas first by path wins. Null (logged once) when none has it.
    public static AtlasSprite? FindAnywhere(string? sprite)
    {
        if (string.IsNullOrEmpty(sprite)) return null;
        Dictionary<string, AtlasSprite> index = _index ?? BuildAndKeepIndex();
        if (index.TryGetValue(sprite, out AtlasSprite? found)) return found;
        Log.WarnOnce("atlas-sprite:*:" + sprite, $"no atlas has a sprite \"{sprite}\"");
        return null;
    }

    /// Adds an atlas built in code (its image registered with <see cref="GeneratedImages"/>), replacing any of that path.
    public static void Register(Atlas atlas)
    {
        lock (IndexGate)
        {
            Cache[atlas.path] = atlas;
            _version++;
            _index = null;
        }
    }

    /// Forgets every atlas read so far (tests; a tool that rewrote the files).
    public static void Clear()
    {
        lock (IndexGate)
        {
            Cache.Clear();
            _version++;
            _index = null;
        }
    }

    static Dictionary<string, AtlasSprite> BuildAndKeepIndex()
    {
        int version;
        lock (IndexGate) version = _version;
        Dictionary<string, AtlasSprite> index = BuildIndex();
        lock (IndexGate)
        {
            if (_version == version) _index = index;
        }
        return index;
    }

    static Dictionary<string, AtlasSprite> BuildIndex()
    {
        string root = Path.Combine(Resources.AssetsRoot, "Sprites");
        if (Directory.Exists(root))
        {
            try
            {
                foreach (string file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
                {
                    string relative = Path.GetRelativePath(Resources.AssetsRoot, file).Replace('\\', '/');
                    Get(relative[..^".json".Length]);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"the atlases under {root} cannot be listed: {e.Message}");
            }
        }
        var atlases = new List<Atlas>();
        foreach (Atlas? a in Cache.Values)
        {
            if (a is not null) atlases.Add(a);
        }
        atlases.Sort(static (x, y) => string.CompareOrdinal(x.path, y.path));
        var index = new Dictionary<string, AtlasSprite>(StringComparer.Ordinal);
        foreach (Atlas a in atlases)
        {
            foreach (AtlasSprite s in a.sprites) index.TryAdd(s.name, s);
        }
        return index;
    }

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
