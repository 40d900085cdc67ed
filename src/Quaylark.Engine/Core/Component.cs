using System.Collections;

namespace Quaylark.Engine.Core;

/// A behaviour attached to an entity. The runtime calls Awake and OnEnable when it becomes active,
/// Start before its first Update (on the frame after it was created), then Update and LateUpdate
/// each frame; OnDisable and OnDestroy on the way out. Destruction is deferred to the end of the frame.
public abstract class Component
{
    Entity? _entity;
    bool _enabled = true;

    public Entity entity => _entity ?? NotAttached();

    // Kept out of the getter, whose throw with its message would stop it from being inlined.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    Entity NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an entity.");

    /// The same entity under the name templates and game code know it by.
    public Entity gameObject => entity;

    public Transform transform => entity.transform;

    public Runtime runtime => entity.runtime;

    public string name => entity.name;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_entity is null || isDestroyed || !_entity.activeInHierarchy) return;
            if (value)
            {
                RunAwake();
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    public bool isActiveAndEnabled => _enabled && _entity is not null && _entity.activeInHierarchy && !isDestroyed;

    public bool isDestroyed { get; internal set; }

    internal bool awoken { get; private set; }

    internal bool started { get; set; }

    /// Inactive and never started: off the runtime's start scan until it is enabled.
    internal bool parkedForStart { get; set; }

    /// Left out of the frame's late updates until woken (a figure at rest in a run that never draws).
    internal bool lateUpdateResting { get; set; }

    /// Called when the runtime starts drawing again: a resting component takes up its late updates.
    internal virtual void WakeLateUpdate() => lateUpdateResting = false;

    internal bool onEnableRan { get; private set; }

    internal long sequence { get; set; }

    /// Components with a lower order update first; equal orders keep creation order.
    public virtual int UpdateOrder => 0;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> TriggerHearers = new();

    bool? _hearsTriggers;

    /// Whether this kind of component answers trigger enters or exits: the physics world skips the
    /// overlap test of a pair in which no component of either side does.
    internal bool hearsTriggers => _hearsTriggers ??= TriggerHearers.GetOrAdd(GetType(), OverridesTriggerCallbacks);

    static bool OverridesTriggerCallbacks(Type type)
    {
        const System.Reflection.BindingFlags Instance = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        Type[] args = [typeof(Physics.Collider)];
        return type.GetMethod(nameof(OnTriggerEnter), Instance, args)?.DeclaringType != typeof(Component)
            || type.GetMethod(nameof(OnTriggerExit), Instance, args)?.DeclaringType != typeof(Component);
    }

    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    public T? GetComponent<T>() where T : class => entity.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => entity.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => entity.GetComponentInParent<T>();

    /// Starts a routine owned by this component; it runs to its first yield now.
    public Routine StartRoutine(IEnumerator routine) => runtime.routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => runtime.routines.Stop(routine);

    public void StopAllRoutines() => runtime.routines.StopAll(this);

    internal void Attach(Entity owner)
    {
        if (_entity is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_entity.name}'.");
        _entity = owner;
    }

    internal void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        Awake();
    }

    internal void RunEnable()
    {
        if (onEnableRan || isDestroyed) return;
        onEnableRan = true;
        if (parkedForStart) runtime.Unpark(this);
        OnEnable();
    }

    internal void RunDisable()
    {
        if (!onEnableRan) return;
        onEnableRan = false;
        runtime.routines.StopAll(this);
        OnDisable();
    }

    internal void RunStart()
    {
        started = true;
        Start();
    }

    internal void RunDestroy()
    {
        if (onEnableRan) RunDisable();
        runtime.routines.StopAll(this);
        if (awoken) OnDestroy();
        isDestroyed = true;
    }
}
