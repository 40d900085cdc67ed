using System.Numerics;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Physics;

/// The enabled colliders: rays along Z pick the nearest, and overlaps involving a trigger raise
/// enter and exit notifications once a frame.
public sealed class PhysicsWorld
{
    readonly List<Collider> _colliders = [];
    HashSet<long> _touching = [];
    HashSet<long> _touchingNext = [];
    readonly List<(Collider a, Collider b)> _exits = [];
    int _nextId;
    readonly Dictionary<long, (Collider a, Collider b)> _pairs = [];
    readonly Dictionary<Collider, int> _ids = [];
    readonly List<int> _triggerIndices = [];

    /// Bounds worked out in the trigger test are reused while this stays the same: it changes every
    /// frame and whenever a notification runs code that might move or change a collider.
    int _boundsPass;

    public int count => _colliders.Count;

    internal void Add(Collider c)
    {
        if (c.physicsIndex >= 0) return;
        c.physicsIndex = _colliders.Count;
        _colliders.Add(c);
        if (!_ids.ContainsKey(c)) _ids[c] = _nextId++;
    }

    internal void Remove(Collider c)
    {
        int i = c.physicsIndex;
        if (i < 0) return;
        int last = _colliders.Count - 1;
        Collider moved = _colliders[last];
        _colliders[i] = moved;
        moved.physicsIndex = i;
        _colliders.RemoveAt(last);
        c.physicsIndex = -1;
    }

    /// The nearest collider the ray meets within <paramref name="maxDistance"/>, among entities whose
    /// layer is in <paramref name="layerMask"/> and, when given, whose tag matches.
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, string? tag = null)
    {
        hit = default;
        float best = float.PositiveInfinity;
        bool found = false;
        var xy = new Vector2(ray.origin.X, ray.origin.Y);
        foreach (Collider c in _colliders)
        {
            if ((layerMask & (1 << (c.entity.layer & 31))) == 0) continue;
            if (tag is not null && !c.entity.CompareTag(tag)) continue;
            float distance = c.transform.position.Z - ray.origin.Z;
            if (distance < 0f || distance > maxDistance || distance >= best) continue;
            if (!c.ContainsPoint(xy)) continue;
            best = distance;
            hit = new RaycastHit(c, new Vector3(xy, c.transform.position.Z), distance);
            found = true;
        }
        return found;
    }

    /// Compares this frame's overlaps with the last frame's and notifies both sides of each change.
    internal void ProcessTriggers()
    {
        _touchingNext.Clear();
        _boundsPass++;
        int n = _colliders.Count;
        _triggerIndices.Clear();
        bool heard = false;
        for (int i = 0; i < n; i++)
        {
            Collider c = _colliders[i];
            if (c.isTrigger) _triggerIndices.Add(i);
            heard |= HearsTriggers(c);
        }
        // Nobody answers trigger contacts and none is left to end: no pair needs a test.
        if (!heard && _touching.Count == 0) return;
        // Only pairs with a trigger can report, so a plain collider is tested against the triggers
        // after it alone; pairs are still visited in the same order, so notifications keep theirs.
        for (int i = 0; i < n; i++)
        {
            Collider a = _colliders[i];
            if (a.isTrigger)
            {
                for (int j = i + 1; j < n; j++) TestPair(a, _colliders[j]);
            }
            else
            {
                for (int k = 0; k < _triggerIndices.Count; k++)
                {
                    int j = _triggerIndices[k];
                    if (j > i) TestPair(a, _colliders[j]);
                }
            }
        }
        foreach (long key in _touching)
        {
            if (_touchingNext.Contains(key)) continue;
            if (_pairs.Remove(key, out var pair)) _exits.Add(pair);
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        foreach (var (a, b) in _exits)
        {
            if (!a.isDestroyed && !b.isDestroyed) Notify(a, b, enter: false);
        }
        _exits.Clear();
    }

    void TestPair(Collider a, Collider b)
    {
        // A pair that nobody hears needs no test: its enters and exits would reach no one.
        if (!HearsTriggers(a) && !HearsTriggers(b)) return;
        if (!Overlap(a, b)) return;
        long key = Key(a, b);
        _touchingNext.Add(key);
        if (_touching.Contains(key)) return;
        _pairs[key] = (a, b);
        Notify(a, b, enter: true);
    }

    long Key(Collider a, Collider b)
    {
        long x = _ids[a], y = _ids[b];
        return x < y ? (x << 32) | y : (y << 32) | x;
    }

    bool Overlap(Collider a, Collider b)
    {
        if (a is CircleCollider ca && b is CircleCollider cb) return ca.Overlaps(cb);
        Vector4 p = BoundsThisPass(a), q = BoundsThisPass(b);
        return p.X <= q.Z && q.X <= p.Z && p.Y <= q.W && q.Y <= p.W;
    }

    static bool HearsTriggers(Collider c) => c.entity.triggerHearers > 0;

    /// A collider's bounds, worked out once per pass rather than once per pair it is tested in.
    Vector4 BoundsThisPass(Collider c)
    {
        if (c.boundsPass != _boundsPass)
        {
            c.passBounds = c.WorldBounds();
            c.boundsPass = _boundsPass;
        }
        return c.passBounds;
    }

    void Notify(Collider a, Collider b, bool enter)
    {
        _boundsPass++;
        NotifyEntity(a, b, enter);
        NotifyEntity(b, a, enter);
    }

    static void NotifyEntity(Collider self, Collider other, bool enter)
    {
        var list = self.entity.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            if (enter) c.OnTriggerEnter(other);
            else c.OnTriggerExit(other);
        }
    }
}
