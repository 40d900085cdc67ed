using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Market;

namespace Quaylark.Game.UI;

/// What the storage and store widgets share: the level labels, their discount colour, the level-up
/// arrows with their tweens and the level-up click.
public abstract class BuildingLevelUI : Component, IBuildingUI
{
    public UILabel? LabelLevel;
    public UILabel? LabelConstLevel;

    /// The level-up arrows, one per affordable choice, each with its scale and alpha tween.
    public readonly List<UIWidget> SpriteImage = [];
    public readonly List<UITweener?> TweenerScaleImages = [];
    public readonly List<UITweener?> TweenerAlphaImages = [];

    Action? onEventClickLevelup;
    readonly LevelLabels _levels = new();

    protected override void Awake() => _levels.Remember(LabelLevel, LabelConstLevel);

    protected void SetLevelupAction(Action? onEventClickLevelup) => this.onEventClickLevelup = onEventClickLevelup;

    public void UpdateLevel(int level) => _levels.ShowLevel(LabelLevel, level);

    public void UpdateLevelColor(bool isDecrease) => _levels.ShowDiscount(LabelLevel, LabelConstLevel, isDecrease);

    /// Shows the first <paramref name="index"/> arrows; an arrow that appears plays its tweens from the start.
    public void UpdateArrow(int index)
    {
        for (int i = 0; i < SpriteImage.Count; i++)
        {
            Entity arrow = SpriteImage[i].entity;
            bool show = i < index;
            bool wasShown = arrow.activeSelf;
            arrow.SetActive(show);
            if (!show || wasShown) continue;
            Restart(i < TweenerScaleImages.Count ? TweenerScaleImages[i] : null);
            Restart(i < TweenerAlphaImages.Count ? TweenerAlphaImages[i] : null);
        }
    }

    static void Restart(UITweener? tween)
    {
        if (tween is null) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// Keeps the widget over its building's anchor; called by the building every frame.
    public void UpdateUIPosition(Transform? transUIPos) => UIFollow.Place(transform, transUIPos);

    public void UpdateUIPosition(System.Numerics.Vector3 worldPos) => UIFollow.Place(transform, worldPos);

    public void SetActive(bool isActive) => entity.SetActive(isActive);

    /// The level-up control (the storage has one of its own; the store's is the whole widget).
    public virtual void SetActiveLevelBtn(bool isActive) => entity.SetActive(isActive);

    public void OnClickLevelup() => onEventClickLevelup?.Invoke();
}
