using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// The frame of an actor's portrait: grade background and text, the picture, level, and the card
/// progress toward the next level with its level-up marker.
public sealed class ActorInfoUI : Component
{
    // The named sets are the screens' own names for the same bits, so some share a value.
#pragma warning disable CA1069
    [Flags]
    public enum ShowFlag
    {
        OnlyBaseBg = 0,
        GradeBg = 1,
        GradeText = 2,
        ActorSprite = 4,
        LevelText = 8,
        Progress = 16,
        ALL = 31,
        ASSIGN_MANAGER = 27,
        MANAGER_CARD = 31,
        MANAGER_INFORMATION = 27,
        GETTING_ITEM = 10,
    }
#pragma warning restore CA1069

    public readonly List<Entity> _gradeObjList = [];
    public UILabel? _gradeText;
    public UISprite? _actorSprite;
    public UILabel? _levelText;
    public UILabel? _progressText;
    public UIProgressBar? _progressBar;
    public Entity? _objectPossibleLevelup;

    public void Init(ShowFlag showFlag, int gradeIndex, string? gradeText, string? actorSpriteName, string? levelText, string? progressText, float progressValue)
    {
        foreach (Entity g in _gradeObjList) g.SetActive(false);
        if (showFlag.HasFlag(ShowFlag.GradeBg) && gradeIndex >= 0 && gradeIndex < _gradeObjList.Count) _gradeObjList[gradeIndex].SetActive(true);

        if (_gradeText is not null)
        {
            bool show = showFlag.HasFlag(ShowFlag.GradeText);
            _gradeText.entity.SetActive(show);
            if (show) _gradeText.text = string.IsNullOrEmpty(gradeText) ? GradeKeyText(gradeIndex) : gradeText;
        }

        if (_actorSprite is not null)
        {
            bool show = showFlag.HasFlag(ShowFlag.ActorSprite);
            _actorSprite.entity.SetActive(show);
            if (show && UILinks.PortraitSprite(actorSpriteName) is { } sprite)
            {
                _actorSprite.atlas = sprite.atlas.path;
                _actorSprite.spriteName = sprite.name;
            }
        }

        if (_levelText is not null)
        {
            bool show = showFlag.HasFlag(ShowFlag.LevelText);
            _levelText.entity.SetActive(show);
            if (show) _levelText.text = levelText ?? "";
        }

        bool progress = showFlag.HasFlag(ShowFlag.Progress);
        if (_progressText is not null)
        {
            _progressText.entity.SetActive(progress);
            if (progress) _progressText.text = progressText ?? "";
        }
        if (_progressBar is not null)
        {
            _progressBar.entity.SetActive(progress);
            if (progress)
            {
                _progressBar.value = progressValue;
                if (_progressBar.foregroundWidget is { } fill)
                    fill.color = ColorString.ToColor(progressValue >= 1f ? ColorString.managerPBFullColor : ColorString.managerPBDefaultColor);
            }
        }
        // A NaN ratio (no cards, nothing to reach) is no level-up.
        _objectPossibleLevelup?.SetActive(progress && progressValue >= 1f);
    }

    /// From a manager's card record; a maximum-level card (0 cards to reach) shows a full bar once it has cards.
    public void Init(ShowFlag showFlag, DefsActor.ActorUIInformation managerUIInformation)
    {
        ArgumentNullException.ThrowIfNull(managerUIInformation);
        float progress = managerUIInformation.curCardNum / (float)managerUIInformation.nextLevelCardNum;
        Init(showFlag, managerUIInformation.gradeIndex, managerUIInformation.gradeText, managerUIInformation.spriteName,
            managerUIInformation.levelText, managerUIInformation.cardNumText, progress);
    }

    static string GradeKeyText(int gradeIndex)
    {
        string[] keys = DefsUI.Localization.GRADE;
        return gradeIndex >= 0 && gradeIndex < keys.Length ? Localization.Get(keys[gradeIndex]) : "";
    }
}
