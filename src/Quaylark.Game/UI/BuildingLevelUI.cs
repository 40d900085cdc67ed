using System.Globalization;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Market;

namespace Quaylark.Game.UI;

/// What the storage and store widgets share: the level labels, their discount colour, the level-up
/// arrows with their tweens and the level-up click.
public abstract class BuildingLevelUI : Component, IBuildingUI
{
    static readonly Color DiscountColor = new(1f, 0.922f, 0.016f, 1f);

    public UILabel? LabelLevel;
    public UILabel? LabelConstLevel;

    /// The level-up arrows, one per affordable choice, each with its scale and alpha tween.
    public readonly List<UIWidget> SpriteImage = [];
    public readonly List<UITweener?> TweenerScaleImages = [];
    public readonly List<UITweener?> TweenerAlphaImages = [];

    Action? onEventClickLevelup;
    Color orgLevelColor = Color.white;
    Color orgConstLevelColor = Color.white;
    int _shownLevel = -1;

    protected override void Awake()
    {
        if (LabelLevel is not null) orgLevelColor = LabelLevel.color;
        if (LabelConstLevel is not null) orgConstLevelColor = LabelConstLevel.color;
    }

    protected void SetLevelupAction(Action? onEventClickLevelup) => this.onEventClickLevelup = onEventClickLevelup;

    public void UpdateLevel(int level)
    {
        if (LabelLevel is null || level == _shownLevel) return;
        _shownLevel = level;
        LabelLevel.text = level.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateLevelColor(bool isDecrease)
    {
        if (LabelLevel is not null) LabelLevel.color = isDecrease ? DiscountColor : orgLevelColor;
        if (LabelConstLevel is not null) LabelConstLevel.color = isDecrease ? DiscountColor : orgConstLevelColor;
    }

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
