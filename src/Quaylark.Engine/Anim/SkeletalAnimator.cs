using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Anim;

/// Plays a figure's animations: an <see cref="AnimationState"/> advanced by the frame time, posing
/// the <see cref="RigRenderer"/> on the same object. It also carries the figure's tint and the two
/// drawing values of its property block: "_FillAlpha" blends the figure towards "_FillColor" (the
/// tap flash). A figure without art draws its placeholder shape, tinted and flashed the same way.
public sealed class SkeletalAnimator : Component
{
    public const string FillAlphaProperty = "_FillAlpha";
    public const string FillColorProperty = "_FillColor";

    static readonly int FillAlphaId = MaterialPropertyBlock.PropertyToID(FillAlphaProperty);
    static readonly int FillColorId = MaterialPropertyBlock.PropertyToID(FillColorProperty);

    RigRenderer? _rigRenderer;
    ShapeRenderer? _placeholder;
    Color _placeholderBase = Color.white;
    MaterialPropertyBlock? _block;
    int _appliedVersion = -1;
    Color _tint = Color.white;
    bool _colorDirty = true;
    int _sortingOrder;

    public AnimationState state { get; } = new();

    /// The renderer posed each frame; the one on this object unless set.
    public RigRenderer? rigRenderer
    {
        get => _rigRenderer;
        set
        {
            _rigRenderer = value;
            if (value is not null) state.rig = value.rig;
            _colorDirty = true;
        }
    }

    /// Drawn instead of the rig while there is no art; the shape on this object unless set.
    public ShapeRenderer? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            if (value is not null) _placeholderBase = value.color;
            _colorDirty = true;
        }
    }

    /// The rig played and drawn (the renderer's).
    public RigData? rig
    {
        get => _rigRenderer?.rig ?? state.rig;
        set
        {
            if (_rigRenderer is not null) _rigRenderer.rig = value;
            state.rig = value;
        }
    }

    /// Speed of the animations.
    public float timeScale
    {
        get => state.timeScale;
        set => state.timeScale = value;
    }

    /// The skin's name, or null for the rig's own sprites.
    public string? skin
    {
        get => _rigRenderer?.skinName;
        set
        {
            if (_rigRenderer is not null) _rigRenderer.skinName = value;
        }
    }

    /// Tint of the whole figure.
    public Color color
    {
        get => _tint;
        set
        {
            if (_tint == value) return;
            _tint = value;
            _colorDirty = true;
        }
    }

    /// Draw order of the figure within its sorting layer (the figure sorts as one group).
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (_rigRenderer is not null) _rigRenderer.sortingOrder = value;
            if (_placeholder is not null) _placeholder.sortingOrder = value;
        }
    }

    /// The property block read for the fill values, or null for none.
    public MaterialPropertyBlock? propertyBlock => _block;

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        _block = block;
        _appliedVersion = -1;
        _colorDirty = true;
    }

    /// Fill strength currently drawn (0 = none).
    public float fillAlpha => _block?.GetFloat(FillAlphaId) ?? 0f;

    public Color fillColor => _block?.GetColor(FillColorId, Color.white) ?? Color.white;

    /// A bone's position relative to its parent in the current pose; zero without that bone.
    public Vector3 GetBoneLocalPosition(string boneName)
    {
        RigPose? pose = _rigRenderer?.pose;
        if (pose is null) return Vector3.Zero;
        int i = pose.rig.IndexOf(boneName);
        return i < 0 ? Vector3.Zero : new Vector3(pose.x[i], pose.y[i], 0f);
    }

    Action? _onRestEnded;

    internal override void WakeLateUpdate()
    {
        state.EndRest();
        lateUpdateResting = false;
    }

    // A disabled figure's time stands still, as it does when its late update is not called.
    protected override void OnDisable() => WakeLateUpdate();

    protected override void Awake()
    {
        _rigRenderer ??= GetComponent<RigRenderer>();
        if (_rigRenderer is not null) state.rig ??= _rigRenderer.rig;
        if (_placeholder is null && GetComponent<ShapeRenderer>() is { } shape) placeholder = shape;
        _sortingOrder = _rigRenderer?.sortingOrder ?? _placeholder?.sortingOrder ?? 0;
    }

    protected internal override void LateUpdate()
    {
        Runtime rt = runtime;
        if (_rigRenderer is not null && !ReferenceEquals(state.rig, _rigRenderer.rig)) state.rig = _rigRenderer.rig;
        if (!rt.buildDrawList)
        {
            // A run that never draws tints nothing, poses only what is read, and keeps the time of
            // figures nobody listens to.
            state.flushPoseOnChange = false;
            state.lazyWhileUnheard = true;
            state.Update(rt.clock.deltaTime);
            _rigRenderer?.PoseLater(state);
            // Nobody listens: the figure rests on the clock and leaves the late updates until a
            // listener, a change of drawing or its own disabling wakes it.
            _onRestEnded ??= () => lateUpdateResting = false;
            state.RestOn(rt.clock, _onRestEnded);
            if (state.resting) lateUpdateResting = true;
            return;
        }
        state.flushPoseOnChange = true;
        state.lazyWhileUnheard = false;
        state.Update(rt.clock.deltaTime);
        _rigRenderer?.PoseLater(state);
        ApplyColors();
    }

    /// Applies the tint and fill now (they are otherwise applied once a frame).
    public void ApplyColors()
    {
        int version = _block?.version ?? 0;
        if (!_colorDirty && version == _appliedVersion) return;
        _colorDirty = false;
        _appliedVersion = version;
        float fill = Math.Clamp(fillAlpha, 0f, 1f);
        Color flash = fillColor;
        if (_rigRenderer is not null) _rigRenderer.color = Blend(_tint, flash, fill);
        if (_placeholder is not null) _placeholder.color = Blend(_placeholderBase * _tint, flash, fill);
    }

    static Color Blend(Color baseColor, Color flash, float fill) =>
        fill <= 0f ? baseColor : new Color(
            baseColor.r + ((flash.r - baseColor.r) * fill),
            baseColor.g + ((flash.g - baseColor.g) * fill),
            baseColor.b + ((flash.b - baseColor.b) * fill),
            baseColor.a);
}
