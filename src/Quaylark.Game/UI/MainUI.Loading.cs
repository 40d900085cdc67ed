using Quaylark.Engine.Platform;
using Quaylark.Game.Data;

namespace Quaylark.Game.UI;

/// The loading cover: its bar, its hide animation, and the failures that stop the game (tables that
/// cannot be read, a version the server no longer accepts) with the Quit button.
public sealed partial class MainUI : ILoadingScreen, ITableLoadReporter
{
    readonly List<string> _tableProblems = [];

    /// True while the loading cover is shown.
    public bool isLoadingScreenActive { get; private set; }

    /// The loading bar, 0 .. 1.
    public float loadingValue { get; private set; }

    /// True while the loading cover plays its hide animation.
    public bool isLoadingScreenHiding { get; private set; }

    /// The table-loading failure text while it is shown, else null.
    public string? loadingFailureMessage { get; private set; }

    /// The update-required text while it is shown, else null.
    public string? updateRequiredMessage { get; private set; }

    /// Table problems reported while loading ("Table: message").
    public IReadOnlyList<string> tableProblems => _tableProblems;

    /// Shows (full opacity, a random tip, bar at 0) or hides the loading cover.
    public void ActiveLoadingScreen(bool isActive)
    {
        isLoadingScreenActive = isActive;
        isLoadingScreenHiding = false;
        if (LoadingScreen is not null)
        {
            if (isActive)
            {
                LoadingScreen.SetAlpha(1f);
                LoadingScreen.SetMessage();
            }
            else if (loadingFailureMessage is null && updateRequiredMessage is null)
            {
                LoadingScreen.SetAlpha(0f);
            }
        }
        if (isActive) SetValueLoading(0f);
        else FlushPendingToasts();
    }

    /// The loading bar (0 .. 1).
    public void SetValueLoading(float value)
    {
        loadingValue = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        LoadingScreen?.SetValue(loadingValue);
    }

    /// Fades the loading cover out.
    public void HideLoadingScreenAnimated()
    {
        isLoadingScreenHiding = true;
        isLoadingScreenActive = false;
        LoadingScreen?.Hide();
        FlushPendingToasts();
    }

    void ILoadingScreen.Show() => ActiveLoadingScreen(true);

    void ILoadingScreen.SetValue(float value) => SetValueLoading(value);

    /// A table failed to load or failed its checks; a failure that stopped loading is then shown by
    /// <see cref="ShowLoadingFailure"/>, a problem the game can live with by the shell's toast.
    public void ReportTableFailure(string table, string message) => _tableProblems.Add($"{table}: {message}");

    /// The game data could not be loaded: the cover stays with the reason and a Quit button.
    public void ShowLoadingFailure(string message)
    {
        loadingFailureMessage = message;
        Log.Error($"the game data could not be loaded: {message}");
        string text = Text(UIKeys.LoadingFailed, "The game data could not be loaded. Please reinstall the game.") + "\n\n" + message;
        ShowStopMessage(Text(UIKeys.LoadingFailedTitle, "The game cannot start"), text);
    }

    /// The server refuses this version: the message says what to do, and Quit ends the game.
    public void ShowUpdateRequired(string message)
    {
        updateRequiredMessage = message;
        Log.Warn($"update required: {message}");
        ShowStopMessage(Text(UIKeys.UpdateRequiredTitle, "Update required"), message);
    }

    void ShowStopMessage(string title, string text)
    {
        if (LoadingScreen is null) return;
        LoadingScreen.onClickQuit = OnClickQuit;
        LoadingScreen.ShowError(title, text);
    }

    /// The Quit button of the failure messages.
    public void OnClickQuit() => runtime.app.RequestQuit();
}
