/*
 * Turns the argument array into a LaunchOptions, or into an exit code alone when the program
 * should stop at once. Parse answers a version request, has System.CommandLine read the rest,
 * answers help, reports parser errors, and last hands the filled options to Validate for rules the
 * parser does not check. Non-null options come with code 0; null options come with 0 after version
 * or help and with UsageError after bad input. Program returns that code before it touches the
 * data folder or the log.
 */
using System.CommandLine;
using Quaylark.Game.Services;

namespace Quaylark;

/// Parses the command line. Bad input gets a clear message and exit code 2.
public static class CommandLine
{
    public const int UsageError = 2;

    static readonly string[] Languages = ["English", "Korean"];

    /// <summary>
    /// Null options tell the caller to exit with the code; the code alone cannot, since 0 also goes
    /// with a line that should start the game.
    /// </summary>
    public static (LaunchOptions? options, int exitCode) Parse(string[] args, TextWriter error, TextWriter? output = null)
    {
        // The game's own line, without the build's commit suffix the parser's default would print.
        if (args.Contains("--version", StringComparer.Ordinal))
        {
            (output ?? Console.Out).WriteLine($"Quaylark {GameVersion.Current}");
            return (null, 0);
        }
        var headless = new Option<bool>("--headless") { Description = "Run without a window, in frames of exactly 1/30 s." };
        // Nullable, so an omitted count stays null and each kind of run picks its own default; a
        // window run without a screenshot passes the null on.
        var frames = new Option<int?>("--frames") { Description = "How many frames to run (headless default 900)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save, settings and logs." };
        var serverUrl = new Option<string?>("--server-url") { Description = "Base address of the game's server." };
        var lang = new Option<string?>("--lang") { Description = "Language of the texts: English or Korean." };
        lang.AcceptOnlyFromAmong(Languages);
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers." };
        var assets = new Option<string?>("--assets") { Description = "Folder holding the game's assets." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let a simple player tap and buy by itself." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window after --frames frames, then exit." };
        var scene = new Option<string?>("--scene") { Description = "Start in a named scene (window only)." };

        var root = new RootCommand("Quaylark, an idle harbour fish-market game")
        {
            headless, frames, dataDir, serverUrl, lang, seed, assets, autoplay, screenshot, scene,
        };

        ParseResult result = root.Parse(args);
        bool helpAsked = args.Any(static a => a is "--help" or "-h" or "-?");
        // Tested before the errors, so a line that asks for help ends with 0 even when another
        // argument is wrong.
        if (helpAsked)
        {
            result.Invoke();
            return (null, 0);
        }
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine($"quaylark: {e.Message}");
            error.WriteLine("quaylark: see --help for the options");
            return (null, UsageError);
        }

        var options = new LaunchOptions
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            DataDir = result.GetValue(dataDir),
            ServerUrl = result.GetValue(serverUrl),
            Lang = result.GetValue(lang),
            Seed = result.GetValue(seed),
            Assets = result.GetValue(assets),
            Autoplay = result.GetValue(autoplay),
            Screenshot = result.GetValue(screenshot),
            Scene = result.GetValue(scene),
        };

        string? problem = Validate(options);
        if (problem is not null)
        {
            error.WriteLine($"quaylark: {problem}");
            return (null, UsageError);
        }
        return (options, 0);
    }

    /// <summary>
    /// Returns the first broken rule as a message, or null when all hold; later problems show only
    /// once the earlier one is mended.
    /// </summary>
    static string? Validate(LaunchOptions o)
    {
        // A null count fails the pattern and passes: 0 and -5 are refused, 1 and an omitted option
        // are not.
        if (o.Frames is < 1) return "--frames must be at least 1";
        // A blank folder would quietly mean the default one: the player's real saves.
        if (o.DataDir is not null && string.IsNullOrWhiteSpace(o.DataDir)) return "--data-dir needs a folder; it cannot be blank";
        if (o.Headless && o.Screenshot is not null) return "--screenshot needs the window; it cannot be used with --headless";
        if (o.Headless && o.Scene is not null) return "--scene needs the window; it cannot be used with --headless";
        if (o.Assets is not null && !Directory.Exists(o.Assets)) return $"--assets: no folder at {o.Assets}";
        // Parsing as an absolute address is not enough: an ftp address parses too, and the scheme
        // test refuses it.
        if (o.ServerUrl is not null && !(Uri.TryCreate(o.ServerUrl, UriKind.Absolute, out Uri? uri) && uri.Scheme is "http" or "https"))
            return $"--server-url must be an http or https address, not \"{o.ServerUrl}\"";
        return null;
    }
}
