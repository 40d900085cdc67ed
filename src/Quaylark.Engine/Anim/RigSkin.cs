namespace Quaylark.Engine.Anim;

/// A skin renames sprites: wherever the setup pose or an animation shows a sprite the skin lists,
/// the skin's sprite is drawn instead (null hides it).
public sealed class RigSkin(string name, IReadOnlyDictionary<string, string?> sprites)
{
    public string name { get; } = name;

    public IReadOnlyDictionary<string, string?> sprites { get; } = sprites;

    /// The sprite to draw for <paramref name="sprite"/> under this skin.
    public string? Resolve(string? sprite)
    {
        if (sprite is null) return null;
        return sprites.TryGetValue(sprite, out string? replaced) ? replaced : sprite;
    }
}
