/*
 * Runs in one of two modes, picked by the Show overload called: a use panel with a count picker,
 * or an empty panel that leads to the shop. Both store one callback, which the use button invokes
 * after BoostShop.Use succeeds and the shop button invokes straight away. The use button does
 * nothing while boostIdx is -1, so the longer Show must run first.
 */
using System.Globalization;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;
using Quaylark.Game.Market;

namespace Quaylark.Game.Popups;

/// Uses boost items of one row: how many (1 up to those held), then the boost runs that many times
/// its duration longer. With nothing held it offers the shop instead.
public sealed class PopupUseBoost : popup_base_ui
{
    public const string PopupPath = "Prefabs/UI/Popup/Boost/PopupUseBoost";
    public const int ArrowOrder = 20;

    public Entity? ObjectUse;
    public Entity? ObjectEmpty;
    public UISprite? SpriteImage;
    public UILabel? LabelTime;
    public UILabel? LaeblCount;
    public UILabel? LabelRatio;
    public Entity? ObjectBtnUse;
    public int boostIdx = -1;
    public int count = 1;
    public int totalCount;
    public Action? onEventClickBtn;

    Entity? arrow;

    /// <summary>
    /// An arrow that no longer exists reads as null, which lets Show create another.
    /// </summary>
    public Entity? tutorialArrow => MarketTutorial.Exists(arrow) ? arrow : null;

    public void Show(int key, int ratio, int time, int totalCount, string sprite, Action? onEventClickBtn)
    {
        base.Show();
        this.totalCount = totalCount;
        boostIdx = key;
        this.onEventClickBtn = onEventClickBtn;
        SetPicture(sprite);
        if (LabelTime is not null) LabelTime.text = TimeUtil.GetTimeStringFromIntSec(time);
        // The count from an earlier Show is kept if it still fits: 7 with 3 held becomes 3. The
        // inner Max matters because Math.Clamp throws when the upper bound is below the lower.
        count = Math.Clamp(count, 1, Math.Max(1, totalCount));
        UpdateCount();
        if (LabelRatio is not null) LabelRatio.text = RatioText.Of(ratio);
        ObjectUse?.SetActive(true);
        ObjectEmpty?.SetActive(false);
        if (!ZandorFacade.me.home.ContainTutorialFlag(TUTORIAL_FLAG.USE_BOOST) && ObjectBtnUse is not null && tutorialArrow is null)
            arrow = ZandorFacade.MainUI?.CreateTutorialArrow(ObjectBtnUse, true, true, ArrowOrder)?.entity;
    }

    /// Nothing of this kind held: the way to the shop.
    public void Show(string sprite, Action? onEventClickBtn)
    {
        base.Show();
        this.onEventClickBtn = onEventClickBtn;
        SetPicture(sprite);
        ObjectUse?.SetActive(false);
        ObjectEmpty?.SetActive(true);
    }

    void SetPicture(string sprite) => UILinks.ShowPortrait(SpriteImage, sprite);

    void UpdateCount()
    {
        if (LaeblCount is not null) LaeblCount.text = count.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickMinus()
    {
        count = Math.Max(1, count - 1);
        UpdateCount();
    }

    public void OnClickPlus()
    {
        // Stops at the total given to Show; with 0 held the count stays at 1, which
        // OnClickUseBoost rejects.
        count = Math.Min(Math.Max(1, totalCount), count + 1);
        UpdateCount();
    }

    /// Uses the chosen count against what is held now; the popup closes, so a second press does nothing.
    public void OnClickUseBoost()
    {
        if (!is_valid_popup || boostIdx == -1 || count < 1 || count > totalCount) return;
        // totalCount dates from Show, so Use can still refuse; the popup then closes without the
        // callback or the stage refresh.
        if (!BoostShop.Use(ZandorFacade.me.home, boostIdx, count))
        {
            Engine.Platform.Log.Info($"boost {boostIdx}: {count} could not be used (fewer are held now)");
            OnClickClose();
            return;
        }
        onEventClickBtn?.Invoke();
        ZandorFacade.marketStage?.UpdateBoost();
        PopupLauchEffect.Open(ZandorFacade.MainUI, PopupLauchEffect.State.UseBoost, DefsItem.ItemType.Boost, boostIdx);
        OnClickClose();
    }

    public void OnClickGoShop()
    {
        if (!is_valid_popup) return;
        onEventClickBtn?.Invoke();
        OnClickClose();
    }

    protected override void OnClose()
    {
        // The arrow is created through MainUI, so closing removes it explicitly, whether or not a
        // boost was used.
        MarketTutorial.Remove(ref arrow);
        base.OnClose();
    }
}
