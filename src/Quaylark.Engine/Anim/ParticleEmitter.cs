using System.Numerics;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Anim;

/// What an emitter does once it has stopped and its last particle has faded.
public enum ParticleStopAction
{
    None,
    /// Hides the emitter's object.
    Disable,
    /// Raises <see cref="ParticleEmitter.Stopped"/>.
    Callback,
}

/// A small particle system: bursts and a steady rate of round particles that fly out, fall, shrink
/// and fade. Play, pause and stop; once stopped and empty it reports back through its stop action.
/// Particles live in a fixed array, so a playing emitter allocates nothing.
public sealed class ParticleEmitter : Renderer
{
    Particle[] _particles = new Particle[32];
    int _count;
    float _time;
    float _emitCarry;
    bool _emitting;

    /// Seconds one cycle of emission lasts.
    public float duration { get; set; } = 1f;

    public bool looping { get; set; }

    /// Particles emitted per second while emitting.
    public float emissionRate { get; set; } = 10f;

    /// Particles emitted at once when it starts playing.
    public int burstCount { get; set; }

    public float lifetime { get; set; } = 0.8f;

    /// Speed at which particles leave, world units per second.
    public float startSpeed { get; set; } = 1.5f;

    /// Direction particles leave in, degrees counter-clockwise from +X, and the spread around it.
    public float direction { get; set; } = 90f;

    public float spread { get; set; } = 360f;

    /// Acceleration along Y, world units per second squared.
    public float gravity { get; set; } = -2f;

    public float startSize { get; set; } = 0.12f;

    public float endSize { get; set; }

    public Color startColor { get; set; } = Color.white;

    /// Colour at the end of a particle's life (by default the start colour fully faded).
    public Color? endColor { get; set; }

    public int maxParticles
    {
        get => _particles.Length;
        set => Array.Resize(ref _particles, Math.Max(1, value));
    }

    public ParticleStopAction stopAction { get; set; } = ParticleStopAction.None;

    /// Raised once the emitter has stopped and its last particle has gone, with the Callback stop action.
    public event Action<ParticleEmitter>? Stopped;

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    /// Neither playing nor holding any particle.
    public bool isStopped => !isPlaying && _count == 0;

    public int particleCount => _count;

    /// Starts a new cycle (the burst first); a paused emitter resumes.
    public void Play()
    {
        if (isPaused && isPlaying)
        {
            isPaused = false;
            return;
        }
        isPaused = false;
        isPlaying = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        for (int i = 0; i < burstCount; i++) Spawn();
    }

    /// Freezes the particles where they are until the next Play.
    public void Pause() => isPaused = true;

    /// Stops emitting; the particles in flight fade out, then the stop action runs. With
    /// <paramref name="clear"/> they vanish at once.
    public void Stop(bool clear = false)
    {
        _emitting = false;
        isPaused = false;
        if (clear) _count = 0;
        if (isPlaying && _count == 0) Finish();
    }

    public void Clear() => _count = 0;

    protected internal override void Update()
    {
        if (!isPlaying || isPaused) return;
        float dt = runtime.clock.deltaTime;
        if (_emitting)
        {
            _time += dt;
            _emitCarry += emissionRate * dt;
            while (_emitCarry >= 1f)
            {
                _emitCarry -= 1f;
                Spawn();
            }
            if (_time >= duration)
            {
                if (looping) _time -= duration;
                else _emitting = false;
            }
        }
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            Particle p = _particles[i];
            p.age += dt;
            if (p.age >= p.life) continue;
            p.velocity.Y += gravity * dt;
            p.position += p.velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
        if (!_emitting && _count == 0) Finish();
    }

    void Finish()
    {
        isPlaying = false;
        switch (stopAction)
        {
            case ParticleStopAction.Disable:
                entity.SetActive(false);
                break;
            case ParticleStopAction.Callback:
                Stopped?.Invoke(this);
                break;
        }
    }

    void Spawn()
    {
        if (_count >= _particles.Length) return;
        var rng = runtime.rng;
        float angle = (direction + rng.Range(-spread * 0.5f, spread * 0.5f)) * (MathF.PI / 180f);
        float speed = startSpeed * rng.Range(0.6f, 1f);
        Vector3 origin = transform.position;
        _particles[_count++] = new Particle
        {
            position = new Vector2(origin.X, origin.Y),
            velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            age = 0f,
            life = Math.Max(0.01f, lifetime * rng.Range(0.7f, 1f)),
        };
    }

    public override void Emit(DrawList list)
    {
        if (_count == 0) return;
        Color end = endColor ?? startColor.WithAlpha(0f);
        float scale = MathF.Abs(transform.lossyScale.X);
        for (int i = 0; i < _count; i++)
        {
            Particle p = _particles[i];
            float t = p.age / p.life;
            float size = (startSize + ((endSize - startSize) * t)) * scale;
            if (size <= 0f) continue;
            ref DrawCommand c = ref AddPlaced(list, DrawKind.Circle);
            c.position = p.position;
            c.size = new Vector2(size, size);
            c.pivot = new Vector2(0.5f, 0.5f);
            c.color = Color.Lerp(startColor, end, t) * color;
        }
    }

    struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
    }
}
