using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Market;

/// The skeletal figure of a manager: loaded by name from "Prefabs/Market/Manager/{0}", idling, greeting
/// and firing its skill. With auto-play the idles cycle by themselves ("_Idle1" five times between
/// the others) and the skill's start runs on into its loop.
public sealed class ManagerActor : BaseActor
{
    public enum AnimationType
    {
        NONE = -1,
        Idle = 0,
        Hi = 1,
        Skill = 2,
        MAX = 3,
    }

    public const string FigurePathFormat = "Prefabs/Market/Manager/{0}";
    public const string SkillStart = "_Skill_Start";
    public const string SkillIdle = "_Skill_Idle";
    public const string IdleKey = "_Idle";
    public static readonly string[] _idleAnimationNameList = ["_Idle1", "_Idle2", "_Idle3", "_Idle4"];

    /// Where the figure is built.
    public Entity? FigureParent;
    public Entity? _particle;
    public AnimationPlayer? _animationPlayer;
    public bool isAutoPlay;
    public string _actorName = "";
    public int _idle1Count;

    Entity? _figure;
    string[] _names = [];
    string _skillStartName = "";
    string _skillIdleName = "";

    /// Builds a figure for a name; the market's content sets it (a placeholder figure for a manager
    /// whose template is not registered).
    public static Func<string, Transform, Entity?>? FigureBuilder { get; set; }

    /// This figure's own builder, before the shared ones: widgets and popups draw the figure among
    /// their UI widgets, in UI units.
    public Func<string, Transform, Entity?>? figureBuilder;

    internal static void ResetStatics() => FigureBuilder = null;

    public void Init(bool isAutoPlay) => this.isAutoPlay = isAutoPlay;

    public void ChangeActor(string actorName)
    {
        if (!string.Equals(actorName, _actorName, StringComparison.Ordinal))
        {
            _figure?.Destroy();
            _figure = null;
            _animationPlayer = null;
            Transform parent = (FigureParent ?? entity).transform;
            string path = FigurePath(actorName);
            if (figureBuilder is not null) _figure = figureBuilder(actorName, parent);
            else _figure = runtime.templates.Contains(path) ? runtime.Instantiate(path, parent) : FigureBuilder?.Invoke(actorName, parent);
            _animationPlayer = _figure?.GetComponentInChildren<AnimationPlayer>();
            _names = new string[_idleAnimationNameList.Length];
            for (int i = 0; i < _names.Length; i++) _names[i] = actorName + _idleAnimationNameList[i];
            _skillStartName = actorName + SkillStart;
            _skillIdleName = actorName + SkillIdle;
            if (isAutoPlay) _animationPlayer?.SetAnimationCompleteCallback(OnComplete);
        }
        _actorName = actorName;
    }

    /// The template path of a manager's figure.
    public static string FigurePath(string actorName) => "Prefabs/Market/Manager/" + actorName;

    public void ChangeSortorder(int order) => _animationPlayer?.SetSortingOrder(order);

    public void PlayAnimation(AnimationType animType)
    {
        if (_animationPlayer is null || _names.Length == 0) return;
        switch (animType)
        {
            case AnimationType.Skill:
                _particle?.SetActive(true);
                _animationPlayer.SetAnimation(0, _skillStartName, false);
                break;
            case AnimationType.Hi:
                _particle?.SetActive(false);
                _animationPlayer.SetAnimation(0, _names[3], false);
                _animationPlayer.AddAnimation(0, _names[0], true, 0f);
                break;
            case AnimationType.Idle:
                _particle?.SetActive(false);
                _animationPlayer.SetAnimation(0, _names[0], true);
                break;
        }
    }

    void OnComplete(TrackEntry entry)
    {
        if (_animationPlayer is null) return;
        string played = entry.animationName;
        if (string.Equals(played, _skillStartName, StringComparison.Ordinal))
        {
            _animationPlayer.AddAnimation(0, _skillIdleName, true, 0f);
            return;
        }
        if (!played.Contains(IdleKey, StringComparison.Ordinal) || played.Contains(SkillIdle, StringComparison.Ordinal)) return;
        if (_idle1Count > 4)
        {
            _animationPlayer.SetAnimation(0, _names[runtime.rng.Range(1, 4)], false);
            _idle1Count = 0;
        }
        else
        {
            _animationPlayer.SetAnimation(0, _names[0], false);
            _idle1Count++;
        }
    }

    /// The figure currently shown, or null.
    public Entity? figure => _figure;

    /// The animation the figure plays now.
    public string currentAnimation => _animationPlayer?.GetCurrentAnimationName() ?? "";
}
