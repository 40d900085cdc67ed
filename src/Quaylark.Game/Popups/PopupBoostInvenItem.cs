/*
 * Fills one inventory boost row from values passed to Show and reports taps through onEventClick,
 * handing over the row itself so the receiver can read key and count from it.
 */
using System.Globalization;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// One boost row held in the inventory: its duration, picture, multiplier and count.
public sealed class PopupBoostInvenItem : Component
{
    public UILabel? LabelTop;
    public UISprite? SpriteImage;
    public UILabel? LabelCount;
    public UILabel? LabelRatio;
    public int key;
    public int count;
    public Action<PopupBoostInvenItem>? onEventClick;

    public void Show(int key, int ratio, int time, int count, string sprite)
    {
        this.key = key;
        this.count = count;
        entity.SetActive(true);
        if (LabelTop is not null) LabelTop.text = TimeUtil.GetTimeStringFromIntSec(time);
        UILinks.ShowPortrait(SpriteImage, sprite);
        if (LabelCount is not null) LabelCount.text = string.Format(CultureInfo.InvariantCulture, "x{0}", count);
        if (LabelRatio is not null) LabelRatio.text = RatioText.Of(ratio);
    }

    /// <summary>
    /// Resets key alone: count, the label texts and the click handler keep their last values until
    /// the next Show overwrites the first two.
    /// </summary>
    public void Hide()
    {
        key = 0;
        entity.SetActive(false);
    }

    public void OnClick() => onEventClick?.Invoke(this);
}
