/*
 * Runs the animation wrapper and the effect manager on a headless host, with no window. Player
 * builds a figure with the parts an AnimationPlayer drives, and the tests then read the underlying
 * animator to see what each call did. Where time matters, the host is stepped forward by hand.
 */
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Render;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Tests.Fx;

public sealed class AnimationPlayerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The player is added last, when the renderer and animator are already on the entity.
    /// </summary>
    AnimationPlayer Player()
    {
        var e = new Entity(_host.runtime, "Figure");
        e.AddComponent(new ShapeRenderer());
        e.AddComponent<SkeletalAnimator>();
        return e.AddComponent<AnimationPlayer>();
    }

    [Fact]
    public void EveryTrackIndexPlaysOnTrackZeroAndReplacesIt()
    {
        AnimationPlayer p = Player();
        p.SetAnimation(0, "Idle", true);
        p.SetAnimation(3, "Run", true);
        Assert.Equal("Run", p.GetCurrentAnimationName());
        // Track 3 stays empty: the index passed in is not used to pick a track.
        Assert.Null(p.animation!.state.GetCurrent(3));
        p.AddAnimation(2, "Walk", false, 0f);
        // Adding queues behind the running animation, so Walk appears as its next entry.
        Assert.Equal("Walk", p.animation.state.GetCurrent(0)!.next!.animationName);
    }

    [Fact]
    public void StoppingClearsAndFreezesThenSettingPlaysAtNormalSpeedAgain()
    {
        AnimationPlayer p = Player();
        p.SetAnimation(0, "Idle", true);
        p.StopAnimation(0);
        Assert.Equal("", p.GetCurrentAnimationName());
        Assert.Equal(0f, p.animation!.timeScale);
        p.SetAnimation(0, "Idle", true);
        Assert.Equal(1f, p.animation.timeScale);
    }

    [Fact]
    public void CompletionHandlersAccumulate()
    {
        AnimationPlayer p = Player();
        int a = 0, b = 0;
        p.SetAnimationCompleteCallback(_ => a++);
        p.SetAnimationCompleteCallback(_ => b++);
        p.SetAnimation(0, "Once", false);
        // Long enough for Once to finish. It does not loop, so each handler is called one time.
        _host.RunSeconds(1.2);
        Assert.Equal((1, 1), (a, b));
    }

    [Fact]
    public void TheFlashAndTheSkinGoToTheFigure()
    {
        AnimationPlayer p = Player();
        p.SetOpaque(0.5f);
        Assert.Equal(0.5f, p.animation!.fillAlpha);
        p.SetFlashColor(Color.red);
        Assert.Equal(Color.red, p.animation.fillColor);
        p.SetSkin("");
        Assert.Null(p.animation.skin);
    }

    [Fact]
    public void AnEffectWhoseResourceIsMissingPlaysNothing()
    {
        var manager = new Entity(_host.runtime, "VFX").AddComponent<FXManager>();
        Assert.Null(manager.Play(null, "Prefabs/Effect/NoSuchEffect", System.Numerics.Vector3.Zero));
        _host.runtime.templates.Register("Prefabs/Effect/Spark", parent =>
        {
            var fx = new Entity("Spark", parent);
            fx.AddComponent(new ParticleEmitter { burstCount = 3, emissionRate = 0f, duration = 0.1f, lifetime = 0.2f });
            fx.AddComponent<ParticleSystemCallback>();
            return fx;
        });
        ParticleSystemCallback first = manager.Play(null, "Prefabs/Effect/Spark", System.Numerics.Vector3.Zero)!;
        // The burst emits for 0.1 s and its particles live 0.2 s, so the effect is over by 0.3 s
        // and back in the pool. The next Play must then hand out the same instance.
        _host.RunSeconds(0.5);
        Assert.Equal(1, manager.PoolCount);
        Assert.Same(first, manager.Play(null, "Prefabs/Effect/Spark", System.Numerics.Vector3.One));
    }
}
