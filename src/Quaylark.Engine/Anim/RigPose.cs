using System.Numerics;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Anim;

/// The current pose of one figure: each bone's local placement, sprite and tint, and the bones'
/// placements in the rig's space once <see cref="UpdateWorld"/> ran. An animation runtime writes the
/// local values each frame; the renderer reads the world values.
public sealed class RigPose
{
    readonly Matrix3x2[] _world;

    public RigPose(RigData rig)
    {
        this.rig = rig;
        int n = rig.bones.Count;
        x = new float[n];
        y = new float[n];
        rotation = new float[n];
        scaleX = new float[n];
        scaleY = new float[n];
        sprite = new string?[n];
        color = new Color[n];
        _world = new Matrix3x2[n];
        SetToSetupPose();
    }

    public RigData rig { get; }

    public float[] x { get; }

    public float[] y { get; }

    /// Degrees, counter-clockwise.
    public float[] rotation { get; }

    public float[] scaleX { get; }

    public float[] scaleY { get; }

    /// The sprite each bone shows before the skin renames it; null shows nothing.
    public string?[] sprite { get; }

    public Color[] color { get; }

    /// Puts every bone back to the rig's setup pose.
    public void SetToSetupPose()
    {
        var bones = rig.bones;
        for (int i = 0; i < bones.Count; i++)
        {
            RigBone b = bones[i];
            x[i] = b.x;
            y[i] = b.y;
            rotation[i] = b.rotation;
            scaleX[i] = b.scaleX;
            scaleY[i] = b.scaleY;
            sprite[i] = b.sprite;
            color[i] = b.color;
        }
        UpdateWorld();
    }

    /// Recomputes every bone's placement in the rig's space from the local values (parents first).
    public void UpdateWorld()
    {
        var bones = rig.bones;
        for (int i = 0; i < bones.Count; i++)
        {
            Matrix3x2 local = Matrix3x2.CreateScale(scaleX[i], scaleY[i])
                * Matrix3x2.CreateRotation(rotation[i] * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(x[i], y[i]);
            int p = bones[i].parent;
            _world[i] = p < 0 ? local : local * _world[p];
        }
    }

    /// The bone's placement in the rig's space (as of the last <see cref="UpdateWorld"/>).
    public Matrix3x2 World(int bone) => _world[bone];

    /// The bone's origin in the rig's space.
    public Vector2 WorldPosition(int bone) => _world[bone].Translation;

    /// The bone's rotation in the rig's space, in degrees.
    public float WorldRotation(int bone) => MathF.Atan2(_world[bone].M12, _world[bone].M11) * (180f / MathF.PI);
}
