/*
 * Checks when Intro starts to accept taps and when it calls onClickItem, with a host whose clock
 * the tests move by hand. Create wires an Intro to a label and a fake player, and counts the
 * starts in _starts. The fake ends no animation itself: it keeps the completion callback, and a
 * test invokes pendingEnd to play the part of the animation's end. The usual order is Create, then
 * Run so that the Intro has asked for its opening, then the callback or a tap. xUnit builds a new
 * instance for each test, so host and counter begin fresh.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Shell;

public sealed class IntroTests : IDisposable
{
    sealed class FakeAnimation(bool hasAnimations) : IIntroAnimation
    {
        public List<string> played { get; } = [];

        public Action? pendingEnd { get; private set; }

        public Dictionary<string, Action> events { get; } = [];

        public bool Play(string name, bool loop, Action? onComplete)
        {
            if (!hasAnimations) return false;
            played.Add(name);
            // A looping play leaves the stored callback alone, so a test can still fire the end of
            // the last one-shot animation after a loop has begun.
            if (!loop) pendingEnd = onComplete;
            return true;
        }

        public void OnEvent(string eventName, Action handler) => events[eventName] = handler;
    }

    readonly HeadlessHost _host = new();
    int _starts;

    public void Dispose() => _host.Dispose();

    Intro Create(IIntroAnimation? player)
    {
        var label = new Entity(_host.runtime, "TapLabel");
        Intro intro = new Entity(_host.runtime, "IntroUI").AddComponent(new Intro { IntroPlayer = player, ObjectLabel = label });
        intro.onClickItem = () => _starts++;
        return intro;
    }

    [Fact]
    public void TheTitleOpensWhenItsAnimationEndsThenStartsByItselfAfterTwoSeconds()
    {
        var anim = new FakeAnimation(hasAnimations: true);
        Intro intro = Create(anim);
        Assert.False(intro.ObjectLabel!.activeSelf);
        _host.Run(2);
        intro.OnClickItem();   // a tap during the opening does nothing
        Assert.False(intro.PossibleClick);
        Assert.Equal(0, _starts);

        anim.pendingEnd!();
        Assert.True(intro.PossibleClick);
        Assert.True(intro.ObjectLabel.activeSelf);
        Assert.Equal([Intro.StartAnimation, Intro.IdleAnimation], anim.played);
        // 1.9 s and then 0.2 s more bracket the two-second wait: no start at 1.9 s, one by 2.1 s.
        _host.RunSeconds(1.9);
        Assert.Equal(0, _starts);
        _host.RunSeconds(0.2);
        Assert.Equal(1, _starts);
    }

    [Fact]
    public void ATapStartsAtOnceAndStopsTheAutoStart()
    {
        var anim = new FakeAnimation(hasAnimations: true);
        Intro intro = Create(anim);
        _host.Run(2);
        anim.pendingEnd!();
        intro.OnClickItem();
        Assert.Equal(1, _starts);
        _host.RunSeconds(3);
        Assert.Equal(1, _starts);
    }

    [Fact]
    public void WithoutAPlayerOrAnimationTheTitleOpensAtOnce()
    {
        Intro none = Create(null);
        Intro missing = Create(new FakeAnimation(hasAnimations: false));
        _host.Run(2);
        Assert.True(none.PossibleClick);
        Assert.True(missing.PossibleClick);
        _host.RunSeconds(2.1);
        // Both intros count into the same _starts, so two means one automatic start from each.
        Assert.Equal(2, _starts);
    }

    [Fact]
    public void AnAnimationThatNeverEndsStillOpensTheTitle()
    {
        Intro intro = Create(new FakeAnimation(hasAnimations: true));
        // Stops 0.2 s short of the timeout; the next 0.4 s end 0.2 s past it.
        _host.RunSeconds(intro.animationTimeoutSeconds - 0.2);
        Assert.False(intro.PossibleClick);
        _host.RunSeconds(0.4);
        Assert.True(intro.PossibleClick);
        _host.RunSeconds(2.1);
        Assert.Equal(1, _starts);
    }

    [Fact]
    public void ALateAnimationEndAfterTheTimeoutChangesNothing()
    {
        var anim = new FakeAnimation(hasAnimations: true);
        Intro intro = Create(anim);
        _host.RunSeconds(intro.animationTimeoutSeconds + 0.5);
        anim.pendingEnd!();
        // The late end came about 0.5 s after the timeout. Had it begun a new two-second wait, a
        // second start would fall inside these 2.1 s.
        _host.RunSeconds(2.1);
        Assert.Equal(1, _starts);
        Assert.Single(anim.played, Intro.IdleAnimation);
    }

    [Fact]
    public void TheOpenEventTakesTapsBeforeTheOpeningEndsAndATapThenIsTheOnlyStart()
    {
        var anim = new FakeAnimation(hasAnimations: true);
        Intro intro = Create(anim);
        _host.Run(2);
        // The lookup throws if the Intro has not subscribed to the event, so this line checks the
        // subscription too.
        anim.events[Intro.OpenEvent]();
        Assert.True(intro.PossibleClick);
        Assert.True(intro.ObjectLabel!.activeSelf);
        Assert.Equal([Intro.StartAnimation], anim.played);   // the opening plays on

        intro.OnClickItem();
        Assert.Equal(1, _starts);
        anim.pendingEnd!();
        _host.RunSeconds(Intro.AutoStartSeconds + 0.5);
        Assert.Equal(1, _starts);   // the opening's end starts no second game
    }

    [Fact]
    public void WithoutATapTheAutoStartStillCountsFromTheOpeningsEnd()
    {
        var anim = new FakeAnimation(hasAnimations: true);
        Intro intro = Create(anim);
        _host.Run(2);
        anim.events[Intro.OpenEvent]();
        // Longer than the whole wait: a timer begun by the open event would have fired by now.
        _host.RunSeconds(Intro.AutoStartSeconds + 0.5);
        Assert.Equal(0, _starts);
        anim.pendingEnd!();
        _host.RunSeconds(Intro.AutoStartSeconds - 0.1);
        Assert.Equal(0, _starts);
        _host.RunSeconds(0.2);
        Assert.Equal(1, _starts);
    }
}
