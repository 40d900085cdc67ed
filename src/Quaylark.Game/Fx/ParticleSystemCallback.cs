using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;

namespace Quaylark.Game.Fx;

/// A pooled particle effect: plays and stops every emitter below it, and reports back once the
/// effect's own emitter has stopped, so its pool can take it again.
public sealed class ParticleSystemCallback : Component
{
    public ParticleEmitter? particleSystem;
    public ParticleStopAction StopAction = ParticleStopAction.Callback;
    public Action? onEventResetObjects;
    public readonly List<ParticleEmitter> particles = [];

    Action<ParticleEmitter>? _onStopped;

    public void Init()
    {
        particleSystem ??= GetComponent<ParticleEmitter>();
        particles.Clear();
        entity.GetComponentsInChildren(particles, includeInactive: true);
        if (particleSystem is null) return;
        particleSystem.stopAction = StopAction;
        if (_onStopped is null)
        {
            _onStopped = OnParticleSystemStopped;
            particleSystem.Stopped += _onStopped;
        }
    }

    public void Play()
    {
        for (int i = 0; i < particles.Count; i++)
        {
            particles[i].Clear();
            particles[i].Play();
        }
    }

    public void Stop()
    {
        for (int i = 0; i < particles.Count; i++) particles[i].Stop();
    }

    void OnParticleSystemStopped(ParticleEmitter system) => onEventResetObjects?.Invoke();
}
