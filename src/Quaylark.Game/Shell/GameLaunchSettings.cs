namespace Quaylark.Game.Shell;

/// What the executable tells the game about this launch (from the command line and settings.json).
public sealed record GameLaunchSettings
{
    /// The folder holding the save, settings, log and analytics files.
    public required string DataDir { get; init; }

    /// Base address of the game's server; null when none is configured.
    public string? ServerUrl { get; init; }

    /// "English" or "Korean"; null to follow the saved choice or the system language.
    public string? Language { get; init; }

    public bool Headless { get; init; }

    /// A simple player that taps and buys by itself.
    public bool Autoplay { get; init; }

    /// A scene to start in instead of the title (window tests).
    public string? Scene { get; init; }
}
