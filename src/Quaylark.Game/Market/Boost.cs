using Quaylark.Engine.Core;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The running boosts in the market: the total multiplier and the time until the earliest boost
/// ends, re-read when that boost expires.
public sealed class Boost : BaseManager
{
    public string PrefabBoostUI = MarketWidgets.Paths.BoostUI;
    public Entity? ObjectBoost;
    public Transform? TransBoost;
    public Transform? boostUIPivot;
    public IBoostUI? boostUI;
    public float elapsedTimer;
    public int totalRatioValue = 1;
    public long tick;

    /// Seconds until the earliest running boost ends (0 when none runs), as shown.
    public int remainingSec { get; private set; }

    public void Init(Entity? uiParent)
    {
        boostUI = MarketWidgets.Create<IBoostUI>(PrefabBoostUI, uiParent);
        ResetBoostData();
    }

    public void UpdateBoost() => ResetBoostData();

    public void ResetBoostData()
    {
        UserData home = ZandorFacade.me.home;
        home.GetTotalBoostInfo(out totalRatioValue, out tick);
        bool running = tick > 0;
        boostUI?.EnableEffect(running);
        ObjectBoost?.SetActive(running);
        remainingSec = running ? Remaining(home) : 0;
        if (boostUI is null) return;
        boostUI.UpdateInfos(remainingSec, totalRatioValue);
        if (home.CurrentWorldData is { } world) boostUI.ActiveAdsBoostEffect(world.IsActiveAdsBoost());
    }

    int Remaining(UserData home)
    {
        long seconds = (tick - home.context.Now()) / Ticks.PerSecond;
        return (int)Math.Min(seconds, int.MaxValue);
    }

    protected override void Update()
    {
        if (tick <= 0) return;
        elapsedTimer += runtime.clock.unscaledDeltaTime;
        if (elapsedTimer < 1f) return;
        elapsedTimer = 0f;
        UserData home = ZandorFacade.me.home;
        remainingSec = Remaining(home);
        if (remainingSec < 0)
        {
            // The earliest boost ended: re-read the boosts; the widget shows the new time at once.
            ResetBoostData();
            return;
        }
        boostUI?.UpdateInfos(remainingSec, totalRatioValue);
    }

    public void UpdateUIPos(float dt) => boostUI?.UpdateUIPosition(boostUIPivot?.position ?? pos);

    public void SetActive(bool isActive)
    {
        entity.SetActive(isActive);
        boostUI?.SetActive(isActive);
    }

    public void SetActiveUI(bool isActive) => boostUI?.SetActive(isActive);

    public void RemoveTutorialArrow() => boostUI?.RemoveTutorialArrow();
}
