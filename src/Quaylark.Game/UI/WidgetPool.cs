using Quaylark.Engine.Core;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// A pool of one kind of short-lived widget built from a template: an instance is made on first need
/// (and its return hook attached then, once), reused after its owner queues it back, never destroyed.
/// Once the pool has filled, a busy market makes no new objects.
public sealed class WidgetPool<T>(string templatePath) where T : class
{
    readonly Queue<T> _free = new();
    ResourceTemplate? _template;

    public string templatePath { get; } = templatePath;

    /// Instances waiting to be reused.
    public int freeCount => _free.Count;

    /// Instances made so far.
    public int createdCount { get; private set; }

    /// A free instance, or a new one under <paramref name="parent"/> with <paramref name="onCreated"/>
    /// run on it once; null when the template is missing or has no T.
    public T? Take(Entity? parent, Action<T>? onCreated)
    {
        while (_free.Count > 0)
        {
            T reused = _free.Dequeue();
            if (!IsDestroyed(reused)) return reused;
        }
        _template ??= Util.GetResourceTemplate(templatePath);
        Entity? built = UIHelper.AddChild(parent, _template);
        T? item = built?.GetComponentInChildren<T>(includeInactive: true);
        if (item is null)
        {
            built?.Destroy();
            return null;
        }
        createdCount++;
        onCreated?.Invoke(item);
        return item;
    }

    static bool IsDestroyed(T item) => item is Component { isDestroyed: true };

    /// Puts an instance back for reuse (a second return of the same one is ignored).
    public void Return(T item)
    {
        if (item is null || IsDestroyed(item) || _free.Contains(item)) return;
        _free.Enqueue(item);
    }
}
