using Quaylark.Engine.Core;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Shell;

/// A market scene with buildings at fixed distances and nothing walking: the record's production
/// rates are those of a real scene, while the purse moves only by what a test does.
public sealed class StandInMarket : BaseGameMgr, IMarketDistances
{
    public const float Distance = 6f;

    /// Registers the stand-in as the market scene of a game about to start.
    public static void Register(Runtime runtime) => runtime.scenes.Register(SceneMgr.MarketSceneName, static rt =>
    {
        new Entity(rt, "MarketStage").AddComponent<StandInMarket>();
        new Entity(rt, "MarketUI").AddComponent<BaseGameUI>();
    });

    public static TestGameOptions Options() => new() { BeforeStart = Register };

    public override void Init()
    {
        base.Init();
        ZandorFacade.me.home.context.market = this;
    }

    public override void ClearStage()
    {
        if (ZandorFacade.me.home.context.market == this) ZandorFacade.me.home.context.market = null;
    }

    public bool TryGetSlotDistances(int layer, out float distnaceForward, out float distanceBackward)
    {
        distnaceForward = distanceBackward = Distance;
        return true;
    }

    public void GetStorageDistances(out float distnaceForward, out float distanceBackward) => distnaceForward = distanceBackward = Distance;

    public void GetStoreDistances(out float distnaceForward, out float distanceBackward) => distnaceForward = distanceBackward = Distance;
}
