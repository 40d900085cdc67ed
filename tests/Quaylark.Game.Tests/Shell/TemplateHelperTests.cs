/*
 * Covers how the helpers find a registered template and place what it builds under a parent. The
 * helpers are static and take no runtime, so a test calls MakeCurrent on its own before using
 * them. UIHelper.AddChild resets placement, AddChildWithTrans keeps the template's own, and
 * Util.AddChild moves the child to the parent's world position.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Shell;

public sealed class TemplateHelperTests
{
    readonly Runtime _runtime = new();

    public TemplateHelperTests()
    {
        // The builder sets a position, scale and rotation that differ from the defaults, so a
        // helper that resets them can be told from one that leaves them alone.
        _runtime.templates.Register("Prefabs/UI/Widget/Badge", parent =>
        {
            var e = new Entity(_runtime, "built", parent);
            e.transform.localPosition = new Vector3(3f, 4f, 0f);
            e.transform.localScale = new Vector3(2f, 2f, 1f);
            e.transform.localRotationZ = 30f;
            return e;
        });
    }

    Entity Parent()
    {
        // A non-zero layer and an off-origin position make inheritance from the parent visible.
        var parent = new Entity(_runtime, "parent") { layer = 5 };
        parent.transform.localPosition = new Vector3(100f, 50f, 0f);
        return parent;
    }

    [Fact]
    public void AnUnknownPathHasNoTemplate()
    {
        _runtime.MakeCurrent();
        Assert.Null(Util.GetResourceTemplate("Prefabs/Nothing/Here"));
        Assert.Null(UIHelper.AddChild(Parent(), null));
    }

    [Fact]
    public void UIChildrenSitAtTheParentsOriginNamedAsTheTemplate()
    {
        _runtime.MakeCurrent();
        Entity parent = Parent();
        Entity child = UIHelper.AddChild(parent, Util.GetResourceTemplate("Prefabs/UI/Widget/Badge"))!;
        Assert.Same(parent.transform, child.transform.parent);
        Assert.Equal(Vector3.Zero, child.transform.localPosition);
        Assert.Equal(Vector3.One, child.transform.localScale);
        Assert.Equal(0f, child.transform.localRotationZ);
        Assert.Equal(5, child.layer);
        // The name is the last segment of the template path, replacing the builder's "built".
        Assert.Equal("Badge", child.name);
    }

    [Fact]
    public void UIChildrenWithTransKeepTheTemplatesOwnPlacement()
    {
        _runtime.MakeCurrent();
        Entity child = UIHelper.AddChildWithTrans(Parent(), Util.GetResourceTemplate("Prefabs/UI/Widget/Badge"))!;
        Assert.Equal(new Vector3(3f, 4f, 0f), child.transform.localPosition);
        Assert.Equal(new Vector3(2f, 2f, 1f), child.transform.localScale);
        Assert.Equal(30f, child.transform.localRotationZ);
        Assert.Equal("Badge", child.name);
    }

    [Fact]
    public void SceneChildrenStartAtTheParentsWorldPosition()
    {
        _runtime.MakeCurrent();
        Entity parent = Parent();
        Entity child = Util.AddChild(parent, Util.GetResourceTemplate("Prefabs/UI/Widget/Badge"))!;
        Assert.Same(parent.transform, child.transform.parent);
        // Both are at (100, 50, 0): the builder's own offset of (3, 4) must not be added.
        Assert.Equal(parent.transform.position, child.transform.position);
        Assert.Equal(0f, child.transform.rotationZ);
        Assert.Equal(5, child.layer);
        Assert.Equal("built", child.name);    // the name stays as the builder gave it
    }

    [Fact]
    public void SetActiveIgnoresAMissingObject()
    {
        _runtime.MakeCurrent();
        Entity parent = Parent();
        UIHelper.SetActive(parent, false);
        Assert.False(parent.activeSelf);
        // Passes by not throwing; callers may hand over an object that does not exist.
        UIHelper.SetActive(null, true);
    }
}
