using Quaylark.Game.Popups.Sync;
using Quaylark.Game.Services.Sync;

namespace Quaylark.Game.Tests.Sync;

/// "Other machines" without a server: typing a code (keypad and keyboard) and what a machine that
/// cannot reach the server is told; nothing is linked and the save is untouched.
[Collection("GameStatics")]
public sealed class PopupCloudSyncTests
{
    static PopupCloudSync Open(TestGame game)
    {
        var popup = (PopupCloudSync)game.UI!.CreatePopup(PopupCloudSync.PopupPath, null)!;
        popup.Show();
        game.RunFrames(2);
        return popup;
    }

    [Fact]
    public void ACodeIsTypedOnTheKeyboardInCapitalsWithoutSignsOutsideItsAlphabetAndBackspaceErases()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        PopupCloudSync popup = Open(game);
        // 0, O's look-alike, and the dash are not signs of a code; small letters become capitals.
        foreach (char c in "ab0c-d1e") game.Runtime.input.PushChar(c);
        game.RunFrames(1);
        Assert.Equal("ABCDE", popup.typed);
        game.Runtime.input.PushChar('\b');
        game.RunFrames(1);
        popup.TypeSign('z');
        Assert.Equal("ABCDZ", popup.typed);
        Assert.Equal("ABCD-Z___", popup.LabelTyped!.text);
    }

    [Fact]
    public void WithoutAServerLinkingSaysSoAndChangesNothing()
    {
        using TestGame game = TestGame.NewPlayerInMarket();
        PopupCloudSync popup = Open(game);
        CloudSync sync = CloudSync.instance!;
        string before = Quaylark.Game.State.UserDataJson.Write(game.Home);
        popup.OnClickCreate();
        game.RunUntilReal(() => sync.lastLinkOutcome is not null, TimeSpan.FromSeconds(10), "the outcome");
        Assert.Equal(CloudSync.OfflineKey, sync.lastLinkOutcome);
        Assert.False(sync.isLinked);
        Assert.False(File.Exists(SyncLink.PathIn(game.DataDir)));
        Assert.Contains(game.UI!.localize(CloudSync.OfflineKey), popup.LabelStatus!.text, StringComparison.Ordinal);
        Assert.Equal(before, Quaylark.Game.State.UserDataJson.Write(game.Home));
    }
}
