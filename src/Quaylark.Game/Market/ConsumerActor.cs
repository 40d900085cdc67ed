using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Market;

/// A seagull at the store's counter: the permanent one idles; one more celebrates every sale (happy,
/// flies off, lands) for as long as those animations last in game time and then reports its end, so
/// the store can pool it.
public sealed class ConsumerActor : BaseActor
{
    public const string IdleAni = "seagull_A_004_Idle";
    public const string FlyFormat = "Seagull_{0}_Fly";
    public const string HappyFormat = "Seagull_{0}_Happy";
    public const string LandFormat = "Seagull_{0}_Land";
    public const string FlyKey = "Fly";
    public const string HappyKey = "Happy";
    public const string LandKey = "Land";
    static readonly string[] Skins = ["A_001", "A_002", "A_003"];
    /// <summary>
    /// The three name arrays run parallel to Skins, since _skin indexes all four; a new skin needs
    /// an entry in each, at the same place.
    /// </summary>
    static readonly string[] HappyNames = ["Seagull_A_001_Happy", "Seagull_A_002_Happy", "Seagull_A_003_Happy"];
    static readonly string[] FlyNames = ["Seagull_A_001_Fly", "Seagull_A_002_Fly", "Seagull_A_003_Fly"];
    static readonly string[] LandNames = ["Seagull_A_001_Land", "Seagull_A_002_Land", "Seagull_A_003_Land"];

    public AnimationPlayer? AnimationPlayer;
    public ParticleEmitter? Particle;
    public Transform? transContainer;
    public Action<ConsumerActor>? onEventEnd;
    public string selectedStr = "";
    public int orgOrder;
    public int adjustOrder = 1;

    /// Where around the counter this seagull stands.
    public Vector3 offset;

    int _skin;

    // The celebration is a rule of game time: each stage lasts as long as its animation, counted here
    // frame by frame, and the figure is only told what to play. So the seagull comes back to the
    // store's pool at the same moment whether or not anything draws or listens to its animations.
    const int NoVisit = -1;
    const int HappyStage = 0;
    const int FlyStage = 1;
    const int LandStage = 2;
    int _stage = NoVisit;
    float _stageTime;
    float _stageLength;

    /// True while a sale's celebration runs (until the seagull reports its end).
    public bool isCelebrating => _stage != NoVisit;

    public void Init(int adjustOrder, Transform? transContainer, Action<ConsumerActor>? onEventEnd)
    {
        Wait();
        this.adjustOrder = adjustOrder;
        this.transContainer = transContainer;
        this.onEventEnd = onEventEnd;
        orgOrder = AnimationPlayer?.animation?.sortingOrder ?? 0;
        if (Particle is not null)
        {
            Particle.gameObject.SetActive(true);
            Particle.Pause();
        }
    }

    /// Celebrates a sale with skin 1, 2 or 3.
    public void StartPurchaseAni(int index)
    {
        AnimationPlayer?.SetSortingOrder(orgOrder + adjustOrder);
        Particle?.Play();
        _skin = index is 2 or 3 ? index - 1 : 0;
        selectedStr = Skins[_skin];
        AnimationPlayer?.SetSkin(selectedStr);
        BeginStage(HappyStage);
    }

    void BeginStage(int stage)
    {
        _stage = stage;
        _stageTime = 0f;
        string played = StageAnimation(stage);
        _stageLength = AnimationPlayer?.GetAnimationDuration(played) ?? AnimationState.DefaultMissingDuration;
        AnimationPlayer?.SetAnimation(0, played, false);
    }

    string StageAnimation(int stage) => stage switch
    {
        HappyStage => HappyNames[_skin],
        FlyStage => FlyNames[_skin],
        _ => LandNames[_skin],
    };

    protected override void LateUpdate()
    {
        if (_stage == NoVisit) return;
        _stageTime += runtime.clock.deltaTime;
        if (_stageTime < _stageLength) return;
        switch (_stage)
        {
            case HappyStage:
                BeginStage(FlyStage);
                break;
            case FlyStage:
                AnimationPlayer?.SetSortingOrder(orgOrder - adjustOrder);
                BeginStage(LandStage);
                break;
            default:
                _stage = NoVisit;
                onEventEnd?.Invoke(this);
                break;
        }
    }

    /// The store's permanent seagull.
    public void PlaySeagull()
    {
        _stage = NoVisit;
        AnimationPlayer?.SetAnimation(0, IdleAni, true);
    }

    /// Stands at the store's counter.
    public void UpdateUI()
    {
        if (transContainer is null) return;
        transform.position = transContainer.position + offset;
    }
}
