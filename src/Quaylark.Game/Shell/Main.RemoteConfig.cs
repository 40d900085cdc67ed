using System.Collections;
using Quaylark.Engine.Platform;
using Quaylark.Game.Services;
using Quaylark.Protocol;

namespace Quaylark.Game.Shell;

/// The remote configuration from the game's server: asked for once at start, beside the title; a
/// delivered configuration is activated when it arrives. No answer leaves what was active.
public sealed partial class Main
{

    /// True once the server's configuration request has ended (delivered or not).
    public bool remoteConfigDone { get; private set; }

    IEnumerator FetchRemoteConfig()
    {
        if (!environment.WebClient.hasServer)
        {
            remoteConfigDone = true;
            yield break;
        }
        Task<WebResponse> request = environment.WebClient.GetAsync(Routes.Config);
        while (!request.IsCompleted) yield return null;
        remoteConfigDone = true;
        WebResponse response = request.IsCompletedSuccessfully ? request.Result : WebResponse.NetworkError("the request failed");
        if (!response.isSuccessStatus)
        {
            Log.Warn($"remote configuration: no answer from the server ({(response.isNetworkError ? response.error : "HTTP " + response.statusCode)})");
            yield break;
        }
        if (!AnalyticsHelper.remoteConfig.DeliverFromServer(response.text))
        {
            Log.Warn("remote configuration: the server's answer is not a JSON object; nothing changes");
            yield break;
        }
        Log.Info("remote configuration: delivered by the server");
        AnalyticsHelper.ReloadRemoteConfig();
        if (isLoadingStarted) Log.Info("remote configuration arrived after the tables began loading; table overrides apply from the next start");
    }
}
