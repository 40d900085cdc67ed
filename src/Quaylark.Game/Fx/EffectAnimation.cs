/*
 * Plays one of a fixed set of skeletal animations through an AnimationPlayer and, for two of the
 * types, shows a description with its tweens. Awake finds the player and calls StopAnimation, so
 * the effect starts frozen with its texts hidden. The PlayAnimation overloads all lead to the one
 * taking type, amount and description, which starts the figure first and the description after it.
 * Completion handlers are passed on to the player and stay there across plays.
 */
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Fx;

/// A named one-shot effect (level-up, gem, manager skill, magnet, reward box) with an optional
/// description that rises with it.
public sealed class EffectAnimation : Component
{
    public enum AnimationType
    {
        /// <summary>
        /// Values from 0 up to, but not including, MAX index Names, so the order of the two must
        /// stay in step.
        /// </summary>
        NONE = -1,
        GetGem = 0,
        Levelup = 1,
        PopStar = 2,
        PopupGettingItem_Idle = 3,
        PopupGettingItem_Open = 4,
        ManagerSkillActivated = 5,
        MagnetActivation = 6,
        MagnetAttraction = 7,
        MAX = 8,
    }

    /// The animation each type plays, and whether it loops; type 4 plays its hit once, then idles.
    static readonly string[] Names =
    [
        "Effect_Getgem", "Effect_Levelup", "Effect_Bear", "Effect_Clear_Open", "Effect_Clear_Hit",
        "Effect_ManagerSkill", "Effect_Magnet_Open", "Effect_Magnet_Idle",
    ];

    public AnimationPlayer? _animationPlayer;
    public AnimationType _animationType = AnimationType.NONE;
    public UILabel? _amountText;
    public readonly List<UITweener> _amountTweenerList = [];
    public UILabel? _descriptionText;
    public readonly List<UITweener> _descriptionTweenerList = [];

    /// The name completions of a type are known by ("Effect_Clear_Idle" for the opened reward box).
    public static string NameOf(AnimationType type) => type switch
    {
        AnimationType.PopupGettingItem_Open => "Effect_Clear_Idle",
        >= AnimationType.GetGem and < AnimationType.MAX => Names[(int)type],
        _ => "",
    };

    protected override void Awake()
    {
        // A player assigned beforehand is kept; the search includes inactive children.
        _animationPlayer ??= GetComponentInChildren<AnimationPlayer>(includeInactive: true);
        StopAnimation();
    }

    public void StopAnimation()
    {
        _animationPlayer?.StopAnimation(0);
        ResetTweens(_amountTweenerList);
        ResetTweens(_descriptionTweenerList);
        _amountText?.gameObject.SetActive(false);
        _descriptionText?.gameObject.SetActive(false);
    }

    static void ResetTweens(List<UITweener> tweens)
    {
        foreach (UITweener t in tweens)
        {
            t.ResetToBeginning();
            t.enabled = false;
        }
    }

    public void PlayAnimation() => PlayAnimation(_animationType, 0, null);

    /// Plays its own type; the amount is not shown.
    public void PlayAnimation(int amount) => PlayAnimation(_animationType, amount, null);

    public void PlayAnimation(string desc) => PlayAnimation(_animationType, 0, desc);

    public void PlayAnimation(AnimationType type, int amount, string? desc)
    {
        // NONE and MAX have no entry in Names, so they stop the effect instead of indexing out of
        // range.
        if (type is < AnimationType.GetGem or >= AnimationType.MAX)
        {
            StopAnimation();
            return;
        }
        AnimationPlayer? player = _animationPlayer;
        if (type == AnimationType.PopupGettingItem_Open)
        {
            // The hit plays once and the looping idle is queued with delay 0, so it starts when
            // the hit ends.
            player?.SetAnimation(0, "Effect_Clear_Hit", false);
            player?.AddAnimation(0, "Effect_Clear_Idle", true, 0f);
        }
        else
        {
            // SetAnimation also restores normal speed, undoing the freeze left by StopAnimation.
            // Type 7 gives "Effect_Magnet_Idle", the one looped here.
            player?.SetAnimation(0, Names[(int)type], type == AnimationType.MagnetAttraction);
        }
        // Other types end here and leave the description as it was.
        if (type is not (AnimationType.GetGem or AnimationType.ManagerSkillActivated)) return;
        foreach (UITweener t in _descriptionTweenerList)
        {
            t.enabled = true;
            t.ResetToBeginning();
            t.PlayForward();
        }
        if (_descriptionText is null) return;
        _descriptionText.gameObject.SetActive(true);
        _descriptionText.text = desc ?? "";
    }

    /// A handler for every completion.
    public void SetCallbackAnimationCompleted(Action<TrackEntry> callback) => _animationPlayer?.SetAnimationCompleteCallback(callback);

    /// A handler for the completions of one type's animation only.
    public void SetCallbackAnimationCompleted(AnimationType type, Action<TrackEntry> callback)
    {
        // For PopupGettingItem_Open this is the idle's name, so the end of the hit does not reach
        // the callback.
        string typeName = NameOf(type);
        _animationPlayer?.SetAnimationCompleteCallback(entry =>
        {
            if (string.Equals(entry.animationName, typeName, StringComparison.Ordinal)) callback(entry);
        });
    }
}
