/*
 * Pins down how the game asks a server whether its version may start and what each answer does to
 * the title. Two theories feed a WebResponse straight to VersionCheck.Read; the other tests run a
 * TestGame against a LoopbackServer and wait for Main.versionOutcome, which is null until the
 * check ends. RunUntilReal carries those waits, with Limit as the bound. Only a refusal keeps the
 * player on the title: Allowed, Unknown and NetworkError leave possibleStartVersion true. Each
 * test builds its own server and game and disposes them at its end.
 */
using Quaylark.Engine.Platform;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Shell;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class in GameStatics
/// runs at the same time as these tests.
/// </summary>
[Collection("GameStatics")]
public sealed class VersionCheckTests
{
    /// <summary>
    /// Must stay above the 3 s slow reply below. Were the 0.5 s client timeout ignored, that reply
    /// would still arrive within 4 s and show up as Refused, a clear failure of the outcome check.
    /// </summary>
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(4);

    /// <summary>
    /// The status is judged before the body, so 500 with result 0 is NetworkError, while 201 counts
    /// as success just like 200. The body must then be an object whose result is a whole JSON
    /// number: 1 allows, 0 refuses and 5 is Unknown. The string "0", 0.5, null and an array holding
    /// 0 all fail that test and must not turn into a refusal.
    /// </summary>
    [Theory]
    [InlineData(200, """{"result":1}""", VersionCheck.Outcome.Allowed)]
    [InlineData(200, """{"result":0}""", VersionCheck.Outcome.Refused)]
    [InlineData(200, """{"result":5}""", VersionCheck.Outcome.Unknown)]
    [InlineData(201, """{"result":1,"extra":[1,2]}""", VersionCheck.Outcome.Allowed)]
    // A server failure with a JSON body must not read as a refusal.
    [InlineData(500, """{"result":0}""", VersionCheck.Outcome.NetworkError)]
    [InlineData(503, "{}", VersionCheck.Outcome.NetworkError)]
    [InlineData(200, "{}", VersionCheck.Outcome.NetworkError)]
    [InlineData(200, """{"error":"database down"}""", VersionCheck.Outcome.NetworkError)]
    [InlineData(200, """{"result":"0"}""", VersionCheck.Outcome.NetworkError)]
    [InlineData(200, """{"result":0.5}""", VersionCheck.Outcome.NetworkError)]
    [InlineData(200, """{"result":null}""", VersionCheck.Outcome.NetworkError)]
    [InlineData(200, "[0]", VersionCheck.Outcome.NetworkError)]
    [InlineData(200, "", VersionCheck.Outcome.NetworkError)]
    [InlineData(200, """{"resu""", VersionCheck.Outcome.NetworkError)]
    [InlineData(200, "<html>Bad gateway</html>", VersionCheck.Outcome.NetworkError)]
    [InlineData(404, "Not found", VersionCheck.Outcome.NetworkError)]
    public void OnlyASuccessfulAnswerWithAWholeNumberResultCounts(int status, string body, VersionCheck.Outcome expected) =>
        Assert.Equal(expected, VersionCheck.Read(new WebResponse(false, status, body, null), out _, out _, out _));

    [Fact]
    public void TheRequestIsAJsonPostOfTheVersion()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.Json("""{"result":1}"""));
        using var game = TestGame.NewPlayer(new TestGameOptions { ServerUrl = server.url });
        // The server records the request as it serves it, so the list below is read only after an
        // outcome exists.
        game.RunUntilReal(() => game.Main?.versionOutcome is not null, Limit, "the version answer");

        // The remote configuration is asked for beside it; the version check is one POST.
        string request = Assert.Single(server.requests, static r => r.StartsWith("POST ", StringComparison.Ordinal));
        Assert.StartsWith("POST /quaylark/version HTTP/1.1", request, StringComparison.Ordinal);
        Assert.Contains("Content-Type: application/json", request, StringComparison.OrdinalIgnoreCase);
        // With the $$ prefix only doubled braces interpolate, so the single ones are literal JSON.
        // EndsWith makes this the whole tail of the request: an extra field after the version
        // would fail.
        Assert.EndsWith($$"""{"version":"{{game.Environment.AppVersion}}"}""", request, StringComparison.Ordinal);
    }

    /// <summary>
    /// The text is more than a label: the test switches on the first two names to choose a URL, so
    /// a name changed here must be changed there as well. Several rows carry result 0 on purpose,
    /// so that a body wrongly believed would show as Refused.
    /// </summary>
    public static TheoryData<string, LoopbackServer.Reply?> FailedChecks => new()
    {
        { "no server configured", null },
        { "connection refused", new LoopbackServer.Reply() },
        { "reply slower than the timeout", new LoopbackServer.Reply(200, """{"result":0}""", TimeSpan.FromSeconds(3)) },
        { "HTTP 500 with a refusal body", LoopbackServer.Reply.Json("""{"result":0}""", 500) },
        { "HTTP 503 with an empty object", LoopbackServer.Reply.Json("{}", 503) },
        { "body cut short", new LoopbackServer.Reply(200, """{"result":0,"message":"x"}""", cutBodyAt: 6) },
        { "garbage", LoopbackServer.Reply.Json("%%% not json %%%") },
        { "not HTTP at all", new LoopbackServer.Reply(raw: "hello\r\n\r\n") },
    };

    [Theory]
    [MemberData(nameof(FailedChecks))]
    public void AFailedCheckLetsTheTitleStartWhileFramesKeepRunning(string why, LoopbackServer.Reply? reply)
    {
        using LoopbackServer? server = reply is null || why == "connection refused" ? null : new LoopbackServer(reply);
        // The server is null only for the two named cases, and both are matched before the last
        // arm, which is why server! holds there. For the refused connection the row's Reply goes
        // unused, as no server is started for it.
        string? url = why switch
        {
            "no server configured" => null,
            "connection refused" => $"http://127.0.0.1:{LoopbackServer.ClosedPort()}",
            _ => server!.url,
        };
        var options = new TestGameOptions { ServerUrl = url };
        // Half a second against a reply delayed by 3 s makes the slow row end by timeout rather
        // than by its answer.
        options.Settings["server_timeout_seconds"] = "0.5";
        using var game = TestGame.NewPlayer(options);

        game.RunUntilReal(() => game.Main?.versionOutcome is not null, Limit, $"the version check ({why})");
        // Read straight after the wait, before more frames are run, so the number covers the check
        // alone.
        long framesAtAnswer = game.Host.frames;
        Assert.Equal(VersionCheck.Outcome.NetworkError, game.RequireMain.versionOutcome);
        Assert.True(game.RequireMain.possibleStartVersion);
        // The answer never held a frame back: frames ran while the request was out.
        Assert.True(framesAtAnswer > 1, $"only {framesAtAnswer} frames ran during the check");

        game.RunUntil(() => game.Main is { isLoadingStarted: true }, 5, "the title's own start");
    }

    [Fact]
    public void ARefusalKeepsThePlayerOnTheTitleWithAMessage()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.Json("""{"result":0}"""));
        using var game = TestGame.NewPlayer(new TestGameOptions { ServerUrl = server.url });
        game.RunUntilReal(() => game.Main?.versionOutcome is not null, Limit, "the version answer");
        Main main = game.RequireMain;
        Assert.Equal(VersionCheck.Outcome.Refused, main.versionOutcome);
        Assert.False(main.possibleStartVersion);
        // The reply has no message field, so the game falls back to its own text.
        Assert.Equal(Main.UpdateRequiredText, game.UI!.updateRequiredMessage);

        // Other tests see the title start by itself within a wait of 5. Running 10 s first shows
        // that a refusal stops that start, and the click after it shows that the player cannot
        // force one either.
        game.RunSeconds(10);
        main.intro!.OnClickItem();
        game.RunFrames(3);
        Assert.False(main.isLoadingStarted);
        Assert.NotNull(main.intro);
    }

    /// <summary>
    /// Each control character becomes one space and nothing is collapsed: NUL before " update"
    /// gives two spaces, and CR LF gives two more. The ESC goes but its "[31m" stays as harmless
    /// plain text. The doubled backslashes leave the escapes for the JSON parser to decode, so the
    /// characters appear only after parsing.
    /// </summary>
    [Theory]
    [InlineData("{\"result\":0,\"message\":\"Please\\u0000 update\\u001b[31m now\\r\\nfake log line\"}", "Please  update [31m now  fake log line")]
    [InlineData("{\"result\":0,\"message\":\"\\u0000\\u0007\"}", null)]        // nothing left to show: the game's own text
    [InlineData("{\"result\":0,\"message\":\"bad \\ud800 text\"}", null)]         // a lone surrogate: the game's own text
    public void AServerMessageLosesItsControlCharactersBeforeItIsShownOrLogged(string body, string? expected)
    {
        VersionCheck.Read(new WebResponse(false, 200, body, null), out _, out string? message, out _);
        Assert.Equal(expected, message);
    }

    [Fact]
    public void ARefusalMayCarryItsOwnMessage()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.Json("""{"result":0,"message":"Version 2 is out: please update."}"""));
        using var game = TestGame.NewPlayer(new TestGameOptions { ServerUrl = server.url });
        game.RunUntilReal(() => game.Main?.versionOutcome is not null, Limit, "the version answer");
        Assert.Equal("Version 2 is out: please update.", game.UI!.updateRequiredMessage);
    }

    /// <summary>
    /// Result 5 reads as Unknown, yet the game treats it like permission and sets no update
    /// message.
    /// </summary>
    [Theory]
    [InlineData("""{"result":1}""")]
    [InlineData("""{"result":5}""")]
    public void AnAllowingOrMeaninglessAnswerLetsTheGameStart(string body)
    {
        using var server = new LoopbackServer(LoopbackServer.Reply.Json(body));
        using var game = TestGame.NewPlayer(new TestGameOptions { ServerUrl = server.url });
        game.RunUntilReal(() => game.Main?.versionOutcome is not null, Limit, "the version answer");
        Assert.True(game.RequireMain.possibleStartVersion);
        Assert.Null(game.UI!.updateRequiredMessage);
        game.RunUntil(() => game.Main is { isLoadingStarted: true }, 5, "the title's own start");
    }

    [Fact]
    public void ALateAnswerLeavesTheLoadingBarAlone()
    {
        // The answer arrives while the tables load: their cover and bar stay.
        var release = new TaskCompletionSource();
        // The hold task keeps the reply back until release is completed, so the title has to start
        // with no answer at all.
        using var server = new LoopbackServer(new LoopbackServer.Reply(200, """{"result":1}""") { hold = release.Task });
        using var game = TestGame.NewPlayer(new TestGameOptions { ServerUrl = server.url });
        game.RunUntil(() => game.Main is { isLoadingStarted: true }, 5, "the title's own start");
        game.RunFrames(2);
        Assert.True(game.UI!.isLoadingScreenActive);
        release.SetResult();
        // This blocks the test thread, so no frames run and loading cannot finish before the reply
        // has left the server.
        Assert.True(server.answered.WaitOne(Limit), "the server did not send its answer");   // frames resume once it is out

        game.RunUntilReal(() => game.Main?.versionOutcome is not null, Limit, "the late version answer");
        Assert.Equal(VersionCheck.Outcome.Allowed, game.RequireMain.versionOutcome);
        Assert.True(game.UI.isLoadingScreenActive);
        // A bar at 0 would mean the answer had reset it, and one at 1 that loading had already
        // ended, so that the test proved nothing.
        Assert.InRange(game.UI.loadingValue, 0.1f, 0.99f);
        game.RunUntilInMarket();
    }
}
