using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;

namespace Quaylark.Game.UI;

/// A named one-shot effect: level-up, gem, manager skill and the others. It plays the effect's
/// animation on its figure when the template has one, and shows its description with a pop; without
/// a figure the description alone is the effect, and it ends after <see cref="PlainSeconds"/>.
public sealed class EffectAnimation : Component, IEffectAnimation
{
    public enum AnimationType
    {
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

    /// How long an effect without a figure shows.
    public const float PlainSeconds = 1.2f;

    /// The longest a caption stays, should its figure's animation never report its end (a rig
    /// without that animation): a caption never outlives its effect.
    public const float CaptionSeconds = 2.5f;

    public AnimationPlayer? _animationPlayer;
    public AnimationType _animationType = AnimationType.NONE;
    public UILabel? _amountText;
    public readonly List<UITweener> _amountTweenerList = [];
    public UILabel? _descriptionText;
    public readonly List<UITweener> _descriptionTweenerList = [];

    readonly List<Action> _onCompleted = [];
    readonly List<(string name, Action callback)> _onTypeCompleted = [];
    float _plainLeft;
    float _captionLeft;
    string _plainName = "";
    string _captionName = "";
    string _captionKey = "";
    LocalizationTable? _languageTable;
    Action? _onLanguageChanged;

    /// The animation a type plays.
    public static string AnimationName(AnimationType type) => type switch
    {
        AnimationType.GetGem => "Effect_Getgem",
        AnimationType.Levelup => "Effect_Levelup",
        AnimationType.PopStar => "Effect_Bear",
        AnimationType.PopupGettingItem_Idle => "Effect_Clear_Open",
        AnimationType.PopupGettingItem_Open => "Effect_Clear_Idle",
        AnimationType.ManagerSkillActivated => "Effect_ManagerSkill",
        AnimationType.MagnetActivation => "Effect_Magnet_Open",
        AnimationType.MagnetAttraction => "Effect_Magnet_Idle",
        _ => "",
    };

    protected override void Awake()
    {
        StopAnimation();
        _animationPlayer?.SetAnimationCompleteCallback(entry => Completed(entry.animationName));
    }

    public void PlayAnimation() => PlayAnimation((int)_animationType, -1, "");

    /// Its own type; the amount is not shown.
    public void PlayAnimation(int amount) => PlayAnimation((int)_animationType, amount, "");

    public void PlayAnimation(string desc) => PlayAnimation((int)_animationType, -1, desc);

    /// Plays a type with the text of a key as its caption, which then follows a change of language.
    public void PlayAnimationWithKey(int type, string captionKey)
    {
        PlayAnimation(type, -1, Localization.Get(captionKey));
        if (_captionLeft > 0f) _captionKey = captionKey;
    }

    public void PlayAnimation(int type, int amount, string desc)
    {
        _ = amount; // the amount text stays hidden
        var t = (AnimationType)type;
        if (t is <= AnimationType.NONE or >= AnimationType.MAX)
        {
            StopAnimation();
            return;
        }
        entity.SetActive(true);
        if (_animationPlayer is not null)
        {
            if (t == AnimationType.PopupGettingItem_Open)
            {
                _animationPlayer.SetAnimation(0, "Effect_Clear_Hit", false);
                _animationPlayer.AddAnimation(0, "Effect_Clear_Idle", true, 0f);
            }
            else
            {
                _animationPlayer.SetAnimation(0, AnimationName(t), t == AnimationType.MagnetAttraction);
            }
        }
        else
        {
            _plainLeft = PlainSeconds;
            _plainName = AnimationName(t);
        }
        bool described = t is AnimationType.GetGem or AnimationType.ManagerSkillActivated;
        if (_descriptionText is null) return;
        _descriptionText.entity.SetActive(described);
        if (!described) return;
        _descriptionText.text = desc;
        _captionKey = "";
        _captionLeft = CaptionSeconds;
        _captionName = AnimationName(t);
        foreach (UITweener tween in _descriptionTweenerList)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    public void StopAnimation()
    {
        _animationPlayer?.StopAnimation(0);
        foreach (UITweener tween in _amountTweenerList)
        {
            tween.ResetToBeginning();
            tween.enabled = false;
        }
        foreach (UITweener tween in _descriptionTweenerList)
        {
            tween.ResetToBeginning();
            tween.enabled = false;
        }
        _amountText?.entity.SetActive(false);
        HideCaption();
        _plainLeft = 0f;
    }

    void HideCaption()
    {
        _descriptionText?.entity.SetActive(false);
        _captionLeft = 0f;
        _captionName = "";
        _captionKey = "";
    }

    protected override void OnEnable()
    {
        _languageTable ??= Localization.For(runtime);
        _onLanguageChanged ??= OnLanguageChanged;
        _languageTable.Changed += _onLanguageChanged;
    }

    /// A caption on show is written again in the new language.
    void OnLanguageChanged()
    {
        if (_captionLeft > 0f && _captionKey.Length > 0 && _descriptionText is not null && _languageTable is not null)
            _descriptionText.text = _languageTable.Get(_captionKey);
    }

    // A caption left over from an effect cut short (its popup switched tab or closed) must not come
    // back, in the old language, when the effect shows again.
    protected override void OnDisable()
    {
        HideCaption();
        if (_languageTable is not null) _languageTable.Changed -= _onLanguageChanged;
    }

    public void SetCallbackAnimationCompleted(Action callback) => _onCompleted.Add(callback);

    /// Completions of one type's animation only (for the opening box, each loop of its idle).
    public void SetCallbackAnimationCompleted(AnimationType type, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onTypeCompleted.Add((AnimationName(type), callback));
    }

    protected override void Update()
    {
        if (_captionLeft > 0f)
        {
            _captionLeft -= runtime.clock.unscaledDeltaTime;
            if (_captionLeft <= 0f) HideCaption();
        }
        if (_plainLeft <= 0f) return;
        _plainLeft -= runtime.clock.unscaledDeltaTime;
        if (_descriptionText is not null) _descriptionText.transform.localPosition = new Vector3(0f, (PlainSeconds - _plainLeft) * 40f, 0f);
        if (_plainLeft > 0f) return;
        string played = _plainName;
        StopAnimation();
        Completed(played);
    }

    void Completed(string animationName)
    {
        // The caption ends with its effect.
        if (_captionName.Length > 0 && string.Equals(_captionName, animationName, StringComparison.Ordinal)) HideCaption();
        for (int i = 0; i < _onCompleted.Count; i++) _onCompleted[i]();
        for (int i = 0; i < _onTypeCompleted.Count; i++)
        {
            (string name, Action callback) = _onTypeCompleted[i];
            if (name.Length > 0 && string.Equals(name, animationName, StringComparison.Ordinal)) callback();
        }
    }
}
