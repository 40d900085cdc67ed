/*
 * Drives AnimationState with hand-picked time steps and compares the notices it raises, and the
 * pose it applies, with exact expectations. Most tests take a state and log from Recording, set or
 * queue animations on track 0, call Update and then read the log or the current entry.
 * SetAnimation raises Start at once, whereas events and completions come out of Update, so the log
 * shows order as well as count. Nothing here needs a host or a clock: time moves only through the
 * arguments to Update.
 */
using Quaylark.Engine.Anim;

namespace Quaylark.Engine.Tests.Anim;

public sealed class AnimationStateTests
{
    /// <summary>
    /// Builds a fresh rig for each call. A translate timeline holds one x and y pair per key, so
    /// Walk's four values are (0, 0) at 0 s and (0, 1) at 1 s, and its two flags leave both keys
    /// interpolated, not stepped.
    /// </summary>
    static RigData Rig()
    {
        var bones = new List<RigBone>
        {
            new() { index = 0, name = "root" },
            new() { index = 1, name = "00.body", parent = 0, y = 0.5f, sprite = "body" },
        };
        var rig = new RigData("Rigs/Test", null, bones);
        // "Walk" lasts 1 s and moves the body up by 1; "Hit" lasts 0.5 s with an event at 0.25 s.
        rig.AddAnimation(new RigAnimation("Walk", 1f, [new RigTimeline(1, RigTimelineKind.Translate, [0f, 1f], [0f, 0f, 0f, 1f], [false, false])], []));
        rig.AddAnimation(new RigAnimation("Hit", 0.5f, [], [new RigEvent(0.25f, "catch")]));
        rig.AddAnimation(new RigAnimation("Zero", 0f, [], [new RigEvent(0f, "start")]));
        return rig;
    }

    /// <summary>
    /// The handlers are attached before the state is handed out because SetAnimation raises Start
    /// during the call; a handler added later would miss it.
    /// </summary>
    static (AnimationState state, List<string> log) Recording()
    {
        var state = new AnimationState(Rig());
        var log = new List<string>();
        state.Start += e => log.Add("start " + e.animationName);
        state.End += e => log.Add("end " + e.animationName);
        state.Complete += e => log.Add("complete " + e.animationName);
        state.Event += (e, ev) => log.Add("event " + ev.name);
        return (state, log);
    }

    [Fact]
    public void ASingleRunCompletesOnceAndHoldsItsLastPose()
    {
        var (state, log) = Recording();
        state.SetAnimation(0, "Walk", loop: false);
        // 45 steps of 1/30 s make 1.5 s, half a second past the end of Walk, so a second
        // completion or an animationTime beyond 1 would show.
        for (int i = 0; i < 45; i++) state.Update(1f / 30f);
        Assert.Equal(["start Walk", "complete Walk"], log);
        TrackEntry current = state.GetCurrent(0)!;
        Assert.True(current.isComplete);
        Assert.Equal(1f, current.animationTime);
    }

    [Fact]
    public void ALoopCompletesAtTheEndOfEveryLoop()
    {
        var (state, log) = Recording();
        state.SetAnimation(0, "Hit", loop: true);
        // Stopping at 1.6 s leaves room for rounding past the third end at 1.5 s, yet stays short
        // of the fourth event at 1.75 s.
        for (int i = 0; i < 32; i++) state.Update(0.05f); // 1.6 s: three loops of 0.5 s
        Assert.Equal(3, log.Count(l => l == "complete Hit"));
        Assert.Equal(3, log.Count(l => l == "event catch")); // at 0.25, 0.75 and 1.25 s
    }

    [Fact]
    public void AQueuedAnimationFollowsWhenTheFirstEnds()
    {
        var (state, log) = Recording();
        state.SetAnimation(0, "Hit", loop: false);
        // With a delay of 0 the queued entry waits for the first to finish: at 0.4 s Hit still
        // plays, and at 0.6 s Walk has taken over with 0.6 - 0.5 = 0.1 s on its track.
        state.AddAnimation(0, "Walk", loop: true, delay: 0f);
        state.Update(0.4f);
        Assert.Equal("Hit", state.GetCurrent(0)!.animationName);
        state.Update(0.2f);
        Assert.Equal("Walk", state.GetCurrent(0)!.animationName);
        // The time past the end of the first is carried into the second.
        Assert.Equal(0.1f, state.GetCurrent(0)!.trackTime, 4);
        Assert.Equal(["start Hit", "event catch", "complete Hit", "end Hit", "start Walk"], log);
    }

    [Fact]
    public void SettingAnAnimationEndsTheCurrentOneAndDropsItsQueue()
    {
        var (state, log) = Recording();
        state.SetAnimation(0, "Walk", loop: true);
        state.AddAnimation(0, "Hit", loop: false, delay: 0f);
        // Replacing Walk must also drop the queued Hit. Were it kept, the 2 s update would run
        // past the end of this Hit and log a second start.
        state.SetAnimation(0, "Hit", loop: false);
        state.Update(2f);
        Assert.Equal(["start Walk", "end Walk", "start Hit", "event catch", "complete Hit"], log);
        Assert.Null(state.GetCurrent(0)!.next);
    }

    [Fact]
    public void ACompletionHandlerMaySetTheNextAnimation()
    {
        var state = new AnimationState(Rig());
        var names = new List<string>();
        state.Complete += e =>
        {
            names.Add(e.animationName);
            // SetAnimation is called here from inside Update, so the state must cope with its
            // track changing while it raises the notice. The following 1.1 s is longer than Walk,
            // which therefore completes too.
            if (e.animationName == "Hit") state.SetAnimation(0, "Walk", loop: false);
        };
        state.SetAnimation(0, "Hit", loop: false);
        state.Update(0.6f);
        Assert.Equal("Walk", state.GetCurrent(0)!.animationName);
        state.Update(1.1f);
        Assert.Equal(["Hit", "Walk"], names);
    }

    [Fact]
    public void TimeScaleSpeedsUpOrStopsTime()
    {
        var (state, log) = Recording();
        state.SetAnimation(0, "Walk", loop: false);
        state.timeScale = 0f;
        state.Update(5f);
        Assert.DoesNotContain("complete Walk", log);
        state.timeScale = 2f;
        // 0.5 s at double speed is exactly Walk's 1 s, so reaching the end counts as completing,
        // without having to pass it.
        state.Update(0.5f);
        Assert.Contains("complete Walk", log);
    }

    [Fact]
    public void AnAnimationTheRigLacksPlaysAsAStandInAndCompletes()
    {
        var (state, log) = Recording();
        state.missingAnimationDuration = 0.5f;
        state.SetAnimation(0, "NoSuchAnimation", loop: false);
        state.Update(0.3f);
        Assert.DoesNotContain("complete NoSuchAnimation", log);
        state.Update(0.3f);
        Assert.Contains("complete NoSuchAnimation", log);

        var bare = new AnimationState();
        int completions = 0;
        bare.Complete += _ => completions++;
        bare.SetAnimation(0, "Anything", loop: true);
        bare.Update(2.5f);
        Assert.Equal(1, completions); // one notice per update, however many loops passed
    }

    [Fact]
    public void AnEventAtTheStartFiresOnTheFirstUpdate()
    {
        var (state, log) = Recording();
        state.SetAnimation(0, "Zero", loop: false);
        // The animation is 0 s long with its event at 0 s, so the first step must include the
        // starting instant and still raise the event before the completion.
        state.Update(0.01f);
        Assert.Equal(["start Zero", "event start", "complete Zero"], log);
    }

    [Fact]
    public void ClearingATrackEndsItsEntry()
    {
        var (state, log) = Recording();
        state.SetAnimation(0, "Walk", loop: true);
        state.ClearTrack(0);
        Assert.Null(state.GetCurrent(0));
        Assert.Equal(["start Walk", "end Walk"], log);
    }

    [Fact]
    public void ApplyPosesBonesFromTheSetupPoseEachTime()
    {
        RigData rig = Rig();
        var state = new AnimationState(rig);
        var pose = new RigPose(rig);
        state.SetAnimation(0, "Walk", loop: true);
        state.Update(0.5f);
        state.Apply(pose);
        Assert.Equal(1.0f, pose.y[1], 4); // setup 0.5 + half of the 1 unit move
        state.SetAnimation(0, "Hit", loop: true);
        // The body stood at 1.0 after Walk. Apply has to go back to the setup pose first, or that
        // height would linger under an animation with no timelines.
        state.Apply(pose);
        Assert.Equal(0.5f, pose.y[1], 4); // "Hit" keys nothing, so the setup pose shows
    }
}
