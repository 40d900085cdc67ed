using Quaylark.Engine.Render;

namespace Quaylark.Engine.Platform;

/// Saves what is drawn as a PNG file (its folder is created). Both calls draw the last frame's list
/// again into an off-screen image of the screen's size, so the result never depends on when the
/// window's buffers are swapped.
public interface IScreenCapture
{
    /// The whole frame, world and UI; false (logged) when it cannot be drawn or written.
    bool CaptureScreen(string path);

    /// Only what the camera sees of the world, without the UI (the market photo that is shared).
    bool CaptureCamera(OrthoCamera camera, string path);
}

/// The capture of headless runs: there is nothing to capture.
public sealed class NullScreenCapture : IScreenCapture
{
    public static readonly NullScreenCapture Instance = new();

    public bool CaptureScreen(string path)
    {
        Log.Warn($"no window, so no screenshot is saved to {path}");
        return false;
    }

    public bool CaptureCamera(OrthoCamera camera, string path) => CaptureScreen(path);
}
