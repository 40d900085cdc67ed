/*
 * Checks how entities in a bare Runtime, without a host or frames, combine their transforms,
 * parents, active flags and components. Each test builds a small tree by passing a parent
 * transform to the Entity constructor, changes one thing and reads the derived value straight
 * away, so these values must be correct without a frame step. Dispose releases the runtime after
 * each test.
 */
using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    readonly Runtime _runtime = new();

    public void Dispose() => _runtime.Release();

    [Fact]
    public void WorldPositionFollowsParentPositionScaleAndRotation()
    {
        var parent = new Entity(_runtime, "parent");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.localRotationZ = 90;
        var child = new Entity(_runtime, "child", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);

        // The parent applies scale, then rotation, then position: (1, 0) doubles to (2, 0), turns
        // 90 degrees to (0, 2), and moves by 10 to (10, 2).
        Vector3 p = child.transform.position;
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsOrResetsTheWorldPlacement(bool worldPositionStays)
    {
        var a = new Entity(_runtime, "a");
        a.transform.localPosition = new Vector3(5, 5, 0);
        a.transform.localScale = new Vector3(2, 2, 2);
        var b = new Entity(_runtime, "b");
        b.transform.localPosition = new Vector3(1, 1, 0);

        b.transform.SetParent(a.transform, worldPositionStays);

        if (worldPositionStays)
        {
            Assert.Equal(new Vector3(1, 1, 0), b.transform.position);
            // Staying at world (1, 1) under a parent at 5 with scale 2 needs a local value of (1 -
            // 5) / 2 = -2.
            Assert.Equal(new Vector3(-2, -2, 0), b.transform.localPosition);
        }
        else
        {
            Assert.Equal(new Vector3(1, 1, 0), b.transform.localPosition);
            // The local value is kept instead, so the world value becomes 5 + 2 * 1 = 7.
            Assert.Equal(new Vector3(7, 7, 0), b.transform.position);
        }
        // Only a is still a root: b must leave the root list when it gains a parent.
        Assert.Equal(1, _runtime.rootCount);
    }

    [Fact]
    public void FindsChildrenByNameAndPath()
    {
        var root = new Entity(_runtime, "root");
        var panel = new Entity(_runtime, "Panel", root.transform);
        var button = new Entity(_runtime, "Button", panel.transform);

        Assert.Same(button.transform, root.transform.Find("Panel/Button"));
        Assert.Same(panel.transform, root.transform.Find("Panel"));
        Assert.Null(root.transform.Find("Panel/Missing"));
        // Find matches a path from the direct children down, so a grandchild's bare name gives
        // null; FindDeep searches the lower levels too.
        Assert.Null(root.transform.Find("Button"));
        Assert.Same(button.transform, root.transform.FindDeep("Button"));
    }

    [Fact]
    public void AnEntityCannotBecomeTheChildOfItsOwnDescendant()
    {
        var a = new Entity(_runtime, "a");
        var b = new Entity(_runtime, "b", a.transform);
        // Accepting this would close the parent chain into a loop that no walk to the root could
        // leave.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    [Fact]
    public void ActiveInHierarchyNeedsEveryAncestorActive()
    {
        var a = new Entity(_runtime, "a");
        var b = new Entity(_runtime, "b", a.transform);
        var c = new Entity(_runtime, "c", b.transform);
        a.SetActive(false);
        Assert.True(c.activeSelf);
        Assert.False(c.activeInHierarchy);
        // The flag of c itself stayed true all along, so leaving the inactive ancestor is enough
        // to make it active again.
        c.transform.SetParent(null);
        Assert.True(c.activeInHierarchy);
    }

    sealed class Marker : Component;

    [Fact]
    public void GetsComponentsOnSelfChildrenAndParents()
    {
        var a = new Entity(_runtime, "a");
        var b = new Entity(_runtime, "b", a.transform);
        var c = new Entity(_runtime, "c", b.transform);
        var onC = c.AddComponent<Marker>();
        var onA = a.AddComponent<Marker>();

        // The search begins with the entity itself, so a's own marker wins over the one further
        // down.
        Assert.Same(onA, a.GetComponentInChildren<Marker>());
        Assert.Same(onC, b.GetComponentInChildren<Marker>());
        Assert.Same(onA, b.GetComponentInParent<Marker>());
        Assert.Equal(2, a.GetComponentsInChildren<Marker>().Count);
        c.SetActive(false);
        Assert.Null(b.GetComponentInChildren<Marker>());
        Assert.Same(onC, b.GetComponentInChildren<Marker>(includeInactive: true));
    }
}
