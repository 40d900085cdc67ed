using Quaylark.Engine.Core;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The boost popups and the VIP's offer, with the openers of their screenshot scenes.
public static class BoostPopupContent
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        PopupBoostTemplates.Register(runtime.templates);
        PopupSceneOpeners openers = PopupSceneOpeners.Of(runtime);
        openers.Register(PopupBoost.PopupPath, static ui => ui.OpenBoostPopup());
        openers.Register(PopupBoostAds.PopupPath, static ui => ui.OpenAdsBoostPopup());
        // The use dialog of the first boost row, with three of it held.
        openers.Register(PopupUseBoost.PopupPath, static ui =>
        {
            int key = (int)Data.Metadata.Define.GetValue("first_random_boost_idx");
            if (Data.Metadata.GetBoostInfoInfo(key) is not { } row) return;
            ZandorFacade.me.home.AddBoostCount(key, 3);
            ZandorFacade.me.home.GetBoostRemainCount(key, out int count);
            (ui.CreatePopup(PopupUseBoost.PopupPath, null) as PopupUseBoost)?.Show(key, row.value, row.time, count, Data.BoostInfo.GetBackImageName(row.value), null);
        });
        // The offer of the market's VIP, brought in first, in a market that earns (its first slot open).
        openers.Register(PopupVipConsumer.PopupPath, static ui =>
        {
            if (ZandorFacade.marketStage?.GetSlotFromLayer(1) is { IsOpened: false } first) first.UnlockGold();
            ZandorFacade.me.home.CurrentWorldData?.UpdateAmountPerSec(true);
            VIPConsumerActor? vip = ZandorFacade.marketStage?.vipActor;
            if (vip is { isAppear: false }) vip.Show();
            ui.OpenVIPPopup((Component?)vip ?? ui);
        });
    }
}
