using Quaylark.Engine.Core;

namespace Quaylark.Game.Fx;

/// How long a pooled effect stays out, counted in game time frame by frame: once its length has
/// passed it reports its end, so its pool takes it back at the same moment whether or not anything
/// draws the effect or listens to its animation.
public sealed class EffectLifetime : Component
{
    float _time;
    float _length;
    bool _running;

    /// Raised once the effect's time is up.
    public Action<EffectLifetime>? ended;

    /// The effect this time belongs to.
    public AnimationPlayer? player;

    public bool isRunning => _running;

    /// Starts counting <paramref name="length"/> seconds from now.
    public void Begin(float length)
    {
        _time = 0f;
        _length = length;
        _running = true;
    }

    protected override void LateUpdate()
    {
        if (!_running) return;
        _time += runtime.clock.deltaTime;
        if (_time < _length) return;
        _running = false;
        ended?.Invoke(this);
    }
}
