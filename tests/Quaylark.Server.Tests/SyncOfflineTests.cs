/*
 * Starts a game that is already linked against a server address that fails in one of three ways,
 * and checks that the failure stays inside the sync. The fake server has to listen before the game
 * starts, because the game is given its address at creation. The test then waits for the offline
 * status, changes and saves the game, and compares the stored save, the link and the label with
 * what they should still be.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Quaylark.Game.Popups.Sync;
using Quaylark.Game.Services.Sync;
using Quaylark.Game.State;
using Quaylark.Game.Tests;

namespace Quaylark.Server.Tests;

/// A linked machine whose server is down, answers garbage or never answers in time: the game plays
/// its own save as ever and only the small sync line says it is offline.
public sealed class SyncOfflineTests
{
    [Theory]
    [InlineData("down")]
    [InlineData("garbage")]
    [InlineData("slow")]
    public async Task WithoutAUsableServerNothingChangesButTheSyncLine(string kind)
    {
        WebApplication? fake = null;
        // In the "down" case nothing is started on this port, so connecting to it fails.
        string url = $"http://127.0.0.1:{ServerKillTests.FreePort()}";
        if (kind != "down")
        {
            WebApplicationBuilder builder = WebApplication.CreateBuilder();
            builder.WebHost.UseUrls(url);
            fake = builder.Build();
            // Garbage comes with status 200, so only the body shows that it is wrong. The slow
            // answer takes 20 seconds against the game's timeout of 1; its delay ends early when
            // the request is aborted, and the continuation runs even then.
            if (kind == "garbage") fake.MapFallback(static () => Results.Text("<html>not the game's server</html>", "text/html"));
            else fake.MapFallback(static async (HttpContext http) => await Task.Delay(TimeSpan.FromSeconds(20), http.RequestAborted).ContinueWith(static _ => Results.Ok()));
            await fake.StartAsync();
        }
        try
        {
            var options = new TestGameOptions { ServerUrl = url };
            options.Settings["server_timeout_seconds"] = "1";
            // The link is written before the game starts, since no account could be made on a
            // server that does not work.
            options.PrepareDataDir = static dir => new SyncLink("0123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdef.secret", "machine A").Save(dir);
            using TestGame game = TestGame.NewPlayerInMarket(options);
            CloudSync sync = game.RequireMain.GetComponent<CloudSync>()!;
            game.RunUntilReal(() => sync.status == CloudSync.Status.Offline, TimeSpan.FromSeconds(15), "the sync found offline");

            game.Home.AddCurrency(Game.Data.PRICETYPE.GOLD, 100);
            game.RequireMain.SaveData();
            // Taken right after the save, this text is what the preferences must still hold after
            // two more seconds offline.
            string saved = UserDataJson.Write(game.Home);
            game.RunSeconds(2);
            Assert.True(sync.isLinked);
            Assert.Null(sync.question);
            Assert.Equal(saved, game.Environment.Preferences.GetString(UserData.PrefKey, ""));
            Assert.Equal(game.UI!.localize("sync_state_offline"), game.Runtime.FindComponent<SyncIndicator>()!.Label!.text);
        }
        finally
        {
            if (fake is not null) await fake.DisposeAsync();
        }
    }
}
