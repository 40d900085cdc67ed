using System.Collections;
using System.Globalization;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Quaylark.Engine.Time;
using Quaylark.Engine.UI;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Services;

/// The market photo: the world as the stage's camera sees it, without the UI, saved as a PNG in the
/// player's pictures folder, and a toast that names the file (the desktop's share sheet). A press
/// while a photo is being taken is ignored; two photos never share a file name.
public sealed class ScreenShot : Component
{
    /// settings.json key of the folder the photos go to (default: the pictures folder's Quaylark folder).
    public const string FolderSetting = "pictures_dir";
    public const string SubFolder = "Quaylark";
    public const string SavedKey = "screenshot_saved";
    public const string FailedKey = "screenshot_failed";
    public const string FilePrefix = "quaylark-";

    /// The time after a photo before the next one can be taken (the share sheet's time on a phone).
    public const float CooldownSeconds = 1.5f;

    bool _busy;
    WaitForSecondsRealtime? _cooldown;

    /// True from a press until the photo is written and its toast shown.
    public bool isCapturing => _busy;

    /// The file of the last photo saved; null before any.
    public string? lastPath { get; private set; }

    public void ClickScreenShot()
    {
        if (_busy) return;
        OrthoCamera? camera = ZandorFacade.current_stage?.mainCamera;
        if (camera is null) return;
        _busy = true;
        StartRoutine(Capture(camera));
    }

    IEnumerator Capture(OrthoCamera camera)
    {
        // The frame is complete before it is drawn again into the photo.
        yield return WaitForEndOfFrame.Instance;
        string? saved = TakePhoto(camera);
        TellPlayer(saved);
        _cooldown ??= new WaitForSecondsRealtime(CooldownSeconds);
        yield return _cooldown;
        _busy = false;
    }

    /// Writes the photo; the file written, or null (logged) when it could not be.
    string? TakePhoto(OrthoCamera camera)
    {
        IScreenCapture capture = runtime.services.Get<IScreenCapture>() ?? NullScreenCapture.Instance;
        string path;
        try
        {
            string folder = Folder();
            Directory.CreateDirectory(folder);
            path = NextPath(folder, runtime.utc.UtcTicks);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"no folder for the photo: {e.Message}");
            return null;
        }
        if (!capture.CaptureCamera(camera, path) || !File.Exists(path)) return null;
        lastPath = path;
        Log.Info($"photo saved to {path}");
        return path;
    }

    string Folder()
    {
        string? given = runtime.services.Get<GameEnvironment>()?.Settings.Get(FolderSetting);
        return string.IsNullOrWhiteSpace(given) ? Path.Combine(PicturesFolder.Resolve(null), SubFolder) : Path.GetFullPath(given);
    }

    /// "quaylark-2026-03-01-120000-042.png" from the UTC time to the millisecond; a name already
    /// taken gets "-2", "-3" ... so a photo never replaces another.
    public static string NextPath(string folder, long utcTicks)
    {
        var at = new DateTime(utcTicks, DateTimeKind.Utc);
        string stem = FilePrefix + at.ToString("yyyy-MM-dd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }

    static void TellPlayer(string? saved)
    {
        if (ZandorFacade.MainUI is not { } ui) return;
        ui.ShowToastMessage(saved is null ? Localization.Get(FailedKey) : Localization.Format(SavedKey, saved));
    }
}
