using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Core;

/// Templates by resource path ("Prefabs/Market/Actor/SlotActor"): each is a builder that composes the
/// objects and components the path stands for under a parent and returns its root.
public sealed class Templates
{
    readonly Dictionary<string, Func<Transform?, Entity>> _builders = new(StringComparer.Ordinal);
    readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public void Register(string path, Func<Transform?, Entity> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _builders[path] = builder;
    }

    public bool Contains(string path) => _builders.ContainsKey(path);

    public IEnumerable<string> paths => _builders.Keys;

    /// Builds the template under a parent; null (logged once per path) when no template has this path.
    public Entity? Instantiate(string path, Transform? parent = null)
    {
        if (!_builders.TryGetValue(path, out var builder))
        {
            if (_reportedMissing.Add(path)) Log.Error($"no template is registered under \"{path}\"");
            return null;
        }
        Entity root = builder(parent);
        if (parent is not null && root.transform.parent != parent) root.transform.SetParent(parent, worldPositionStays: false);
        return root;
    }
}
