/*
 * Checks how a scene name such as "popup-Boost" leads to an open popup. The name tests give
 * PopupSceneOpeners.FindTemplate a table of paths and need no game. The scene tests start a new
 * player's game with the name in its options, then run it until the popup stands under the UI, or
 * find that an unknown name has asked the game to quit.
 */
using Quaylark.Engine.Core;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.UI;

public sealed class PopupSceneNameTests
{
    /// <summary>
    /// The factories throw, so a lookup that built a template instead of only comparing paths would
    /// fail the test.
    /// </summary>
    static Templates TemplatesOf(params string[] paths)
    {
        var templates = new Templates();
        foreach (string path in paths) templates.Register(path, static _ => throw new InvalidOperationException("not built here"));
        return templates;
    }

    /// <summary>
    /// "popup-Boost" stands for the last segment "PopupBoost". "PopupBoost_Ads" is a different
    /// segment, not a longer match, and "popup-Boo" finds nothing although "PopupBoost" begins that
    /// way.
    /// </summary>
    [Theory]
    [InlineData("popup-Boost", "Prefabs/UI/Popup/Boost/PopupBoost")]
    [InlineData("popup-Boost_Ads", "Prefabs/UI/Popup/Boost/PopupBoost_Ads")]      // an underscore is part of the name
    [InlineData("popup-boost", null)]                                             // names are case-sensitive
    [InlineData("popup-Boo", null)]                                               // the whole last segment must match
    [InlineData("popup-", null)]
    [InlineData("market", null)]
    [InlineData("popup-Notice", "Prefabs/UI/PopupNotice")]                        // not only under Popup/
    public void ASceneNameFindsTheTemplateWhoseLastSegmentIsThePopupsName(string scene, string? expected)
    {
        Templates templates = TemplatesOf("Prefabs/UI/Popup/Boost/PopupBoost", "Prefabs/UI/Popup/Boost/PopupBoost_Ads", "Prefabs/UI/PopupNotice", "Prefabs/Market/Slot");
        Assert.Equal(expected, PopupSceneOpeners.FindTemplate(templates, scene));
    }
}

[Collection("GameStatics")]
public sealed class PopupSceneTests
{
    [Fact]
    public void APopupSceneOpensThatPopupOnceTheMarketIsUp()
    {
        using var game = TestGame.NewPlayer(new TestGameOptions { Scene = "popup-UpgradeMarket" });
        // The UI and its popup can be null in the early frames, so the pattern counts null as not
        // yet open and the run goes on.
        game.RunUntil(() => game.UI?.marketUpgradePopup is { is_valid_popup: true }, 60, "the upgrade popup to show");
        Assert.True(game.InMarket);
    }

    [Theory]
    [InlineData("popup-Report", typeof(Game.Popups.PopupReport))]
    [InlineData("popup-OfflineReward", typeof(Game.Popups.PopupOfflineReward))]
    [InlineData("popup-RewardItem", typeof(Game.Popups.PopupRewardItem))]
    [InlineData("popup-Worldmap", typeof(Game.Popups.PopupWorldmap))]
    [InlineData("popup-BuyAnchor", typeof(Game.Popups.PopupBuyAnchor))]
    public void EachPopupOfTheseScreensHasItsScene(string scene, Type popup)
    {
        using var game = TestGame.NewPlayer(new TestGameOptions { Scene = scene });
        game.RunUntil(() => IsOpen(game, popup), 60, $"the {popup.Name} to show");
    }

    /// <summary>
    /// Polled by RunUntil, so it answers false while there is no UI yet. It looks only at direct
    /// children of the UI and wants the exact type: a popup of a derived class would not count.
    /// </summary>
    static bool IsOpen(TestGame game, Type popup)
    {
        if (game.UI is not { } ui) return false;
        for (int i = 0; i < ui.transform.childCount; i++)
        {
            if (ui.transform.GetChild(i).entity.GetComponent<Game.Popups.popup_base_ui>() is { is_valid_popup: true } p && p.GetType() == popup) return true;
        }
        return false;
    }

    /// A scene name that names nothing is a bad value: the run ends (the executable exits with 2).
    [Theory]
    [InlineData("popup-NoSuchThing")]
    [InlineData("no-such-scene")]
    public void AnUnknownSceneNameEndsTheRun(string scene)
    {
        // No frames are run between the start and the asserts, so the name must already be
        // rejected when NewPlayer returns.
        using var game = TestGame.NewPlayer(new TestGameOptions { Scene = scene });
        Assert.Equal(scene, game.Game.unknownScene);
        Assert.True(game.Runtime.app.quitRequested);
    }
}
