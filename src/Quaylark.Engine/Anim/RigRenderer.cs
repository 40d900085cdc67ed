using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Anim;

/// Draws a figure's current pose: one sprite command per bone that shows a sprite, back to front in
/// the rig's draw order, all on the renderer's sorting layer and order (a sorting group).
public sealed class RigRenderer : Renderer
{
    RigData? _rig;
    RigPose? _pose;
    RigSkin? _skin;
    string?[] _lastName = [];
    AtlasSprite?[] _lastSprite = [];
    AnimationState? _posedBy;

    public RigData? rig
    {
        get => _rig;
        set
        {
            if (_rig == value) return;
            _rig = value;
            _pose = value is null ? null : new RigPose(value);
            int n = value?.bones.Count ?? 0;
            _lastName = new string?[n];
            _lastSprite = new AtlasSprite?[n];
            _skin = value?.FindSkin(skinName);
        }
    }

    /// The pose drawn; an animation runtime writes it each frame, at the latest when it is read.
    public RigPose? pose
    {
        get
        {
            // A figure at rest is posed at the moment it is read; otherwise the waiting pose applies.
            if (_posedBy is { resting: true } state && _pose is not null) state.Apply(_pose);
            else _posedBy?.ApplyDeferred();
            return _pose;
        }
    }

    /// Poses the figure through this state when the pose is next read or drawn.
    public void PoseLater(AnimationState state)
    {
        if (_pose is null) return;
        _posedBy = state;
        state.ApplyLater(_pose);
    }

    /// The skin applied to the sprites, or null for the rig's own sprites.
    public string? skinName
    {
        get => _skin?.name ?? field;
        set
        {
            field = value;
            _skin = _rig?.FindSkin(value);
        }
    }

    /// Mirrors the figure left to right about its origin (a figure walking the other way).
    public bool flipX { get; set; }

    public override void Emit(DrawList list)
    {
        RigData? data = _rig;
        if (data is null || _pose is null || color.a <= 0f) return;
        Transform t = transform;
        Vector3 s = t.lossyScale;
        Vector3 p = t.position;
        if (IsOutOfView(list, data, p, s)) return; // neither posed nor drawn

        RigPose current = pose!;
        current.UpdateWorld();
        Matrix3x2 placement = Matrix3x2.CreateScale(flipX ? -s.X : s.X, s.Y)
            * Matrix3x2.CreateRotation(t.rotationZ * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(p.X, p.Y);

        var order = data.drawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            int b = order[i];
            string? spriteName = _skin is null ? current.sprite[b] : _skin.Resolve(current.sprite[b]);
            if (spriteName is null) continue;
            Color tint = color * current.color[b];
            if (tint.a <= 0f) continue;
            AtlasSprite? sprite = SpriteFor(b, spriteName);

            Matrix3x2 m = current.World(b) * placement;
            if (!BoneScale(m, out float sx, out float sy)) continue;

            ref DrawCommand c = ref AddPlaced(list, DrawKind.Sprite);
            Vector2 natural = sprite is null ? Vector2.One : (space == DrawSpace.World ? sprite.worldSize : new Vector2(sprite.width, sprite.height));
            FillBoneSprite(ref c, m, sx, sy, tint, data.atlas, spriteName, sprite, natural);
        }
    }

    /// True when no pose of the figure can reach into the world camera's view.
    bool IsOutOfView(DrawList list, RigData data, Vector3 p, Vector3 s)
    {
        if (space != DrawSpace.World || !list.cullToView) return false;
        return IsOutOfView(list, p, data.reach * Math.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    /// A placed bone's scale along its axis and across it (negative when mirrored); false when the
    /// bone is squashed flat and draws nothing.
    public static bool BoneScale(in Matrix3x2 m, out float sx, out float sy)
    {
        sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        sy = 0f;
        if (sx == 0f) return false;
        sy = ((m.M11 * m.M22) - (m.M12 * m.M21)) / sx;
        return sy != 0f;
    }

    /// Fills a bone's sprite command from its placed matrix and <see cref="BoneScale"/>: the sprite's
    /// natural size (in the command's units) scaled by the bone, turned and mirrored with it.
    public static void FillBoneSprite(ref DrawCommand c, in Matrix3x2 m, float sx, float sy, Color tint, string? atlas,
        string spriteName, AtlasSprite? sprite, Vector2 natural)
    {
        c.position = m.Translation;
        c.rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        c.color = tint;
        c.atlas = atlas;
        c.sprite = spriteName;
        c.atlasSprite = sprite;
        c.size = new Vector2(natural.X * sx, natural.Y * MathF.Abs(sy));
        // A mirrored placement is a rotation plus a flip of the sprite's Y axis, about the bone's
        // origin: the flip mirrors within the rectangle, so the pivot is mirrored with it.
        Vector2 pv = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
        c.flipY = sy < 0f;
        c.pivot = c.flipY ? new Vector2(pv.X, 1f - pv.Y) : pv;
        c.mode = SpriteMode.Simple;
    }

    AtlasSprite? SpriteFor(int bone, string spriteName)
    {
        if (ReferenceEquals(_lastName[bone], spriteName)) return _lastSprite[bone];
        AtlasSprite? sprite = Atlases.Find(_rig!.atlas, spriteName);
        _lastName[bone] = spriteName;
        _lastSprite[bone] = sprite;
        return sprite;
    }
}
