/*
 * Pins down when the runtime calls a component's lifecycle methods and in what order. Recorder
 * components write each call into one shared log, and the tests build entities, step the host
 * frame by frame and compare that log. Awake, OnEnable and OnDisable happen inside the call that
 * causes them; Start, Update and LateUpdate belong to a frame, each pass covering every due
 * component before the next begins; destruction waits for the frame's end.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;

namespace Quaylark.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost _host = new();
    /// <summary>
    /// Shared by the components of one test, so entries from different objects appear in true call
    /// order. Tests clear it to drop setup calls before the part they check.
    /// </summary>
    readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Logs each lifecycle call under its tag. The log must be set in the object initializer,
    /// because AddComponent on an active entity runs Awake and OnEnable before it returns.
    /// </summary>
    sealed class Recorder : Component
    {
        public List<string> log = null!;
        public string tagName = "";
        public Action<Recorder>? onUpdate;

        protected override void Awake() => log.Add($"{tagName}.Awake");
        protected override void OnEnable() => log.Add($"{tagName}.OnEnable");
        protected override void Start() => log.Add($"{tagName}.Start");
        protected internal override void Update()
        {
            log.Add($"{tagName}.Update");
            onUpdate?.Invoke(this);
        }
        protected internal override void LateUpdate() => log.Add($"{tagName}.LateUpdate");
        protected override void OnDisable() => log.Add($"{tagName}.OnDisable");
        protected override void OnDestroy() => log.Add($"{tagName}.OnDestroy");
    }

    /// <summary>
    /// Each recorder gets an entity of its own, so creation order is simply the order of the Make
    /// calls.
    /// </summary>
    Recorder Make(string name, Transform? parent = null, Action<Recorder>? onUpdate = null)
    {
        var e = new Entity(_host.runtime, name, parent);
        var r = new Recorder { log = _log, tagName = name, onUpdate = onUpdate };
        return e.AddComponent(r);
    }

    [Fact]
    public void AwakeAndEnableRunAtOnceAndStartRunsBeforeTheFirstUpdate()
    {
        Make("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], _log);
        _host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], _log);
    }

    [Fact]
    public void ObjectsMadeDuringAFrameStartOnTheNext()
    {
        bool made = false;
        Make("maker", onUpdate: _ =>
        {
            // Without this guard the maker would add another child on the second frame and spoil
            // the exact log below.
            if (made) return;
            made = true;
            Make("child");
        });
        _host.Step();
        Assert.DoesNotContain("child.Start", _log);
        Assert.DoesNotContain("child.Update", _log);
        _log.Clear();
        _host.Step();
        // The child starts before the maker updates since the start pass runs ahead of all
        // updates. Within each later pass the maker comes first, being older.
        Assert.Equal(["child.Start", "maker.Update", "child.Update", "maker.LateUpdate", "child.LateUpdate"], _log);
    }

    [Fact]
    public void DestroyDuringIterationIsDeferredToTheEndOfTheFrame()
    {
        Recorder? victim = null;
        // The lambda reads the variable when it runs, so the victim may be assigned on the next
        // line. The killer has to be made first: it then updates before the victim, which shows
        // that Destroy did not cut the victim's update off.
        Make("killer", onUpdate: _ => victim!.entity.Destroy());
        victim = Make("victim");
        _host.Step();
        // The victim still updates this frame: destruction waits for the end of the frame.
        Assert.Contains("victim.Update", _log);
        Assert.Equal("victim.OnDestroy", _log[^1]);
        Assert.True(victim.entity.isDestroyed);
        _log.Clear();
        _host.Step();
        Assert.DoesNotContain("victim.Update", _log);
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildren()
    {
        Recorder parent = Make("parent");
        Recorder child = Make("child", parent.transform);
        parent.entity.Destroy();
        _host.Step();
        Assert.True(child.isDestroyed);
        Assert.Contains("child.OnDestroy", _log);
        // Only the parent was told to go; a child left behind or moved to the top level would show
        // up here or in the checks above.
        Assert.Equal(0, _host.runtime.rootCount);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingEnablesThem()
    {
        Recorder parent = Make("p");
        Make("c", parent.transform);
        _log.Clear();
        // Both notices come within SetActive, parent before child, and the step below confirms
        // that neither object is updated while inactive.
        parent.entity.SetActive(false);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], _log);
        _log.Clear();
        _host.Step();
        Assert.Empty(_log);
        parent.entity.SetActive(true);
        Assert.Equal(["p.OnEnable", "c.OnEnable"], _log);
    }

    [Fact]
    public void AComponentAddedToAnInactiveEntityAwakesWhenItIsActivated()
    {
        var e = new Entity(_host.runtime, "sleeper");
        // Turned off before the component is added, so that not even Awake may run until
        // activation.
        e.SetActive(false);
        e.AddComponent(new Recorder { log = _log, tagName = "s" });
        _host.Step();
        Assert.Empty(_log);
        e.SetActive(true);
        _host.Step();
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.LateUpdate"], _log);
    }

    /// <summary>
    /// Logs only its updates, under an order fixed when it is made.
    /// </summary>
    sealed class Ordered(List<string> log, string id, int order) : Component
    {
        public override int UpdateOrder => order;
        protected internal override void Update() => log.Add(id);
    }

    [Fact]
    public void UpdateOrderRunsLowerOrdersFirstThenCreationOrder()
    {
        // The highest order is made first, so plain creation order would give late, first, second.
        // The two that share -5 must keep the order in which they were made.
        new Entity(_host.runtime, "x").AddComponent(new Ordered(_log, "late", 10));
        new Entity(_host.runtime, "y").AddComponent(new Ordered(_log, "first", -5));
        new Entity(_host.runtime, "z").AddComponent(new Ordered(_log, "second", -5));
        _host.Step();
        Assert.Equal(["first", "second", "late"], _log);
    }

    sealed class Broken : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void AComponentThatThrowsIsReportedAndTheFrameGoesOn()
    {
        // Made before the healthy one, so its exception is thrown earlier in the same pass and
        // would stop the other's update if it were let through.
        new Entity(_host.runtime, "broken").AddComponent<Broken>();
        Make("healthy");
        _host.Run(3);
        Assert.Equal(3, _log.Count(static l => l == "healthy.Update"));
        // One error per frame: a component that throws stays in the update list and is called
        // again.
        Assert.Equal(3, _host.runtime.errorCount);
        Assert.Contains("Broken.Update", _host.runtime.firstError, StringComparison.Ordinal);
    }

    [Fact]
    public void AnInactiveObjectStartsOnceAfterItIsEnabledAndEnabledObjectsStartInCreationOrder()
    {
        var parent = new Entity(_host.runtime, "parent");
        parent.SetActive(false);
        Make("a", parent.transform);
        var later = new Entity(_host.runtime, "later");
        later.SetActive(false);
        Make("b", later.transform);
        _host.Run(3);   // off the start scan while inactive
        Assert.DoesNotContain("a.Start", _log);

        later.SetActive(true);  // enabled in the other order than made
        parent.SetActive(true);
        // Drops the Awake and OnEnable entries that the activations have just written, leaving
        // only what the frame adds.
        _log.Clear();
        _host.Step();
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], _log);
        parent.SetActive(false);
        // Switching off and on again repeats OnEnable but must not repeat Start.
        parent.SetActive(true);
        _log.Clear();
        _host.Step();
        Assert.DoesNotContain("a.Start", _log);
    }

    /// <summary>
    /// Activates its target from within Start, that is, while the runtime is still going through
    /// the components due to start.
    /// </summary>
    sealed class Enabler : Component
    {
        public Entity? target;
        public List<string> log = null!;

        protected override void Start()
        {
            log.Add("enabler.Start");
            target?.SetActive(true);
        }
    }

    /// <summary>
    /// The scan goes in creation order, and what counts is when the recorder was made, not its
    /// entity: the target entity is older than the enabler in both rows.
    /// </summary>
    [Theory]
    [InlineData(true, true)]    // made after the enabler: its start comes in the same scan
    [InlineData(false, false)]  // made before: the scan has passed it, it starts on the next frame
    public void AStartThatEnablesAnotherObjectStartsItWhenTheScanStillReachesIt(bool madeAfter, bool sameFrame)
    {
        Entity target = new(_host.runtime, "target");
        Recorder? early = null;
        if (!madeAfter)
        {
            target.SetActive(false);
            early = Make("t", target.transform);
        }
        // Lets a frame pass before the enabler exists, so an early recorder has already been seen
        // inactive by the start scan.
        _host.Step();
        var enabler = new Entity(_host.runtime, "enabler").AddComponent(new Enabler { log = _log });
        if (madeAfter)
        {
            target.SetActive(false);
            Make("t", target.transform);
        }
        enabler.target = target;
        _log.Clear();
        _host.Step();
        Assert.Equal(sameFrame, _log.Contains("t.Start"));
        Assert.Equal(sameFrame, _log.Contains("t.Update"));
        _host.Step();
        // Covers both frames: whichever one it starts in, it must start exactly once.
        Assert.Single(_log, "t.Start");
        Assert.True(early is null || early.isActiveAndEnabled);
    }
}
