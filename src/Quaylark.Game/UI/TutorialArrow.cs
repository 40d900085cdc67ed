using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// The bouncing arrow that points a new player at the next thing to tap, in the UI or in the market.
public sealed class TutorialArrow : Component
{
    public const string UILayerName = "UI";
    public const string GameLayerName = "ModelContainer";

    /// The bouncing animation.
    public UITweener? Bounce;

    /// The arrow's picture.
    public SpriteRenderer? Renderer;

    /// The arrow rig's figure, when the art has it: it replaces the picture and the tween.
    public Fx.AnimationPlayer? Figure;

    /// The figure's renderers: its own in the market, the UI one in the UI.
    public Engine.Anim.RigRenderer? FigureWorld;
    public UIRigRenderer? FigureUI;

    public const string BounceAnimation = "Arrow_Bounce";

    /// How far the figure's tip stays from its target, in world units: in the UI clear of the caption
    /// under a button, in the market just above the building.
    public const float FigureLiftUI = 0.85f;
    public const float FigureLiftWorld = 0.35f;

    /// The rotation that stands the arrow left of its target, pointing right at it (an arrow
    /// unrotated stands above, pointing down).
    public const float FromLeftRotation = 90f;

    /// Objects whose layer follows where the arrow is shown.
    public readonly List<Entity> ChangeLayers = [];

    /// Layer numbers of the two places, set by the game's content.
    public static int UILayer;
    public static int GameLayer;

    // The defaults live in ResetStatics alone, so a new game and the first one start alike.
    static TutorialArrow() => ResetStatics();

    internal static void ResetStatics()
    {
        UILayer = 5;
        GameLayer = 8;
    }

    /// The arrow's reach from its target's middle in the UI (lift plus the arrow's own length), and
    /// the room it keeps from the window's edges.
    public const float ReachUI = 200f;
    public const float EdgeMarginUI = 12f;

    // The sides tried when the one asked for would put the arrow past the window's edge: from below,
    // from above, from the left, from the right.
    static readonly float[] Sides = [180f, 0f, FromLeftRotation, -FromLeftRotation];

    bool _inUI;
    bool _askedPending;
    float _askedRotation;

    public void Show(Transform parent, bool isDirUp, bool isUI, int order)
    {
        _inUI = isUI;
        // The side asked for is read at the first placement: a caller may still turn the arrow.
        _askedPending = true;
        transform.SetParent(parent, worldPositionStays: false);
        transform.localPosition = System.Numerics.Vector3.Zero;
        // Pointing up at its target from below.
        transform.localRotationZ = isDirUp ? 180f : 0f;
        // The arrow is made in world units; in the UI a unit is a pixel, so it is shown a hundred times larger.
        transform.localScale = isUI ? new System.Numerics.Vector3(100f, 100f, 1f) : System.Numerics.Vector3.One;
        if (Renderer is not null)
        {
            Renderer.space = isUI ? DrawSpace.UI : DrawSpace.World;
            // In the market the arrow draws on the "UI" sorting layer, above the buildings and actors.
            Renderer.sortingLayerName = isUI ? SortingLayers.DefaultName : UILayerName;
            Renderer.sortingOrder = order;
        }
        foreach (Entity e in ChangeLayers) e.layer = isUI ? UILayer : GameLayer;
        entity.SetActive(true);
        if (Figure is not null && FigureWorld is not null && FigureUI is not null)
        {
            Figure.transform.localPosition = new System.Numerics.Vector3(0f, isUI ? FigureLiftUI : FigureLiftWorld, 0f);
            FigureWorld.enabled = !isUI;
            FigureUI.enabled = isUI;
            FigureWorld.sortingLayerName = UILayerName;
            FigureWorld.sortingOrder = order;
            Figure.SetAnimation(0, BounceAnimation, true);
            return;
        }
        if (Bounce is not null)
        {
            Bounce.ResetToBeginning();
            Bounce.PlayForward();
        }
    }

    /// A UI arrow stays inside the window: when the side it was asked for would reach past an edge
    /// (a button at the foot of a popup, a widget by the window's side), it points from the first side
    /// that fits, and goes back to the asked side once that fits again.
    protected override void LateUpdate()
    {
        if (!_inUI || transform.parent is not { } target || UIRoot.For(runtime) is not { } root) return;
        if (_askedPending)
        {
            _askedPending = false;
            _askedRotation = transform.localRotationZ;
        }
        System.Numerics.Vector3 p = root.transform.InverseTransformPoint(target.position);
        float halfW = (root.width * 0.5f) - EdgeMarginUI, halfH = (UIRoot.ActiveHeight * 0.5f) - EdgeMarginUI;
        // A target outside the window (a widget scrolled away) keeps its arrow as it is.
        if (MathF.Abs(p.X) > halfW || MathF.Abs(p.Y) > halfH) return;
        float chosen = _askedRotation;
        if (!Fits(p, chosen, halfW, halfH))
        {
            chosen = transform.localRotationZ;
            if (!Fits(p, chosen, halfW, halfH))
            {
                for (int i = 0; i < Sides.Length; i++)
                {
                    if (!Fits(p, Sides[i], halfW, halfH)) continue;
                    chosen = Sides[i];
                    break;
                }
            }
        }
        if (MathF.Abs(transform.localRotationZ - chosen) > 0.01f) transform.localRotationZ = chosen;
    }

    static bool Fits(System.Numerics.Vector3 target, float rotation, float halfW, float halfH)
    {
        float x = target.X, y = target.Y;
        if (MathF.Abs(rotation) < 1f) y += ReachUI;
        else if (MathF.Abs(rotation - 180f) < 1f) y -= ReachUI;
        else if (rotation > 0f) x -= ReachUI;
        else x += ReachUI;
        return MathF.Abs(x) <= halfW && MathF.Abs(y) <= halfH;
    }

    public void Hide()
    {
        Entity? main = Shell.Main.instance?.entity;
        if (main is not null) transform.SetParent(main.transform, worldPositionStays: false);
        entity.SetActive(false);
    }
}
