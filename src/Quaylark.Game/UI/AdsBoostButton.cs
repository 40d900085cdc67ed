using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.Market;

namespace Quaylark.Game.UI;

/// The rewarded-advertisement boost button: the time the advertisement boost has left (refreshed
/// every second) and its bar, or the invitation to watch one.
public sealed class AdsBoostButton : Component
{
    public UILabel? LabelTime;
    public UIProgressBar? PBBar;
    public Entity? ObjectActive;
    public Entity? ObjectInactive;
    public Entity? arrow;

    /// End of the advertisement boost in UTC ticks; 0 for none.
    public long endTick;
    public float elapsedTimer;

    int _shownSec = int.MinValue;

    public void UpdateTick(long endTick)
    {
        this.endTick = endTick;
        UpdateLabel();
    }

    protected override void Update()
    {
        if (endTick == 0) return;
        elapsedTimer += runtime.clock.deltaTime;
        if (elapsedTimer < 1f) return;
        elapsedTimer = 0f;
        UpdateLabel();
    }

    public void UpdateLabel()
    {
        long s = endTick == 0 ? -1 : (endTick - runtime.utc.UtcTicks) / TimeSpan.TicksPerSecond;
        if (endTick != 0 && s < 0)
        {
            endTick = 0;
            ZandorFacade.marketStage?.UpdateBoost();
        }
        bool active = endTick > 0;
        ObjectActive?.SetActive(active);
        ObjectInactive?.SetActive(!active);
        if (active)
        {
            int sec = (int)Math.Min(s, int.MaxValue);
            if (LabelTime is not null && sec != _shownSec)
            {
                _shownSec = sec;
                LabelTime.text = TimeUtil.GetTimeStringFromIntSec(sec);
            }
            float max = ZandorHelper.max_ads_boost_time;
            if (PBBar is not null) PBBar.value = max > 0f ? sec / max : 0f;
        }
        else
        {
            _shownSec = int.MinValue;
            if (LabelTime is not null) LabelTime.text = Localization.Get(UIKeys.BtnAdsBoost);
        }
    }

    public void OnClickBtn()
    {
        RemoveTutorialArrow();
        ZandorFacade.MainUI?.OpenAdsBoostPopup();
    }

    public void RemoveTutorialArrow()
    {
        MarketTutorial.Remove(ref arrow);
    }

    public void CreateTutorialArrow()
    {
        if (MarketTutorial.Exists(arrow)) return;
        arrow = ZandorFacade.MainUI?.CreateTutorialArrow(entity, true, true, 9)?.entity;
        // The button stands in a column: from below, the arrow would lie over the world-map button
        // under it, so it points from the side of the market instead.
        if (arrow is not null) arrow.transform.localRotationZ = TutorialArrow.FromLeftRotation;
    }
}
