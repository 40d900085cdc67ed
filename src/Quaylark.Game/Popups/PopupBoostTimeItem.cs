/*
 * Shows a countdown to an absolute end tick and switches to the inactive look when that tick
 * passes. Init stores the key and callbacks and must run before Show, because Show builds the
 * entity name from the key. Show stores the end tick and draws the first state; Update then
 * redraws about once a second through UpdateTime, which also handles the ending and raises
 * onEventEndTime.
 */
using System.Globalization;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// One multiplier's running boost in the boost popup (or the total): picture, multiplier and the time
/// left, greyed out once it has ended. Its name orders the grid: running first, then by multiplier.
public sealed class PopupBoostTimeItem : Component
{
    public const string InactiveKey = "popup_inactive_boost";

    public UISprite? SpriteFrontImage;
    public UISprite? SpriteImage;
    public UILabel? LabelTime;
    public UILabel? LabelRatio;
    public Entity? ObjectEffect;
    public float elapsedTimer;
    public int key;
    public long tick;
    public Action<PopupBoostTimeItem>? onEventClick;
    public Action? onEventEndTime;

    static long Now => ZandorFacade.me.home.context.Now();

    public void Init(int key, string sprite, Action<PopupBoostTimeItem>? onClick, Action? onEnd)
    {
        this.key = key;
        onEventClick = onClick;
        onEventEndTime = onEnd;
        SetPicture(sprite);
        if (LabelRatio is not null) LabelRatio.text = RatioText.Of(key);
    }

    /// The total: its picture, multiplier (none below 2) and the earliest end.
    public void Show(string sprite, int value, long tick)
    {
        SetPicture(sprite);
        if (LabelRatio is not null) LabelRatio.text = RatioText.FromTwo(value);
        ObjectEffect?.SetActive(tick > 0);
        Show(tick);
    }

    public void Show(long tick)
    {
        this.tick = tick;
        long now = Now;
        bool expired = now >= tick;
        // The leading digit puts running rows before ended ones in a text sort, and the zero
        // padding keeps keys in numeric order up to 9999: key 2 gives "00002" while running and
        // "10002" once ended.
        entity.name = string.Format(CultureInfo.InvariantCulture, "{0}{1:0000}", expired ? 1 : 0, key);
        SpriteFrontImage?.entity.SetActive(expired);
        if (tick > 0 && !expired)
        {
            SetTime(Ticks.SecondsCapped(tick - now));
        }
        else
        {
            SpriteFrontImage?.entity.SetActive(true);
            if (LabelTime is not null) LabelTime.text = Localization.Get(InactiveKey);
        }
        elapsedTimer = 0f;
    }

    void SetTime(int seconds)
    {
        if (LabelTime is not null) LabelTime.text = TimeUtil.GetTimeStringFromIntSec(seconds);
    }

    /// <summary>
    /// Unscaled time keeps the countdown going when game time is slowed or paused. The remainder
    /// over one second is dropped without drift, since UpdateTime recomputes the time left from the
    /// clock.
    /// </summary>
    protected override void Update()
    {
        if (tick <= 0) return;
        elapsedTimer += runtime.clock.unscaledDeltaTime;
        if (elapsedTimer <= 1f) return;
        elapsedTimer = 0f;
        UpdateTime();
    }

    void UpdateTime()
    {
        long now = Now;
        if (tick > now)
        {
            SetTime(Ticks.SecondsCapped(tick - now));
            return;
        }
        // Clearing tick stops Update from coming back here, so the end is raised once per Show.
        // The callback comes last, so a Show called from inside it is not overwritten.
        tick = 0;
        SpriteFrontImage?.entity.SetActive(true);
        if (LabelTime is not null) LabelTime.text = Localization.Get(InactiveKey);
        entity.name = "1" + key.ToString("0000", CultureInfo.InvariantCulture);
        // Show(long) does not restore the multiplier text or picture cleared here; Init or the
        // three-argument Show sets them again.
        if (LabelRatio is not null) LabelRatio.text = "";
        SetPicture(BoostInfo.GetBackImageName(0));
        ObjectEffect?.SetActive(false);
        onEventEndTime?.Invoke();
    }

    /// True while the boost runs (its cover is off).
    public bool isRunning => tick > 0 && SpriteFrontImage is { entity.activeSelf: false };

    void SetPicture(string sprite) => UILinks.ShowPortrait(SpriteImage, sprite);

    public void OnClick() => onEventClick?.Invoke(this);
}
