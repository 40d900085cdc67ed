/*
 * Drives a seagull through a chain of one-shot animations in which each completion starts the
 * next. Init must run first: it stores the end callback and sorting order and hooks OnComplete to
 * the player. StartPurchaseAni then picks a skin and plays the happy animation, and OnComplete
 * moves on to flying, landing and finally onEventEnd. PlaySeagull only loops the idle.
 */
using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Market;

/// A seagull at the store's counter: the permanent one idles; one more celebrates every sale (happy,
/// flies off, lands) and then reports its end, so the store can pool it.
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
    /// <summary>
    /// Keeps a repeated Init from registering OnComplete again; it stays false while there is no
    /// player, so a later Init can still register.
    /// </summary>
    bool _subscribed;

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
        if (!_subscribed && AnimationPlayer is not null)
        {
            _subscribed = true;
            AnimationPlayer.SetAnimationCompleteCallback(OnComplete);
        }
    }

    /// Celebrates a sale with skin 1, 2 or 3.
    public void StartPurchaseAni(int index)
    {
        AnimationPlayer?.SetSortingOrder(orgOrder + adjustOrder);
        Particle?.Play();
        // Turns the 1-based index into an array place: 3 gives 2, skin "A_003"; anything outside 1
        // to 3 falls back to the first skin.
        _skin = index is 2 or 3 ? index - 1 : 0;
        selectedStr = Skins[_skin];
        AnimationPlayer?.SetSkin(selectedStr);
        AnimationPlayer?.SetAnimation(0, HappyNames[_skin], false);
    }

    /// <summary>
    /// Chooses the next step from the name of the animation that ended, so the names must keep
    /// containing the key words.
    /// </summary>
    void OnComplete(TrackEntry entry)
    {
        string played = entry.animationName;
        if (played.Contains(HappyKey, StringComparison.Ordinal))
        {
            AnimationPlayer?.SetAnimation(0, FlyNames[_skin], false);
        }
        else if (played.Contains(FlyKey, StringComparison.Ordinal))
        {
            // Lands below the base order after celebrating above it: with orgOrder 10 and
            // adjustOrder 1, 11 becomes 9.
            AnimationPlayer?.SetSortingOrder(orgOrder - adjustOrder);
            AnimationPlayer?.SetAnimation(0, LandNames[_skin], false);
        }
        else
        {
            // Reached by any name with neither key word, which includes the idle as well as the
            // landing.
            onEventEnd?.Invoke(this);
        }
    }

    /// The store's permanent seagull.
    public void PlaySeagull() => AnimationPlayer?.SetAnimation(0, IdleAni, true);

    /// Stands at the store's counter.
    public void UpdateUI()
    {
        if (transContainer is null) return;
        transform.position = transContainer.position + offset;
    }
}
