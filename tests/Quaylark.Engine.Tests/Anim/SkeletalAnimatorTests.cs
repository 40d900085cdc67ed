/*
 * Tests how SkeletalAnimator moves its animation state on, poses the renderers of its entity and
 * puts that work off when nothing is drawn. Each test builds entities on its own HeadlessHost,
 * whose step is 1/30 s, so Run(15) is half a second and expected heights follow from frame counts.
 * The buildDrawList switch selects between posing for drawing and posing only when a bone or pose
 * is read. Rig supplies the shared figure, to which some tests add a faster animation.
 */
using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Tests.Anim;

public sealed class SkeletalAnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the frame count starts afresh and
    /// no entity leaks from one test into another.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The body rests at y 0.25 and Truck_Run adds 0 to 0.5 over one second, so at time t its
    /// height is 0.25 + 0.5t. The heights expected in the tests rest on these numbers.
    /// </summary>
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
        // 0.25 at rest plus half of the 0.5 rise gives 0.5.
        Assert.Equal(0.5f, animator.GetBoneLocalPosition("00.body").Y, 2);
        // An unknown bone name reads as zero and does not throw.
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
        // The block was handed over before it held any value and is not handed over again, so the
        // animator has to read it at each step and not only in SetPropertyBlock.
        block.SetColor(MaterialPropertyBlock.PropertyToID("_FillColor"), Color.white);
        block.SetFloat(MaterialPropertyBlock.PropertyToID("_FillAlpha"), 0.5f);
        _host.Step();
        // Halfway from blue (0, 0, 1) to white (1, 1, 1) is (0.5, 0.5, 1).
        Assert.Equal(new Color(0.5f, 0.5f, 1f), shape.color);
        block.SetFloat(MaterialPropertyBlock.PropertyToID("_FillAlpha"), 0f);
        _host.Step();
        // The blend has to start from the shape's first colour: starting from the last result
        // would leave (0.5, 0.5, 1) here.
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
        // No step runs in between, so the setter itself must pass the order on to both renderers.
        Assert.Equal(7, rig.sortingOrder);
        Assert.Equal(7, shape.sortingOrder);
    }

    [Fact]
    public void AFigureNothingDrawsIsPosedOnlyWhenABoneIsReadWithItsEventsOnTime()
    {
        RigData rig = Rig();
        // Truck_Bump rises by a full 1 in a second, so its height is 0.25 + t and cannot be
        // mistaken for that of Truck_Run.
        rig.AddAnimation(new RigAnimation("Truck_Bump", 1f,
            [new RigTimeline(1, RigTimelineKind.Translate, [0f, 1f], [0f, 0f, 0f, 1f], [false, false])], [new RigEvent(0.5f, "bump")]));
        var e = new Entity(_host.runtime, "truck");
        var renderer = e.AddComponent(new RigRenderer { rig = rig });
        var animator = e.AddComponent<SkeletalAnimator>();
        var events = new List<long>();
        // Records the frame on which the event fires: at 0.5 s that must be frame 15, not the
        // later moment when a bone is read.
        animator.state.Event += (_, _) => events.Add(_host.frames);
        animator.state.SetAnimation(0, "Truck_Bump", loop: false);
        _host.runtime.buildDrawList = false;
        _host.Run(15);
        Assert.Equal([15L], events);                        // the event fires with nothing drawn
        // Reading the bone makes the pose that was put off: 0.25 + 0.5 = 0.75.
        Assert.Equal(0.75f, animator.GetBoneLocalPosition("00.body").Y, 2);

        // While drawn, a change of animation keeps what a reader sees to the moment it was asked for.
        _host.runtime.buildDrawList = true;
        _host.Run(3);
        animator.state.SetAnimation(0, "Truck_Run", loop: true);
        // 18 frames are 0.6 s, so Truck_Bump stands at 0.25 + 0.6 = 0.85; the new animation shows
        // only after the next step.
        Assert.Equal(0.85f, renderer.pose!.y[1], 2);
        _host.Step();
        // One frame into Truck_Run, with nothing of the old height blended in.
        Assert.Equal(0.25f + (0.5f / 30f), renderer.pose!.y[1], 2);
    }

    [Fact]
    public void AChangeOfAnimationInARunThatNeverDrawsPosesNothingUntilABoneIsRead()
    {
        RigData rig = Rig();
        rig.AddAnimation(new RigAnimation("Truck_Bump", 1f,
            [new RigTimeline(1, RigTimelineKind.Translate, [0f, 1f], [0f, 0f, 0f, 1f], [false, false])], []));
        var e = new Entity(_host.runtime, "truck");
        var renderer = e.AddComponent(new RigRenderer { rig = rig });
        var animator = e.AddComponent<SkeletalAnimator>();
        animator.state.SetAnimation(0, "Truck_Bump", loop: false);
        _host.runtime.buildDrawList = false;
        // Truck_Bump would stand at 0.85 after these 18 frames, so a stale pose is easy to tell
        // from the 0.25 expected below.
        _host.Run(18);
        animator.state.SetAnimation(0, "Truck_Run", loop: true);
        // The pose waiting from the last frame was dropped for the change: a reader sees the new one.
        Assert.Equal(0.25f, renderer.pose!.y[1], 2);
        // Drawing is still off: reading the pose after the step is what brings it up to date.
        _host.Step();
        Assert.Equal(0.25f + (0.5f / 30f), renderer.pose!.y[1], 2);
    }

    [Fact]
    public void AFigureAtRestKeepsItsTimeWhileDisabledStillAndWakesWhenDrawingStarts()
    {
        var e = new Entity(_host.runtime, "truck");
        var renderer = e.AddComponent(new RigRenderer { rig = Rig() });
        var animator = e.AddComponent<SkeletalAnimator>();
        animator.state.SetAnimation(0, "Truck_Run", loop: true);
        _host.runtime.buildDrawList = false;
        _host.Run(6);
        // With nothing drawn and no listener the state rests, yet the track time read below must
        // include the resting frames: 6 + 9 = 15, or 0.5 s.
        Assert.True(animator.state.resting);
        _host.Run(9);
        Assert.Equal(0.5f, animator.state.GetCurrent(0)!.trackTime, 3);
        e.SetActive(false); // time stands still while the figure is off
        _host.Run(30);
        e.SetActive(true);
        _host.Run(15);
        // Only the 15 frames after waking are added to the earlier 0.5 s; counting the 30 disabled
        // ones would give 2.0.
        Assert.Equal(1.0f, animator.state.GetCurrent(0)!.trackTime, 2);

        _host.runtime.buildDrawList = true; // drawn again: posed every frame
        // Turning drawing on ends the rest at once, before any step.
        Assert.False(animator.state.resting);
        _host.Step();
        // The loop wraps: 1 + 1/30 s becomes 1/30 s, so the height is about 0.267.
        Assert.Equal(0.25f + (0.5f * ((1f + (1f / 30f)) % 1f)), renderer.pose!.y[1], 2);
    }

    [Fact]
    public void AFigureNobodyListensToInARunThatNeverDrawsCatchesUpWhenAskedOrHeard()
    {
        var e = new Entity(_host.runtime, "truck");
        e.AddComponent(new RigRenderer { rig = Rig() });
        var animator = e.AddComponent<SkeletalAnimator>();
        animator.state.SetAnimation(0, "Truck_Run", loop: true);
        // Rig has no Truck_Idle, so only the name and track time of this entry are checked, not a
        // pose.
        animator.state.AddAnimation(0, "Truck_Idle", loop: true, delay: 2f);
        _host.runtime.buildDrawList = false;
        _host.Run(75); // 2.5 s: the queued animation took over half a second ago
        Assert.Equal("Truck_Idle", animator.state.GetCurrent(0)!.animationName);
        // The queued entry starts at 2 s, so at 2.5 s its own time is 0.5.
        Assert.Equal(0.5f, animator.state.GetCurrent(0)!.trackTime, 3);

        // A listener added later hears from then on, on the same frames as a figure kept up each frame.
        var completions = new List<long>();
        animator.state.SetAnimation(0, "Truck_Run", loop: false);
        _host.Run(10);
        animator.state.Complete += _ => completions.Add(_host.frames);
        _host.Run(40);
        // Truck_Run lasts 30 frames and 10 had passed before the listener came, so completion is
        // due 20 frames into the last 40: it starts at frame 75 and completes at 105, while the
        // run ends at 125.
        Assert.Equal([_host.frames - 40 + 20], completions);
    }

    [Fact]
    public void AFigureOutsideTheCameraIsNotDrawnUntilTheCameraComesToIt()
    {
        var camera = new Entity(_host.runtime, "camera").AddComponent(new OrthoCamera { orthographicSize = 5f });
        _host.runtime.worldCamera = camera;
        var near = new Entity(_host.runtime, "near");
        near.AddComponent(new RigRenderer { rig = Rig() });
        near.AddComponent<SkeletalAnimator>().state.SetAnimation(0, "Truck_Run", loop: true);
        var far = new Entity(_host.runtime, "far");
        // Far enough up to be out of view while the camera is at the origin, and near is out of
        // view once the camera has moved here.
        far.transform.position = new Vector3(0f, 100f, 0f);
        far.AddComponent(new RigRenderer { rig = Rig() });
        far.AddComponent<SkeletalAnimator>().state.SetAnimation(0, "Truck_Run", loop: true);
        _host.Step();
        Assert.Equal(1, _host.runtime.drawList.count);
        // The body has risen by only 0.5/30, about 0.017, which rounds to 0 at one decimal; the
        // far figure would give about 100.
        Assert.Equal(0f, _host.runtime.drawList[0].position.Y - 0.25f, 1);

        camera.transform.position = new Vector3(0f, 100f, 0f);
        _host.Step();
        Assert.Equal(1, _host.runtime.drawList.count);
        // The count is 1 again, so the height is what shows that the drawn figure is now the far
        // one.
        Assert.True(_host.runtime.drawList[0].position.Y > 90f);
    }
}
