using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Fx;

/// Plays particle effects by resource path and pools them: an effect that has stopped goes back to
/// the queue of its path. An effect whose resource is missing (or has no particle component) plays
/// nothing and is reported once.
public sealed class FXManager : Component
{
    public const float FrontEffectZ = -9.0f;
    public const string strEffectPath = "Prefabs/Effect/{0}";

    public static FXManager? instance { get; private set; }

    readonly Dictionary<string, Queue<ParticleSystemCallback>> particlePool = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public int PoolCount => particlePool.Count;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;

    /// The effect at <paramref name="path"/>, placed at <paramref name="position"/> under
    /// <paramref name="parent"/> (this manager when none) and playing; null when there is no such effect.
    public ParticleSystemCallback? Play(Transform? parent, string path, Vector3 position)
    {
        ParticleSystemCallback? fx = null;
        if (particlePool.TryGetValue(path, out Queue<ParticleSystemCallback>? queue))
        {
            while (queue.Count > 0 && fx is null)
            {
                ParticleSystemCallback pooled = queue.Dequeue();
                if (!pooled.isDestroyed) fx = pooled;
            }
        }
        if (fx is null)
        {
            Entity? built = runtime.Instantiate(path, transform);
            fx = built?.GetComponentInChildren<ParticleSystemCallback>(includeInactive: true);
            if (fx is null)
            {
                built?.Destroy();
                if (_reported.Add(path)) Log.Warn($"effect \"{path}\" {(built is null ? "is missing" : "has no particle effect")}; nothing is played");
                return null;
            }
            fx.Init();
            ParticleSystemCallback made = fx;
            // One handler per effect, made once with it.
            fx.onEventResetObjects = () => EndFx(path, made);
        }
        fx.transform.SetParent(parent ?? transform, worldPositionStays: false);
        fx.transform.position = position;
        fx.gameObject.SetActive(true);
        fx.Play();
        return fx;
    }

    public void EndFx(string path, ParticleSystemCallback systems)
    {
        systems.Stop();
        if (!particlePool.TryGetValue(path, out Queue<ParticleSystemCallback>? queue))
        {
            queue = new Queue<ParticleSystemCallback>();
            particlePool[path] = queue;
        }
        if (!queue.Contains(systems)) queue.Enqueue(systems);
    }
}
