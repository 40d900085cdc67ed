/*
 * Carries the parsed command line to the start-up code; null means the option was not given.
 */
namespace Quaylark;

/// The executable's options, as parsed from the command line.
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Unset gives 900 frames headless and 30 for a screenshot.
    /// </summary>
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public string? ServerUrl { get; init; }
    public string? Lang { get; init; }
    public int? Seed { get; init; }
    public string? Assets { get; init; }
    public bool Autoplay { get; init; }
    public string? Screenshot { get; init; }
    public string? Scene { get; init; }

    public const int DefaultHeadlessFrames = 900;
}
