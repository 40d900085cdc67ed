using System.Collections;
using Quaylark.Engine.Platform;
using Quaylark.Protocol;

namespace Quaylark.Game.Shell;

/// The version check: asks the server whether this version may be played. A refusal keeps the player
/// on the title with a message; every other outcome, no network included, lets the game start.
public sealed partial class Main
{
    /// Shown when the server refuses this version and its answer carries no message of its own.
    public const string UpdateRequiredKey = "version_update_required";
    public const string UpdateRequiredText = "This version of Quaylark can no longer be played. Please install the latest version.";

    /// What the version check ended with, for the log and tests; null while it runs.
    public VersionCheck.Outcome? versionOutcome { get; private set; }

    /// POSTs the version, then allows or refuses the start. The request runs on the thread pool; this
    /// routine only looks at it once a frame and handles the answer on the main thread.
    public IEnumerator CheckVersion(SendVersionData sendData)
    {
        Task<WebResponse> request = environment.WebClient.PostJsonAsync(Routes.Version, VersionCheck.RequestJson(sendData));
        while (!request.IsCompleted) yield return null;
        WebResponse response = request.IsCompletedSuccessfully ? request.Result : WebResponse.NetworkError("the request failed");

        VersionCheck.Outcome outcome = VersionCheck.Read(response, out _, out string? message, out string why);
        versionOutcome = outcome;
        switch (outcome)
        {
            case VersionCheck.Outcome.Allowed:
                Log.Info("version check: this version may play");
                InitGame();
                break;
            case VersionCheck.Outcome.Refused:
                OnVersionRefused(message);
                break;
            case VersionCheck.Outcome.Unknown:
                Log.Warn($"version check: {why} has no meaning; starting stays allowed");
                break;
            default:
                Log.Warn($"version check skipped: {why}; starting stays allowed");
                InitGame();
                break;
        }
    }

    void OnVersionRefused(string? message)
    {
        if (isLoadingStarted)
        {
            // The player already started; a late refusal does not stop that start.
            Log.Warn("version check: this version may not play, but the game had already started");
            return;
        }
        possibleStartVersion = false;
        Log.Warn("version check: this version may not play");
        if (ZandorFacade.MainUI is { } ui)
        {
            ui.ActiveLoadingScreen(false);
            string text = message ?? ui.localize(UpdateRequiredKey);
            if (text == UpdateRequiredKey) text = UpdateRequiredText;
            ui.ShowUpdateRequired(text);
        }
    }
}
