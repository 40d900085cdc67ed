using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// The market's boost widget: the running boosts' total multiplier, the time until the earliest ends,
/// the picture of the multiplier and the advertisement-boost mark; a tap opens the boost shop.
public sealed class BoostUI : Component, IBoostUI
{
    public UILabel? LabelRatio;
    public UILabel? LabelTime;
    public UISprite? SpriteImage;
    public UIButton? BtnSprite;
    public Entity? ObjectActiveBoostEffect;
    public Entity? ObjectInactiveBoostEffect;
    public Entity? ObjectAds;
    public Entity? arrow;

    /// <summary>
    /// The last values handed to UpdateInfos, kept so a label's text is built only on a change. The
    /// starting value can't equal a shown one, since only seconds above 0 and ratios above 1 are
    /// shown, so the first is always written.
    /// </summary>
    int _shownSec = int.MinValue;
    int _shownRatio = int.MinValue;

    public void UpdateInfos(int remainingSec, int totalRatioValue)
    {
        if (LabelTime is not null)
        {
            bool show = remainingSec > 0;
            LabelTime.entity.SetActive(show);
            if (show && remainingSec != _shownSec)
            {
                _shownSec = remainingSec;
                LabelTime.text = TimeUtil.GetTimeStringFromIntSec(remainingSec);
            }
        }
        if (LabelRatio is not null)
        {
            bool show = totalRatioValue > 1;
            LabelRatio.entity.SetActive(show);
            if (show && totalRatioValue != _shownRatio) LabelRatio.text = RatioText.Of(totalRatioValue);
        }
        _shownRatio = totalRatioValue;
        MainUI? root = ZandorFacade.MainUI;
        if (root is not null && root.BoostTotalValue != totalRatioValue) root.SetBoostInfo(totalRatioValue);
        SetPicture(BoostInfo.GetBackImageName(totalRatioValue));
        // With no boost running the badge would be an empty dashed ring hanging in the sky: it shows
        // only while a boost runs, or while the tutorial points at it (the currency bar's boost
        // buttons open the shop either way).
        if (SpriteImage is not null)
        {
            bool picture = totalRatioValue > 1 || MarketTutorial.Exists(arrow);
            if (SpriteImage.entity.activeSelf != picture) SpriteImage.entity.SetActive(picture);
            if (!picture) ObjectInactiveBoostEffect?.SetActive(false);
        }
    }

    void SetPicture(string name)
    {
        // The sprite's current name serves as the memory of what is shown, so an unchanged picture
        // skips the lookup and the button update below.
        if (SpriteImage is null || string.Equals(SpriteImage.spriteName, name, StringComparison.Ordinal)) return;
        if (UILinks.PortraitSprite(name) is { } sprite)
        {
            SpriteImage.atlas = sprite.atlas.path;
            SpriteImage.spriteName = sprite.name;
        }
        else
        {
            SpriteImage.atlas = UISpriteNames.IconAtlas;
            SpriteImage.spriteName = name;
        }
        // The button keeps a sprite name of its own for its normal state, so it must change
        // together with the image.
        if (BtnSprite is not null) BtnSprite.normalSprite = SpriteImage.spriteName;
    }

    public void EnableEffect(bool isActive)
    {
        ObjectActiveBoostEffect?.SetActive(isActive);
        ObjectInactiveBoostEffect?.SetActive(!isActive && SpriteImage is not { entity.activeSelf: false });
    }

    public void ActiveAdsBoostEffect(bool isActive) => ObjectAds?.SetActive(isActive);

    public void OnClickBoost()
    {
        RemoveTutorialArrow();
        ZandorFacade.MainUI?.OpenBoostPopup();
    }

    public void RemoveTutorialArrow()
    {
        MarketTutorial.Remove(ref arrow);
    }

    public void CreateTutorialArrow()
    {
        if (MarketTutorial.Exists(arrow)) return;
        // The badge hides while no boost runs; the arrow needs it in sight.
        SpriteImage?.entity.SetActive(true);
        arrow = ZandorFacade.MainUI?.CreateTutorialArrow((SpriteImage?.entity) ?? entity, true, true, 9)?.entity;
    }

    public void SetActive(bool isActive) => entity.SetActive(isActive);

    public void UpdateUIPosition(System.Numerics.Vector3 worldPos) => UIFollow.Place(transform, worldPos);
}
