using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Popups;

/// The root UI's handling of the offline-reward popup, with a stand-in popup that pays on close.
[Collection("GameStatics")]
public sealed class OfflinePopupTests
{
    sealed class StandInOfflinePopup : popup_base_ui, IOfflineRewardPopup
    {
        public BigInteger amount;
        public int shows;
        public int updates;
        public int pays;

        public void Show(string coinImage, BigInteger amount, int totalSec)
        {
            Show();
            this.amount = amount;
            shows++;
        }

        public void UpdateReward(string coinImage, BigInteger amount, int totalSec)
        {
            this.amount = amount;
            updates++;
        }

        protected override void OnClose()
        {
            pays++;
            base.OnClose();
        }
    }

    static MarketTestGame Start() => MarketTestGame.Start(configure: o => o.BeforeStart = rt => rt.templates.Register(MainUI.OfflineRewardPopupPath, static parent =>
    {
        var root = new Entity(parent!.entity.runtime, "PopupOfflineReward", parent);
        root.AddComponent(new UIPanel());
        root.AddComponent(new UIPanelSortOrderSetter { sortingOrderType = UIType.NORMAL, autoAdjustTop = true });
        root.AddComponent(new back_button_closeable());
        root.AddComponent(new StandInOfflinePopup());
        return root;
    }));

    [Fact]
    public void AnOpenOfflinePopupTakesTheNewAmountInPlace()
    {
        using MarketTestGame game = Start();
        MainUI ui = game.Root();
        Assert.True(ui.CreateRewardOfflinePopup("icon_coin", 100, 60));
        Assert.True(ui.CreateRewardOfflinePopup("icon_coin", 250, 120));
        var popup = (StandInOfflinePopup)ui.offlinePopup!;
        Assert.Equal((1, 1), (popup.shows, popup.updates));
        Assert.Equal(new BigInteger(250), popup.amount);
        Assert.Equal(1, ui.OpenCount<StandInOfflinePopup>());
    }

    [Fact]
    public void ClearingTheWindowsLeavesTheOfflinePopupOpen()
    {
        using MarketTestGame game = Start();
        MainUI ui = game.Root();
        ui.CreateRewardOfflinePopup("icon_coin", 100, 60);
        PopupNotice notice = ui.ShowNoticePopup("text", null, null, null, null)!;
        game.RunSeconds(0.3);

        ui.ClearBackButtonStack();

        var popup = (StandInOfflinePopup)ui.offlinePopup!;
        Assert.False(notice.is_valid_popup);
        Assert.True(popup.is_valid_popup);
        Assert.Equal(0, popup.pays);
    }

    [Fact]
    public void AClosingOfflinePopupIsNeverShownAgain()
    {
        using MarketTestGame game = Start();
        MainUI ui = game.Root();
        ui.CreateRewardOfflinePopup("icon_coin", 100, 60);
        var first = (StandInOfflinePopup)ui.offlinePopup!;
        first.OnClickClose();

        Assert.True(ui.CreateRewardOfflinePopup("icon_coin", 40, 30));
        var second = (StandInOfflinePopup)ui.offlinePopup!;

        Assert.NotSame(first, second);
        Assert.Equal((1, 0, 1), (first.shows, first.updates, first.pays));
        first.Show();
        Assert.False(first.is_valid_popup, "a popup on its way out is never shown again");
        Assert.Equal(new BigInteger(40), second.amount);
        game.RunSeconds(0.5);
        Assert.True(first.entity.isDestroyed);
        Assert.True(second.is_valid_popup);
    }

    [Fact]
    public void EscapeTwiceOnTheOfflinePopupPaysOnce()
    {
        using MarketTestGame game = Start();
        game.Root().CreateRewardOfflinePopup("icon_coin", 100, 60);
        var popup = (StandInOfflinePopup)game.Root().offlinePopup!;
        game.Game.PressBack();
        game.Game.PressBack();
        game.RunSeconds(0.5);
        Assert.Equal(1, popup.pays);
    }

    [Fact]
    public void WithoutAnOfflinePopupTheCallerIsToldToPayItself()
    {
        using MarketTestGame game = MarketTestGame.Start();
        Assert.False(game.Root().CreateRewardOfflinePopup("icon_coin", 100, 60));
    }
}
