/*
 * Starts the game once per named popup scene and waits until the matching popup is open. IsOpen is
 * polled by RunUntil and looks through the root UI's direct children.
 */
using Quaylark.Engine.Core;
using Quaylark.Game.Popups;

namespace Quaylark.Game.Tests.Popups;

[Collection("GameStatics")]
public sealed class RewardPopupSceneTests
{
    [Theory]
    [InlineData("popup-AssignManager", typeof(PopupAssignManager))]
    [InlineData("popup-ManagerInformation", typeof(PopupManagerInformation))]
    [InlineData("popup-GettingItem", typeof(PopupGettingItem))]
    [InlineData("popup-LauchEffect", typeof(PopupLauchEffect))]
    [InlineData("popup-Boost", typeof(PopupBoost))]
    [InlineData("popup-UseBoost", typeof(PopupUseBoost))]
    [InlineData("popup-Boost_Ads", typeof(PopupBoostAds))]
    [InlineData("popup-VipConsumer", typeof(PopupVipConsumer))]
    public void EachPopupSceneOpensItsPopup(string scene, Type popup)
    {
        using var game = TestGame.NewPlayer(new TestGameOptions { Scene = scene });
        game.RunUntil(() => IsOpen(game, popup), 60, scene + " to show its popup");
    }

    static bool IsOpen(TestGame game, Type type)
    {
        // The UI may not exist yet while the game starts; false just makes the wait go on.
        if (game.UI is not { } ui) return false;
        Transform root = ui.transform;
        for (int i = 0; i < root.childCount; i++)
        {
            // The lookup uses the base class because the wanted type is known only at run time.
            // The exact type is then compared, so a derived popup does not count as its parent.
            if (root.GetChild(i).entity.GetComponent<popup_base_ui>() is { is_valid_popup: true } p && p.GetType() == type) return true;
        }
        return false;
    }
}
