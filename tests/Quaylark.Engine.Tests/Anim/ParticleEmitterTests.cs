/*
 * Checks how a ParticleEmitter ends, either by running out or by an explicit stop, with a headless
 * host supplying the time.
 */
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;

namespace Quaylark.Engine.Tests.Anim;

public sealed class ParticleEmitterTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AStoppedEmitterReportsOnceItsLastParticleHasGone()
    {
        var e = new Entity(_host.runtime, "fx");
        // Emission ends at 0.2 s but the burst lives until 0.5 s, so at 0.3 s nothing is reported
        // yet; by 0.8 s the particles are gone and the callback has come once.
        var emitter = e.AddComponent(new ParticleEmitter { burstCount = 5, emissionRate = 0f, lifetime = 0.5f, duration = 0.2f, stopAction = ParticleStopAction.Callback });
        int stopped = 0;
        emitter.Stopped += _ => stopped++;
        emitter.Play();
        Assert.Equal(5, emitter.particleCount);
        _host.RunSeconds(0.3);
        Assert.Equal(0, stopped);
        _host.RunSeconds(0.5);
        Assert.Equal(1, stopped);
        Assert.True(emitter.isStopped);
    }

    [Fact]
    public void StopWithClearEndsAtOnceAndPauseFreezes()
    {
        var e = new Entity(_host.runtime, "fx");
        var emitter = e.AddComponent(new ParticleEmitter { looping = true, emissionRate = 30f, stopAction = ParticleStopAction.Disable });
        emitter.Play();
        _host.RunSeconds(0.2);
        int count = emitter.particleCount;
        Assert.True(count > 0);
        emitter.Pause();
        _host.RunSeconds(0.5);
        Assert.Equal(count, emitter.particleCount);
        // Clearing skips the wait for living particles, so the Disable action turns the entity off
        // within this call, with no further frame.
        emitter.Stop(clear: true);
        Assert.True(emitter.isStopped);
        Assert.False(e.activeSelf);
    }
}
