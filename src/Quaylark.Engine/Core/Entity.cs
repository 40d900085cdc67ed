namespace Quaylark.Engine.Core;

/// The engine's scene node: a name, tag, layer, active flag, a transform and components.
public sealed class Entity
{
    readonly List<Component> _components = [];
    bool _activeSelf = true;
    bool _activeInHierarchy = true;

    /// Creates an entity under a parent (or at the root of the current runtime's scene).
    public Entity(string name = "Entity", Transform? parent = null)
        : this(parent?.entity.runtime ?? Runtime.Current, name, parent)
    {
    }

    public Entity(Runtime runtime, string name, Transform? parent = null)
    {
        this.runtime = runtime;
        this.name = name;
        transform = new Transform(this);
        if (parent is null) runtime.RegisterEntity(this);
        else transform.SetParent(parent, worldPositionStays: false);
    }

    public Runtime runtime { get; }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public Transform transform { get; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    /// Kept when a scene is replaced (set on a root object).
    public bool persistent { get; set; }

    public bool isDestroyed { get; internal set; }

    internal bool destroyQueued { get; set; }

    internal IReadOnlyList<Component> components => _components;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// Attaches a component: Awake and OnEnable run now (when the entity is active); Start runs at the
    /// beginning of the next frame.
    public T AddComponent<T>(T component) where T : Component
    {
        ObjectDisposedException.ThrowIf(isDestroyed, this);
        component.Attach(this);
        _components.Add(component);
        if (component.hearsTriggers) triggerHearers++;
        runtime.RegisterComponent(component);
        if (_activeInHierarchy) component.RunAwake();
        if (_activeInHierarchy && component.enabled) component.RunEnable();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.isDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? result) where T : class
    {
        result = GetComponent<T>();
        return result is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.isDestroyed) results.Add(t);
        }
    }

    /// The first component of this type on this entity or its descendants (depth first).
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            T? found = transform.GetChild(i).entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).entity.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// The first component of this type on this entity or its ancestors.
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? found = t.entity.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        bool was = _activeInHierarchy;
        _activeSelf = value;
        RefreshActive(was);
    }

    /// Destroys this entity and its children at the end of the frame.
    public void Destroy() => runtime.Destroy(this);

    internal void OnParentChanged() => runtime.OnReparented(this, transform.parent is null);

    internal void RefreshActive(bool wasActiveInHierarchy)
    {
        bool now = _activeSelf && (transform.parent?.entity._activeInHierarchy ?? true);
        if (now == wasActiveInHierarchy && now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now != wasActiveInHierarchy)
        {
            // Copy-free walk: components added by these callbacks are handled by AddComponent itself.
            int count = _components.Count;
            for (int i = 0; i < count; i++)
            {
                Component c = _components[i];
                if (c.isDestroyed) continue;
                if (now)
                {
                    c.RunAwake();
                    if (c.enabled) c.RunEnable();
                }
                else if (c.enabled)
                {
                    c.RunDisable();
                }
            }
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            Entity child = transform.GetChild(i).entity;
            child.RefreshActive(child._activeInHierarchy);
        }
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component) && component.hearsTriggers) triggerHearers--;
    }

    /// How many of its components answer trigger enters or exits.
    internal int triggerHearers { get; private set; }

    public override string ToString() => name;
}
