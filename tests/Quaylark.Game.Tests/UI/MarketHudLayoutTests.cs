using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Shell;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.UI;

/// The market's world widgets and its screen buttons share the top of the screen: the manager's
/// widget must never sit under the right-hand button column, where it would hide and steal taps
/// from the Report button.
[Collection("GameStatics")]
public sealed class MarketHudLayoutTests
{
    [Theory]
    [InlineData(540, 960, false)] // the portrait window, "Hire a manager"
    [InlineData(540, 960, true)] // the portrait window, the manager with its skill button
    [InlineData(1400, 700, false)] // a wide desktop window
    [InlineData(1400, 700, true)]
    public void TheManagerWidgetStaysClearOfTheRightButtonsWhereTheCameraRestsAndAfterPanningBack(int width, int height, bool assigned)
    {
        using var game = MarketTestGame.Start(configure: o => o.BeforeStart = rt => rt.screen.SetSize(width, height));
        MarketGameUI hud = ZandorFacade.marketUI!;
        hud.ActiveBoostBtn(true, false);
        hud.ActiveWorldmapBtn(true);
        game.Market.Manager!.SetActiveUI(true);
        var widget = (ManagerUI)game.Market.Manager.managerUI!;
        if (assigned)
        {
            game.AssignManager(101);
            widget.UpdateUI();
        }
        game.RunSeconds(0.1);
        Assert.Equal(assigned, widget._assignedStateObj!.activeSelf);
        AssertApart(hud.GridBtns!.transform, widget.transform, "where the camera rests");

        hud.OnClickLeftPan();
        game.RunSeconds(2);
        AssertApart(hud.GridBtns.transform, widget.transform, "after the pan back to the start");
    }

    static void AssertApart(Transform column, Transform widget, string when)
    {
        Transform space = ZandorFacade.current_ui!.transform;
        UIBounds buttons = UIBounds.Calculate(space, column);
        UIBounds manager = UIBounds.Calculate(space, widget);
        Assert.False(buttons.isEmpty || manager.isEmpty, "both the buttons and the manager widget are on screen");
        bool overlap = buttons.min.X < manager.max.X && manager.min.X < buttons.max.X && buttons.min.Y < manager.max.Y && manager.min.Y < buttons.max.Y;
        Assert.False(overlap, $"{when} the manager widget {manager} overlaps the buttons {buttons}");
    }
}
