using Quaylark.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Engine.Raylib;

/// The window's clipboard through Raylib (the X11 selection on Linux).
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        string text = RL.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => RL.SetClipboardText(text);
}
