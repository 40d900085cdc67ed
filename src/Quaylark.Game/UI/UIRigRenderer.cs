using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// Draws a skeletal figure among UI widgets. The figure's own renderer (kept disabled) holds the pose
/// its animator writes; this one draws that pose in UI space, bone offsets and sprites alike scaled by
/// the transform (a scale of the atlas' pixels per unit shows the art at its drawn size), with the
/// sorting and depth of the panel it sits in at <see cref="widgetDepth"/>.
public sealed class UIRigRenderer : Renderer
{
    /// The renderer whose pose is drawn.
    public RigRenderer? source;

    /// Depth among the panel's widgets.
    public int widgetDepth;

    UIPanel? _panel;
    Transform? _panelFor;
    bool _panelFound;

    public override void Emit(DrawList list)
    {
        RigRenderer? from = source;
        RigData? data = from?.rig;
        RigPose? pose = from?.pose;
        if (from is null || data is null || pose is null || from.color.a <= 0f) return;
        FollowPanel();
        pose.UpdateWorld();

        Transform t = transform;
        Vector3 s = t.lossyScale;
        Vector3 p = t.position;
        Matrix3x2 placement = Matrix3x2.CreateScale(s.X, s.Y)
            * Matrix3x2.CreateRotation(t.rotationZ * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(p.X, p.Y);
        RigSkin? skin = from.skinName is null ? null : data.FindSkin(from.skinName);

        var order = data.drawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            int b = order[i];
            string? spriteName = skin is null ? pose.sprite[b] : skin.Resolve(pose.sprite[b]);
            if (spriteName is null) continue;
            Color tint = from.color * pose.color[b];
            if (tint.a <= 0f) continue;
            AtlasSprite? sprite = Atlases.Find(data.atlas, spriteName);
            if (sprite is null) continue;

            Matrix3x2 m = pose.World(b) * placement;
            if (!RigRenderer.BoneScale(m, out float sx, out float sy)) continue;

            ref DrawCommand c = ref AddPlaced(list, DrawKind.Sprite);
            RigRenderer.FillBoneSprite(ref c, m, sx, sy, tint, data.atlas, spriteName, sprite, sprite.worldSize);
        }
    }

    /// Takes the sorting of the panel above (looked up again only when the figure moved to another parent).
    void FollowPanel()
    {
        space = DrawSpace.UI;
        Transform? parent = transform.parent;
        if (!_panelFound || !ReferenceEquals(parent, _panelFor))
        {
            _panel = UIPanel.Find(transform);
            _panelFor = parent;
            _panelFound = true;
        }
        if (_panel is null) return;
        sortingLayer = _panel.sortingLayer;
        sortingOrder = _panel.sortingOrder;
        depthOffset = _panel.DrawDepth(widgetDepth);
    }
}
