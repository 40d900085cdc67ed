using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Tests.Anim;

public sealed class SkeletalAnimatorTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static RigData Rig()
    {
        var rig = new RigData("Rigs/Truck", null,
        [
            new RigBone { index = 0, name = "root" },
            new RigBone { index = 1, name = "00.body", parent = 0, y = 0.25f, sprite = "body" },
        ]);
        rig.AddAnimation(new RigAnimation("Truck_Run", 1f,
            [new RigTimeline(1, RigTimelineKind.Translate, [0f, 1f], [0f, 0f, 0f, 0.5f], [false, false])], []));
        return rig;
    }

    [Fact]
    public void TheFrameTimeAdvancesTheAnimationAndPosesTheRenderer()
    {
        var e = new Entity(_host.runtime, "truck");
        var renderer = e.AddComponent(new RigRenderer { rig = Rig() });
        var animator = e.AddComponent<SkeletalAnimator>();
        animator.state.SetAnimation(0, "Truck_Run", loop: true);
        _host.Run(15); // half a second
        Assert.Equal(0.5f, animator.state.GetCurrent(0)!.trackTime, 3);
        Assert.Equal(0.5f, animator.GetBoneLocalPosition("00.body").Y, 2);
        Assert.Equal(Vector3.Zero, animator.GetBoneLocalPosition("missing"));
        Assert.NotNull(renderer.pose);
    }

    [Fact]
    public void FillAlphaBlendsThePlaceholderTowardsTheFillColour()
    {
        var e = new Entity(_host.runtime, "diver");
        var shape = e.AddComponent(new ShapeRenderer { color = new Color(0f, 0f, 1f) });
        var animator = e.AddComponent<SkeletalAnimator>();
        var block = new MaterialPropertyBlock();
        animator.SetPropertyBlock(block);
        block.SetColor(MaterialPropertyBlock.PropertyToID("_FillColor"), Color.white);
        block.SetFloat(MaterialPropertyBlock.PropertyToID("_FillAlpha"), 0.5f);
        _host.Step();
        Assert.Equal(new Color(0.5f, 0.5f, 1f), shape.color);
        block.SetFloat(MaterialPropertyBlock.PropertyToID("_FillAlpha"), 0f);
        _host.Step();
        Assert.Equal(new Color(0f, 0f, 1f), shape.color);
    }

    [Fact]
    public void SortingOrderGoesToEveryRendererOfTheFigure()
    {
        var e = new Entity(_host.runtime, "gull");
        var rig = e.AddComponent(new RigRenderer());
        var shape = e.AddComponent(new ShapeRenderer());
        var animator = e.AddComponent<SkeletalAnimator>();
        animator.sortingOrder = 7;
        Assert.Equal(7, rig.sortingOrder);
        Assert.Equal(7, shape.sortingOrder);
    }
}
