using Quaylark.Engine.Input;
using Quaylark.Engine.Physics;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Quaylark.Engine.Time;
using Quaylark.Engine.Tween;

namespace Quaylark.Engine.Core;

/// Everything one running game holds: its entities and components, clocks, input, screen,
/// templates, scenes, routines, physics, tweens and the frame's draw list. <see cref="RunFrame"/>
/// runs one frame in this fixed order:
///   1. input (touches, back key, wheel)
///   2. Start of components created since the last frame
///   3. Update (by <see cref="Component.UpdateOrder"/>, then creation order)
///   4. trigger enter/exit notifications
///   5. routines (all waits except end-of-frame), then tweens
///   6. LateUpdate
///   7. end-of-frame routines
///   8. deferred destruction
///   9. the draw list, filled by every active renderable
public sealed class Runtime
{
    [ThreadStatic] static Runtime? _current;

    readonly List<Entity> _roots = [];
    readonly List<Component> _pendingStart = [];
    readonly List<Component> _unparkedBehind = [];
    readonly List<Component> _registeredInScan = [];
    readonly List<Component> _updaters = [];
    readonly List<Component> _lateUpdaters = [];
    readonly List<IRenderable> _renderables = [];
    readonly List<Entity> _destroyQueue = [];
    readonly List<Component> _componentDestroyQueue = [];
    readonly Dictionary<Type, (bool update, bool late)> _overrides = [];
    long _sequence;
    bool _updateListsDirty;
    bool _pendingUnsorted;
    int _scanIndex = -1; // the pending component being visited, or -1 outside the start scan

    public Runtime(IUtcClock? utc = null, Rng? rng = null)
    {
        clock = new GameClock();
        this.utc = utc ?? SystemUtcClock.Instance;
        this.rng = rng ?? new Rng();
        routines = new RoutineScheduler(clock);
        tweens = new TweenRunner(clock);
        scenes = new Scenes(this);
        routines.Failed += what =>
        {
            errorCount++;
            firstError ??= what;
        };
        MakeCurrent();
    }

    /// The runtime of the running game on this thread.
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running on this thread.");

    public static Runtime? CurrentOrNull => _current;

    public GameClock clock { get; }

    public IUtcClock utc { get; set; }

    public Rng rng { get; }

    public InputState input { get; } = new();

    public Screen screen { get; } = new();

    public Templates templates { get; } = new();

    public Scenes scenes { get; }

    public RoutineScheduler routines { get; }

    public PhysicsWorld physics { get; } = new();

    public TweenRunner tweens { get; }

    public AppEvents app { get; } = new();

    public DrawList drawList { get; } = new();

    /// False when nothing will ever draw (a headless run): the draw list is then not filled, which
    /// is most of a frame's work. Tests that look at the draw list keep it on.
    public bool buildDrawList
    {
        get => _buildDrawList;
        set
        {
            if (value && !_buildDrawList)
            {
                // Whatever rested because nothing was drawn takes up its frames again.
                for (int i = 0; i < _lateUpdaters.Count; i++)
                {
                    if (_lateUpdaters[i].lateUpdateResting) _lateUpdaters[i].WakeLateUpdate();
                }
            }
            _buildDrawList = value;
        }
    }

    bool _buildDrawList = true;

    /// The camera that draws world-space commands (the market's game camera).
    public OrthoCamera? worldCamera { get; set; }

    /// Text metrics for layout: the window backend replaces the estimate with its font's.
    public ITextMeasurer textMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// Services the game registers by type (sound, ads ...), looked up by the components that use them.
    public ServiceRegistry services { get; } = new();

    public int rootCount => _roots.Count;

    public Entity GetRoot(int index) => _roots[index];

    public void MakeCurrent() => _current = this;

    /// Clears the thread's current runtime if it is this one (tests end their game).
    public void Release()
    {
        if (_current == this) _current = null;
    }

    public Entity? Instantiate(string path, Transform? parent = null) => templates.Instantiate(path, parent);

    /// The first active root-level or nested entity with this name, or null.
    public Entity? Find(string name)
    {
        foreach (Entity root in _roots)
        {
            if (root.isDestroyed) continue;
            if (root.name == name) return root;
            Transform? t = root.transform.FindDeep(name);
            if (t is not null) return t.entity;
        }
        return null;
    }

    /// The first component of this type on any active entity, or null.
    public T? FindComponent<T>() where T : class
    {
        foreach (Entity root in _roots)
        {
            if (root.isDestroyed) continue;
            T? found = root.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RegisterEntity(Entity e) => _roots.Add(e);

    internal void RegisterComponent(Component c)
    {
        c.sequence = _sequence++;
        // Components created by a Start wait for the next frame, as those created during Update do.
        if (_scanIndex >= 0) _registeredInScan.Add(c);
        else _pendingStart.Add(c);
        if (c is IRenderable r) _renderables.Add(r);
    }

    /// Keeps root bookkeeping in step with reparenting.
    internal void OnReparented(Entity e, bool isRoot)
    {
        if (isRoot) { if (!_roots.Contains(e)) _roots.Add(e); }
        else _roots.Remove(e);
    }

    public void Destroy(Entity entity)
    {
        if (entity.isDestroyed || entity.destroyQueued) return;
        entity.destroyQueued = true;
        _destroyQueue.Add(entity);
    }

    public void Destroy(Component component)
    {
        if (component.isDestroyed) return;
        _componentDestroyQueue.Add(component);
    }

    /// Destroys every root entity that is not persistent (a scene change).
    internal void DestroySceneObjects()
    {
        foreach (Entity root in _roots)
        {
            if (!root.persistent) Destroy(root);
        }
    }

    /// Runs one frame of the given measured length (capped by the clock).
    public void RunFrame(double measuredSeconds)
    {
        MakeCurrent();
        clock.BeginFrame(measuredSeconds);
        input.BeginFrame();
        StartPending();

        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            Component c = _updaters[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                ReportComponentError(c, "Update", e);
            }
        }

        physics.ProcessTriggers();
        routines.TickMain();
        tweens.Tick();

        n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            Component c = _lateUpdaters[i];
            if (c.lateUpdateResting || !c.isActiveAndEnabled) continue;
            try
            {
                c.LateUpdate();
            }
            catch (Exception e)
            {
                ReportComponentError(c, "LateUpdate", e);
            }
        }

        routines.TickEndOfFrame();
        ProcessDestroys();
        BuildDrawList();
    }

    void StartPending()
    {
        if (_pendingStart.Count == 0) return;
        if (_pendingUnsorted)
        {
            _pendingStart.Sort(CompareSequence);
            _pendingUnsorted = false;
        }
        // Every visited component is started, dropped (destroyed) or parked (inactive): a parked one
        // stays off this scan until it is enabled, so thousands of pooled, inactive objects cost nothing.
        for (_scanIndex = 0; _scanIndex < _pendingStart.Count; _scanIndex++)
        {
            Component c = _pendingStart[_scanIndex];
            if (c.isDestroyed) continue;
            if (!c.isActiveAndEnabled)
            {
                c.parkedForStart = true;
                continue;
            }
            JoinUpdateLists(c);
            try
            {
                c.RunStart();
            }
            catch (Exception e)
            {
                ReportComponentError(c, "Start", e);
            }
        }
        _scanIndex = -1;
        _pendingStart.Clear();
        _pendingStart.AddRange(_unparkedBehind);
        _pendingStart.AddRange(_registeredInScan);
        _pendingUnsorted = _unparkedBehind.Count > 0;
        _unparkedBehind.Clear();
        _registeredInScan.Clear();
        if (_updateListsDirty)
        {
            _updaters.Sort(CompareOrder);
            _lateUpdaters.Sort(CompareOrder);
            _updateListsDirty = false;
        }
    }

    /// A parked, never-started component was enabled: it joins the start scan again, at its place in
    /// creation order (within a running scan, this frame when the scan has not passed it yet).
    internal void Unpark(Component c)
    {
        c.parkedForStart = false;
        if (_scanIndex < 0)
        {
            if (_pendingStart.Count > 0 && _pendingStart[^1].sequence > c.sequence) _pendingUnsorted = true;
            _pendingStart.Add(c);
            return;
        }
        if (c.sequence < _pendingStart[_scanIndex].sequence)
        {
            _unparkedBehind.Add(c);
            return;
        }
        int at = _pendingStart.Count;
        while (at > _scanIndex + 1 && _pendingStart[at - 1].sequence > c.sequence) at--;
        _pendingStart.Insert(at, c);
    }

    static int CompareSequence(Component x, Component y) => x.sequence.CompareTo(y.sequence);

    /// Errors thrown by components since start; the frame goes on without them, as one broken
    /// object must not stop the game (tests read this to fail on any error).
    public int errorCount { get; private set; }

    public string? firstError { get; private set; }

    void ReportComponentError(Component c, string phase, Exception e)
    {
        errorCount++;
        string what = $"{c.GetType().Name}.{phase} on '{c.name}' failed: {e}";
        firstError ??= what;
        // Logged once per kind and phase, so a broken object does not flood the log every frame.
        Log.ErrorOnce($"component:{c.GetType().FullName}:{phase}:{e.GetType().Name}", what);
    }

    static int CompareOrder(Component x, Component y)
    {
        int c = x.UpdateOrder.CompareTo(y.UpdateOrder);
        return c != 0 ? c : x.sequence.CompareTo(y.sequence);
    }

    void JoinUpdateLists(Component c)
    {
        Type t = c.GetType();
        if (!_overrides.TryGetValue(t, out var o))
        {
            o = (Overrides(t, "Update"), Overrides(t, "LateUpdate"));
            _overrides[t] = o;
        }
        if (o.update) Insert(_updaters, c);
        if (o.late) Insert(_lateUpdaters, c);
    }

    void Insert(List<Component> list, Component c)
    {
        // Creation order is the common case, so appending keeps the list sorted without work.
        if (list.Count > 0 && CompareOrder(list[^1], c) > 0) _updateListsDirty = true;
        list.Add(c);
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;
        // OnDestroy handlers may destroy more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                Component c = _componentDestroyQueue[i];
                if (c.isDestroyed) continue;
                c.RunDestroy();
                c.entity.RemoveComponent(c);
            }
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                Entity e = _destroyQueue[i];
                if (e.isDestroyed) continue;
                Transform? parent = e.transform.parent;
                DestroyTree(e);
                parent?.DetachChildForDestroy(e.transform);
            }
            _destroyQueue.Clear();
        }
        _roots.RemoveAll(static e => e.isDestroyed);
        _updaters.RemoveAll(static c => c.isDestroyed);
        _lateUpdaters.RemoveAll(static c => c.isDestroyed);
        _renderables.RemoveAll(static r => r is Component { isDestroyed: true });
        if (_scanIndex < 0) _pendingStart.RemoveAll(static c => c.isDestroyed);
    }

    static void DestroyTree(Entity e)
    {
        for (int i = e.transform.childCount - 1; i >= 0; i--) DestroyTree(e.transform.GetChild(i).entity);
        var list = e.components;
        for (int i = 0; i < list.Count; i++) list[i].RunDestroy();
        e.isDestroyed = true;
    }

    void BuildDrawList()
    {
        drawList.Clear();
        if (!buildDrawList) return;
        foreach (IRenderable r in _renderables)
        {
            if (r is Component { isActiveAndEnabled: true }) r.Emit(drawList);
        }
    }
}
