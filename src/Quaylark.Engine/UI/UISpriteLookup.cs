using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// Finds a UI sprite in its atlas once per change of atlas or name, so a frame costs no lookup.
internal sealed class UISpriteLookup
{
    string? _atlas;
    string? _name;
    AtlasSprite? _sprite;
    bool _known;

    /// The atlas path used by the last lookup (the sprite's own, or the root's default).
    public string? atlasPath => _atlas;

    public AtlasSprite? Resolve(Runtime runtime, string? atlas, string? name)
    {
        atlas ??= UIRoot.For(runtime)?.defaultAtlas;
        if (_known && ReferenceEquals(atlas, _atlas) && ReferenceEquals(name, _name)) return _sprite;
        _atlas = atlas;
        _name = name;
        _known = true;
        _sprite = string.IsNullOrEmpty(name) ? null : Atlases.Find(atlas, name);
        return _sprite;
    }
}
