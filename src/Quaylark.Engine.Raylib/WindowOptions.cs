namespace Quaylark.Engine.Raylib;

/// How the game's window opens and when the run ends by itself.
public sealed record WindowOptions
{
    public string title { get; init; } = "Quaylark";

    /// Portrait by default; shrunk to fit a smaller monitor, keeping the shape.
    public int width { get; init; } = 540;

    public int height { get; init; } = 960;

    public int minWidth { get; init; } = 270;

    public int minHeight { get; init; } = 480;

    public int targetFps { get; init; } = 30;

    /// The seed of the game's random source.
    public int seed { get; init; } = Environment.TickCount;

    /// A window that is never shown (screenshots); it draws and captures as a shown one does.
    public bool hidden { get; init; }

    /// Ends the run after this many frames (null: when the window is closed or the game quits).
    public int? frames { get; init; }

    /// Saves a PNG of the last frame here before the run ends.
    public string? screenshotPath { get; init; }

    /// The window's icon (a PNG); null leaves the desktop's default.
    public string? iconPath { get; init; }

    /// The font file; null finds the first TTF under the assets' Fonts folder.
    public string? fontPath { get; init; }
}
