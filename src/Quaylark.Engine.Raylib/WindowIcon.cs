using Quaylark.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Engine.Raylib;

/// Gives the window its icon, which the desktop's task bar and window switcher show.
static class WindowIcon
{
    public static void Set(string? path)
    {
        if (path is null) return;
        if (!File.Exists(path))
        {
            Log.Warn($"no window icon at {path}; the desktop shows its own");
            return;
        }
        Image image = RL.LoadImage(path);
        if (!RL.IsImageValid(image))
        {
            Log.Warn($"the window icon {path} cannot be read; the desktop shows its own");
            return;
        }
        // The window system takes 8-bit RGBA pixels only.
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }
}
