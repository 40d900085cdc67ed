/*
 * Caches GPU textures by path, taking a generated image of that name before a file under the
 * assets root. `BeginFrame` evicts entries that changes in `GeneratedImages` made stale, and the
 * next `TryGet` loads them again through `Load`. Failures are cached too, as invalid entries, so a
 * missing image costs one search and one warning rather than one per draw. The cache owns its
 * textures: callers must not unload them, and `Dispose` has to run while the graphics context
 * still exists.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using TextureFilter = Quaylark.Engine.Render.TextureFilter;

namespace Quaylark.Engine.Raylib;

/// Textures by resource path ("Sprites/Market.png") or generated-image name, each loaded once. A
/// missing or unreadable image is logged once and stays missing.
public sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    /// <summary>
    /// The `GeneratedImages.version` seen at the last scan; while it is unchanged, `BeginFrame`
    /// returns without looking at any entry.
    /// </summary>
    int _generatedVersion = -1;

    public int count => _entries.Count;

    /// Drops textures whose generated image was replaced or removed (called once a frame).
    public void BeginFrame()
    {
        int v = GeneratedImages.version;
        if (v == _generatedVersion) return;
        _generatedVersion = v;
        List<string>? stale = null;
        foreach (var (path, e) in _entries)
        {
            // Zero marks an entry that did not come from a generated image, so a valid file
            // texture stays even if an image is later generated under its name.
            if (e.generatedVersion == 0)
            {
                // An image generated under a name that had no file is picked up now.
                if (!e.valid && GeneratedImages.Find(path) is not null) (stale ??= []).Add(path);
                continue;
            }
            // A removed image gives null here, which differs from any stored number, so removal
            // and replacement are both caught: stored 3 against null or 4 is stale.
            if (GeneratedImages.Find(path)?.version != e.generatedVersion) (stale ??= []).Add(path);
        }
        if (stale is null) return;
        foreach (string path in stale)
        {
            if (_entries.Remove(path, out Entry? e) && e.valid) RL.UnloadTexture(e.texture);
        }
    }

    public bool TryGet(string path, TextureFilter filter, out Texture2D texture)
    {
        // The filter is not part of the key: it takes effect only on the call that loads the
        // texture.
        if (!_entries.TryGetValue(path, out Entry? e))
        {
            e = Load(path, filter);
            _entries[path] = e;
        }
        texture = e.texture;
        return e.valid;
    }

    static unsafe Entry Load(string path, TextureFilter filter)
    {
        Texture2D tex;
        int generated = 0;
        GeneratedImage? image = GeneratedImages.Find(path);
        if (image is not null)
        {
            // The array is pinned only while raylib uploads it. It must hold width * height * 4
            // bytes, so 16 for a 2x2 image, and stays managed memory, hence no `UnloadImage`.
            fixed (byte* data = image.rgba)
            {
                var img = new Image { Data = data, Width = image.width, Height = image.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = RL.LoadTextureFromImage(img);
            }
            generated = image.version;
        }
        else
        {
            string? file = FindFile(path);
            if (file is null)
            {
                Log.Warn($"no image at {path}; its sprites draw as magenta boxes");
                return new Entry(default, false, 0);
            }
            tex = RL.LoadTexture(file);
        }
        if (!RL.IsTextureValid(tex))
        {
            Log.Warn($"the image {path} cannot be read; its sprites draw as magenta boxes");
            // Keeping the generated version lets a later replacement evict this failed entry and
            // be tried.
            return new Entry(default, false, generated);
        }
        RL.SetTextureFilter(tex, filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return new Entry(tex, true, generated);
    }

    static string? FindFile(string path)
    {
        // Any ".." counts as not found, even inside a name such as "a..b.png".
        if (path.Contains("..", StringComparison.Ordinal)) return null;
        string full = Path.Combine(Resources.AssetsRoot, path);
        if (File.Exists(full)) return full;
        // The extension may be left out: "Sprites/Market" falls back to "Sprites/Market.png".
        return File.Exists(full + ".png") ? full + ".png" : null;
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
        {
            if (e.valid) RL.UnloadTexture(e.texture);
        }
        _entries.Clear();
    }

    sealed record Entry(Texture2D texture, bool valid, int generatedVersion);
}
