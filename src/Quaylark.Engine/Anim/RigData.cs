namespace Quaylark.Engine.Anim;

/// A skeletal figure as read from its rig JSON (docs/formats.md): bones in parent-first order with
/// their setup pose and sprites, skins that rename sprites, and named animations.
public sealed class RigData
{
    readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, RigSkin> _skins = new(StringComparer.Ordinal);
    readonly Dictionary<string, RigAnimation> _animations = new(StringComparer.Ordinal);

    public RigData(string path, string? atlas, IReadOnlyList<RigBone> bones)
    {
        this.path = path;
        this.atlas = atlas;
        this.bones = bones;
        for (int i = 0; i < bones.Count; i++)
        {
            if (bones[i].index != i) throw new ArgumentException($"bone \"{bones[i].name}\" has index {bones[i].index}, not {i}", nameof(bones));
            if (bones[i].parent >= i) throw new ArgumentException($"bone \"{bones[i].name}\" must come after its parent", nameof(bones));
            if (!_boneIndex.TryAdd(bones[i].name, i)) throw new ArgumentException($"bone \"{bones[i].name}\" is listed twice", nameof(bones));
        }
        // Draw order: by each bone's order, ties in list order.
        var order = new int[bones.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = bones[a].order.CompareTo(bones[b].order);
            return c != 0 ? c : a.CompareTo(b);
        });
        drawOrder = order;
    }

    /// The rig's resource path ("Rigs/Diver").
    public string path { get; }

    /// The atlas its sprites come from.
    public string? atlas { get; }

    /// Bones with every parent before its children.
    public IReadOnlyList<RigBone> bones { get; }

    /// Bone indexes back to front.
    public IReadOnlyList<int> drawOrder { get; }

    public IReadOnlyDictionary<string, RigSkin> skins => _skins;

    public IReadOnlyDictionary<string, RigAnimation> animations => _animations;

    /// The bone's index, or -1.
    public int IndexOf(string name) => _boneIndex.TryGetValue(name, out int i) ? i : -1;

    public RigAnimation? FindAnimation(string? name) =>
        name is not null && _animations.TryGetValue(name, out RigAnimation? a) ? a : null;

    public RigSkin? FindSkin(string? name) =>
        name is not null && _skins.TryGetValue(name, out RigSkin? s) ? s : null;

    public void AddSkin(RigSkin skin) => _skins[skin.name] = skin;

    public void AddAnimation(RigAnimation animation)
    {
        _animations[animation.name] = animation;
        _reachKnown = false;
    }

    float _reach;
    bool _reachKnown;

    /// How far from its origin the figure can draw in any pose, in its own units: worked out once
    /// for every renderer of the rig (again after an animation is added).
    public float reach
    {
        get
        {
            if (!_reachKnown)
            {
                _reach = RigReach.Of(this);
                _reachKnown = true;
            }
            return _reach;
        }
    }
}
