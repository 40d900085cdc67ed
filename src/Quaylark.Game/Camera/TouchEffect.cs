using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Market;

namespace Quaylark.Game.Camera;

/// The ripple under a touch: a pooled skeletal animation that plays once and reports its end, so
/// its pool can take it back.
public sealed class TouchEffect : Component
{
    public const string UILayerName = "UI";
    public const string GameLayerName = "Game";
    public const string WaterSortingLayer = "CharacterFrontFX";

    public SkeletalAnimator? skeletonAnimation;
    public Renderer? renderer;
    public Action<TouchEffect>? OnEventEndAni;
    public bool isInit;

    Transform? _cachedTransform;
    Entity? _cachedObject;
    Action<TrackEntry>? _onComplete;

    public Transform cachedTransform => _cachedTransform ??= transform;

    public Entity cachedGameObject => _cachedObject ??= gameObject;

    protected override void Awake()
    {
        skeletonAnimation ??= GetComponentInChildren<SkeletalAnimator>(includeInactive: true);
        renderer ??= skeletonAnimation?.rigRenderer ?? (Renderer?)skeletonAnimation?.placeholder;
    }

    /// Plays the ripple once at the given speed.
    public void Show(string aniStr, float ratio)
    {
        cachedTransform.localPosition = Vector3.Zero;
        cachedTransform.localRotationZ = 0f;
        if (skeletonAnimation is not null)
        {
            skeletonAnimation.timeScale = ratio;
            skeletonAnimation.state.ClearTrack(0);
            skeletonAnimation.state.SetAnimation(0, aniStr, false);
        }
        Init();
    }

    /// Registers the end handler once.
    public void Init()
    {
        if (isInit || skeletonAnimation is null) return;
        isInit = true;
        _onComplete = OnComplete;
        skeletonAnimation.state.Complete += _onComplete;
    }

    void OnComplete(TrackEntry entry)
    {
        OnEventEndAni?.Invoke(this);
        skeletonAnimation?.state.ClearTrack(0);
    }

    /// Drawn in the UI.
    public void SetUI()
    {
        (skeletonAnimation?.gameObject ?? gameObject).layer = MarketScene.UILayer;
        if (renderer is not null)
        {
            renderer.space = DrawSpace.UI;
            renderer.sortingLayerName = SortingLayers.DefaultName;
        }
    }

    /// Drawn in the game world, in front of the characters.
    public void SetWater()
    {
        (skeletonAnimation?.gameObject ?? gameObject).layer = MarketScene.ModelContainerLayer;
        if (renderer is not null)
        {
            renderer.space = DrawSpace.World;
            renderer.sortingLayerName = SortingLayers.Contains(WaterSortingLayer) ? WaterSortingLayer : SortingLayers.DefaultName;
        }
    }
}
