using System.Collections;
using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Core;

/// Scenes by name, each a builder that creates its root objects. Loading one replaces the current
/// scene's objects, except those marked persistent.
public sealed class Scenes(Runtime runtime)
{
    readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    readonly Runtime _runtime = runtime;

    public string? activeScene { get; private set; }

    public bool isLoading { get; private set; }

    public void Register(string name, Action<Runtime> builder) => _builders[name] = builder;

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// Loads a scene as a routine: the old objects are destroyed at the end of this frame, the new
    /// scene is built on the next, then <paramref name="onLoaded"/> runs.
    public Routine Load(string name, Action? onLoaded = null) => _runtime.routines.StartDetached(LoadRoutine(name, onLoaded));

    IEnumerator LoadRoutine(string name, Action? onLoaded)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            Log.Error($"no scene is registered under \"{name}\"");
            yield break;
        }
        isLoading = true;
        _runtime.DestroySceneObjects();
        yield return null;
        activeScene = name;
        try
        {
            builder(_runtime);
        }
        finally
        {
            isLoading = false;
        }
        onLoaded?.Invoke();
    }
}
