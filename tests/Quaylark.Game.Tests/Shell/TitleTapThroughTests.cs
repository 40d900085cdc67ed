using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.Tests.UI;

namespace Quaylark.Game.Tests.Shell;

/// A tap meant for the title, made as it starts by itself, or made while loading, never reaches the
/// market that shows up under the same finger.
[Collection("GameStatics")]
public sealed class TitleTapThroughTests
{
    [Theory]
    [InlineData(1.9)]    // the first click starts the title, the next ones fall into the loading
    [InlineData(2.05)]   // the title has just started by itself under the player's click
    public void ClicksFromTheTitleUntilTheLoadingCoverHasFadedNeverPressTheMarketsButtons(double afterTitleOpens)
    {
        Vector2 photo;
        using (TestGame first = TestGame.NewPlayerInMarket(Options()))
        {
            first.RunSeconds(1);
            photo = UITestKit.ScreenOf(PhotoButton());
        }

        using TestGame game = TestGame.NewPlayer(Options());
        game.RunUntil(() => game.Main?.intro is { startRoutine: not null }, 10, "the title's own start to be counted down");
        game.RunSeconds(afterTitleOpens);
        Assert.Equal(afterTitleOpens > Intro.AutoStartSeconds, game.RequireMain.isLoadingStarted);
        // Click where the photo button will be, every third frame, as an impatient player does,
        // through the loading and the cover's fade: no click made while the cover was up counts.
        int clicks = 0;
        var input = game.Runtime.input;
        while (game.UI?.LoadingScreen is { entity.activeSelf: true } || !game.InMarket)
        {
            Assert.True(clicks < 200, "the market did not come up");
            input.PushDown(0, photo);
            game.RunFrames(1);
            input.PushUp(0, photo);
            game.RunFrames(1);
            if (game.UI?.LoadingScreen is not { entity.activeSelf: true } && game.InMarket) break;   // the cover went while the finger was down
            game.RunFrames(1);
            clicks++;
            Assert.False(PhotoButtonShot(), $"click {clicks}, made while the loading cover was up, took a photo");
        }
        Assert.True(clicks >= 5, "the clicks did not cover the loading");

        // The same click once the market is up presses the button: the clicks above were aimed right.
        game.RunSeconds(2);
        game.TapScreen(photo);
        Assert.True(PhotoButtonShot(), "a click on the photo button in the market took no photo");
    }

    static TestGameOptions Options()
    {
        var options = new TestGameOptions();
        options.Settings[ScreenShot.FolderSetting] = Path.Combine(Path.GetTempPath(), "quaylark-photos-" + Guid.NewGuid().ToString("N"));
        return options;
    }

    static Entity PhotoButton()
    {
        foreach (UIButton button in ZandorFacade.current_ui!.entity.GetComponentsInChildren<UIButton>())
        {
            if (button.entity.name == "3_Photo") return button.entity;
        }
        throw new InvalidOperationException("the market has no photo button");
    }

    /// True once the photo button has been pressed (a photo taken or being taken).
    static bool PhotoButtonShot() =>
        ZandorFacade.current_ui?.entity.GetComponentInChildren<ScreenShot>(includeInactive: true) is { } shot && (shot.isCapturing || shot.lastPath is not null);
}
