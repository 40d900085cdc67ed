using System.Numerics;

namespace Quaylark.Engine.Core;

/// Placement of an entity: local position, uniform-or-not scale and rotation about Z, relative to a
/// parent. World values are computed from the chain of parents.
public sealed class Transform
{
    readonly List<Transform> _children = [];
    Vector3 _localPosition;
    Vector3 _localScale = Vector3.One;
    float _localRotationZ;

    internal Transform(Entity entity) => this.entity = entity;

    public Entity entity { get; }

    public Transform? parent { get; private set; }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public string name => entity.name;

    public Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// Rotation about Z in degrees, counter-clockwise.
    public float localRotationZ
    {
        get => _localRotationZ;
        set => _localRotationZ = value;
    }

    /// World position.
    public Vector3 position
    {
        get => parent is null ? _localPosition : parent.TransformPoint(_localPosition);
        set => _localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// World scale (the product of the scales up the chain; rotation is not folded in).
    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    /// World rotation about Z in degrees.
    public float rotationZ
    {
        get => parent is null ? _localRotationZ : parent.rotationZ + _localRotationZ;
        set => _localRotationZ = parent is null ? value : value - parent.rotationZ;
    }

    /// Maps a point in this transform's local space to world space.
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = local * _localScale;
        if (_localRotationZ != 0f) p = RotateZ(p, _localRotationZ);
        p += _localPosition;
        return parent is null ? p : parent.TransformPoint(p);
    }

    /// Maps a world point into this transform's local space.
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = parent is null ? world : parent.InverseTransformPoint(world);
        p -= _localPosition;
        if (_localRotationZ != 0f) p = RotateZ(p, -_localRotationZ);
        return new Vector3(
            _localScale.X == 0f ? 0f : p.X / _localScale.X,
            _localScale.Y == 0f ? 0f : p.Y / _localScale.Y,
            _localScale.Z == 0f ? 0f : p.Z / _localScale.Z);
    }

    static Vector3 RotateZ(Vector3 p, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3((p.X * c) - (p.Y * s), (p.X * s) + (p.Y * c), p.Z);
    }

    /// Moves this transform under a new parent (null for the scene root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values are.
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (Transform? t = newParent; t is not null; t = t.parent)
        {
            if (t == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant.");
        }

        Vector3 worldPos = position;
        Vector3 worldScale = lossyScale;
        float worldRot = rotationZ;
        bool wasActive = entity.activeInHierarchy;

        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        entity.OnParentChanged();

        if (worldPositionStays)
        {
            rotationZ = worldRot;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(
                ps.X == 0f ? worldScale.X : worldScale.X / ps.X,
                ps.Y == 0f ? worldScale.Y : worldScale.Y / ps.Y,
                ps.Z == 0f ? worldScale.Z : worldScale.Z / ps.Z);
            position = worldPos;
        }

        entity.RefreshActive(wasActive);
    }

    /// The direct or nested child at a "/"-separated path of names, or null.
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (part.SequenceEqual(child.name)) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// The first descendant (depth first) with this name, or null.
    public Transform? FindDeep(string childName)
    {
        foreach (Transform child in _children)
        {
            if (child.name == childName) return child;
            Transform? found = child.FindDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    public void SetAsLastSibling()
    {
        if (parent is null) return;
        parent._children.Remove(this);
        parent._children.Add(this);
    }

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? 0;

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
}
