using System.Collections.Concurrent;

namespace Quaylark.Engine.Render;

/// Images made in code (placeholders, test art), registered under a name that atlases and texture
/// commands use like a resource path. The window backend turns each into a texture once per version.
public static class GeneratedImages
{
    static readonly ConcurrentDictionary<string, GeneratedImage> Images = new(StringComparer.Ordinal);
    static int _version;

    /// Rises with every registration or removal, so a backend can tell when to look again.
    public static int version => Volatile.Read(ref _version);

    /// Registers (or replaces) an image of 8-bit RGBA pixels, rows from the top.
    public static GeneratedImage Register(string name, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"an image of {width}x{height} needs {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        var image = new GeneratedImage(name, width, height, rgba, Interlocked.Increment(ref _version));
        Images[name] = image;
        return image;
    }

    public static GeneratedImage? Find(string name) => Images.TryGetValue(name, out GeneratedImage? image) ? image : null;

    public static bool Remove(string name)
    {
        if (!Images.TryRemove(name, out _)) return false;
        Interlocked.Increment(ref _version);
        return true;
    }
}

/// An image made in code; a new registration under the same name has a higher version.
public sealed record GeneratedImage(string name, int width, int height, byte[] rgba, int version);
