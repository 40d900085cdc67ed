using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Physics;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Market;

/// The VIP seagull: once the first slot has reached level 10 it lands every VIP_ads_time seconds of
/// its absence and waits to be tapped; a tap asks the root UI for the VIP offer.
public sealed class VIPConsumerActor : Component
{
    public const string LandAni = "Seagull_A_005_Land";
    public const string IdleAni = "Seagull_A_005_Idle";
    public const string FlyAni = "Seagull_A_005_Fly";
    public const string Fly2Ani = "Seagull_A_005_Fly2";

    public AnimationPlayer? Player;
    public Collider? Collider;
    public Entity? ObjectEffect;

    /// The figure shown while the VIP is here (the component itself keeps running while it is away).
    public Entity? Figure;
    public bool possibleProcessing;
    public float elapsedTimer;
    public Transform? transWorld;

    IMarketPartOwner? _owner;
    bool _subscribed;

    public bool isAppear { get; private set; }

    bool _leaving;

    /// True from a send-off until the visit ends.
    public bool isLeaving => _leaving;

    protected override void Start()
    {
        if (_subscribed) return;
        isAppear = false;
        SetShown(false);
        Subscribe();
    }

    void Subscribe()
    {
        if (_subscribed || Player is null) return;
        _subscribed = true;
        Player.SetAnimationCompleteCallback(OnComplete);
    }

    public void Init(IMarketPartOwner? owner, Transform? transWorld)
    {
        _owner = owner;
        this.transWorld = transWorld;
        isAppear = false;
        SetShown(false);
        Subscribe();
        UpdateUI();
    }

    void SetShown(bool shown)
    {
        (Figure ?? entity).SetActive(shown);
        if (Collider is not null) Collider.enabled = false;
    }

    public void OnUpdate(float dt)
    {
        if (!possibleProcessing || isAppear) return;
        elapsedTimer += dt;
        if (elapsedTimer < ZandorHelper.VIP_ads_time) return;
        Show();
        elapsedTimer = 0f;
    }

    public void Show()
    {
        SetShown(true);
        isAppear = true;
        _leaving = false;
        Player?.SetAnimation(0, LandAni, false);
        ObjectEffect?.SetActive(false);
    }

    public void Idle()
    {
        if (Collider is not null) Collider.enabled = true;
        Player?.SetAnimation(0, IdleAni, true);
        ObjectEffect?.SetActive(true);
    }

    /// Leaves after an accepted offer.
    public void AdsAway() => Leave(FlyAni);

    /// Leaves otherwise.
    public void Away() => Leave(Fly2Ani);

    /// Once per visit: a second send-off (a popup closing after its reward) changes nothing.
    void Leave(string animationName)
    {
        if (!isAppear || _leaving) return;
        _leaving = true;
        if (Collider is not null) Collider.enabled = false;
        ObjectEffect?.SetActive(false);
        if (Player is null)
        {
            // No figure to fly off: the visit ends now, and the timer to the next one runs again.
            isAppear = false;
            SetShown(false);
            return;
        }
        Player.SetAnimation(0, animationName, false);
    }

    void OnComplete(TrackEntry entry)
    {
        string played = entry.animationName;
        if (string.Equals(played, LandAni, StringComparison.Ordinal))
        {
            Idle();
        }
        else if (string.Equals(played, FlyAni, StringComparison.Ordinal) || string.Equals(played, Fly2Ani, StringComparison.Ordinal))
        {
            isAppear = false;
            SetShown(false);
        }
    }

    /// A tap on the waiting VIP asks the root UI for the VIP offer; while no root UI can make it,
    /// the VIP flies on (so it never waits for ever).
    public void OnClickActor()
    {
        if (!isAppear) return;
        if (_owner?.rootUI is { } rootUI)
        {
            rootUI.OpenVIPPopup(this);
            return;
        }
        Engine.Platform.Log.Info("the VIP was tapped, but no root UI can show its offer");
        Away();
    }

    /// Stays over its world anchor.
    public void UpdateUI()
    {
        if (transWorld is not null) transform.position = transWorld.position;
    }
}
