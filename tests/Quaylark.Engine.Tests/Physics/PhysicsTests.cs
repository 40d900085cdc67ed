/*
 * Checks raycasts and trigger events against box colliders placed in a headless runtime. Raycasts
 * are asked directly and need no frame, while trigger events come out of the host's steps, so
 * those tests move a box, step and then read what small listener components have logged. Box
 * builds the colliders for all tests, and the order of its calls matters where the order of events
 * is checked.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Physics;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Tests.Physics;

public sealed class PhysicsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    BoxCollider Box(string name, Vector3 at, string tag = "Untagged", int layer = 0, bool trigger = false)
    {
        var e = new Entity(_host.runtime, name) { tag = tag, layer = layer };
        e.transform.position = at;
        var box = e.AddComponent<BoxCollider>();
        // With a size of 2 the box reaches 1 unit to each side of its centre; the positions used
        // in the tests rely on this.
        box.size = new Vector2(2, 2);
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The ray starts at z = -100 and runs towards +z, so the collider with the lowest z is the
    /// nearest.
    /// </summary>
    static Ray Down(float x, float y) => new(new Vector3(x, y, -100), Vector3.UnitZ);

    [Theory]
    [InlineData(null, -1, "front")]          // nearest of all
    [InlineData("SlotActor", -1, "middle")]  // nearest with the tag
    [InlineData(null, 1 << 3, "back")]       // nearest on layer 3
    public void RaycastReturnsTheNearestHitByTagAndLayer(string? tag, int mask, string expected)
    {
        // The boxes are created from farthest to nearest, so returning the first one found instead
        // of the nearest would fail.
        Box("back", new Vector3(0, 0, 5), layer: 3);
        Box("middle", new Vector3(0, 0, 0), tag: "SlotActor");
        Box("front", new Vector3(0, 0, -5));

        Assert.True(_host.runtime.physics.Raycast(Down(0.5f, 0.5f), out RaycastHit hit, layerMask: mask, tag: tag));
        Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void RaycastMissesOutsideTheShapesAndIgnoresDisabledColliders()
    {
        BoxCollider box = Box("only", Vector3.Zero);
        Assert.False(_host.runtime.physics.Raycast(Down(3f, 0f), out _));
        // The edge lies at 1, so 0.9 is inside the box and the 3 above is outside.
        Assert.True(_host.runtime.physics.Raycast(Down(0.9f, -0.9f), out _));
        box.entity.SetActive(false);
        Assert.False(_host.runtime.physics.Raycast(Down(0f, 0f), out _));
    }

    sealed class TriggerLog : Component
    {
        public readonly List<string> events = [];
        protected internal override void OnTriggerEnter(Collider other) => events.Add("enter " + other.name);
        protected internal override void OnTriggerExit(Collider other) => events.Add("exit " + other.name);
    }

    [Fact]
    public void TriggersReportEnterOnceAndExitWhenTheyPartAgain()
    {
        BoxCollider zone = Box("zone", Vector3.Zero, trigger: true);
        var zoneLog = zone.entity.AddComponent<TriggerLog>();
        BoxCollider truck = Box("truck", new Vector3(10, 0, 0));
        var truckLog = truck.entity.AddComponent<TriggerLog>();

        // A first step with the boxes apart sets a state without overlap, from which the later
        // enter is a real change.
        _host.Step();
        truck.transform.position = new Vector3(1, 0, 0);
        // The truck spans 0 to 2 and overlaps the zone's -1 to 1 for three frames, yet only the
        // first may report an enter.
        _host.Run(3);
        truck.transform.position = new Vector3(10, 0, 0);
        _host.Run(2);

        Assert.Equal(["enter truck", "exit truck"], zoneLog.events);
        Assert.Equal(["enter zone", "exit zone"], truckLog.events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APairIsTestedWhenOnlyOneSideListensEvenOneThatStartsListeningLater(bool triggerListens)
    {
        BoxCollider zone = Box("zone", Vector3.Zero, trigger: true);
        BoxCollider truck = Box("truck", new Vector3(10, 0, 0));
        _host.Step();
        // The listener is added after a step has already run, so whether a collider listens cannot
        // be settled once at its creation.
        var log = (triggerListens ? zone : truck).entity.AddComponent<TriggerLog>();

        truck.transform.position = new Vector3(1, 0, 0);
        _host.Run(2);
        truck.transform.position = new Vector3(10, 0, 0);
        _host.Step();

        Assert.Equal(triggerListens ? ["enter truck", "exit truck"] : ["enter zone", "exit zone"], log.events);
    }

    [Fact]
    public void OverlapsReportOnlyWithATriggerAndInTheCollidersOrderWhereverTheTriggerStands()
    {
        var log = new List<string>();
        BoxCollider a = Box("a", new Vector3(10, 0, 0));
        BoxCollider zone = Box("zone", Vector3.Zero, trigger: true);
        BoxCollider b = Box("b", new Vector3(10, 0, 0));
        BoxCollider c = Box("c", new Vector3(10, 0, 0));
        // The shared list is set before AddComponent, so no callback can meet a null log.
        foreach (BoxCollider box in new[] { a, zone, b, c }) box.entity.AddComponent(new PairLog { log = log });
        _host.Step();

        // a, b and c overlap each other as well: plain colliders report nothing among themselves.
        foreach (BoxCollider box in new[] { c, a, b }) box.transform.position = new Vector3(0.5f, 0, 0);
        _host.Step();
        // Pairs come in creation order a, zone, b, c, and within a pair the earlier collider is
        // told first: a before zone, but zone before b and c.
        Assert.Equal(["a+zone", "zone+a", "zone+b", "b+zone", "zone+c", "c+zone"], log);
    }

    sealed class PairLog : Component
    {
        public List<string> log = null!;

        protected internal override void OnTriggerEnter(Collider other) => log.Add(name + "+" + other.name);
    }
}
