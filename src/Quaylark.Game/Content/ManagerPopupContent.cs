using Quaylark.Engine.Core;
using Quaylark.Game.Data;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The manager popups and the item reward popups, with the openers of their screenshot scenes.
public static class ManagerPopupContent
{
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Templates t = runtime.templates;
        PopupAssignManagerTemplate.Register(t);
        PopupManagerInformationTemplate.Register(t);
        PopupItemRewardTemplates.Register(t);

        PopupSceneOpeners openers = PopupSceneOpeners.Of(runtime);
        // The list opens the way the market's manager widget opens it.
        openers.Register(PopupAssignManager.PopupPath, static ui =>
        {
            if (ZandorFacade.marketStage?.Manager?.managerUI is ManagerUI widget) widget.OnClickShowPopupBtn();
            else ui.CreatePopup(PopupAssignManager.PopupPath, new PopupAssignManagerData())?.Show();
        });
        // The world's manager when it has one, else the first manager of the shop.
        openers.Register(PopupManagerInformation.PopupPath, static _ =>
        {
            ManagerInfo.Info? info = ZandorFacade.me.home.CurrentWorldData?.AssignedManager?.Info ?? Metadata.GetManagerInfo(FirstManager());
            if (info is not null) PopupManagerInformation.Open(info, null);
        });
        // Five cards of the first manager, given as a card pack gives them.
        openers.Register(MainUI.GettingItemPopupPath, static ui =>
        {
            int idx = FirstManager();
            ZandorFacade.me.home.AddManagerCard(idx, 5);
            ui.ShowGettingItemPopup(new PopupGettingItemData { itemType = DefsItem.ItemType.Manager, itemNum = 5, itemTableIndex = idx });
        });
        openers.Register(PopupLauchEffect.PopupPath, static ui => PopupLauchEffect.Open(ui, PopupLauchEffect.State.GettingItem, DefsItem.ItemType.Manager, FirstManager()));
    }

    static int FirstManager() => (int)Metadata.Define.GetValue("first_random_manager_idx");
}
