/*
 * Holds the gallery's settings with their defaults and its usage text; GalleryRun reads the
 * settings while it works.
 */
namespace Quaylark.Gallery;

/// The gallery's command line.
public sealed class GalleryOptions
{
    /// Runs at once: the machine is shared, so never more.
    public const int MaxJobs = 4;

    public const string Usage =
        "usage: scripts/gallery.sh [--out DIR] [--small] [--jobs N] [--only TEXT] [--game Quaylark.dll]\n" +
        "  --out DIR    the folder of the pictures (default: quaylark-gallery in the temp folder)\n" +
        "  --small      a few scenes in both languages (what CI runs)\n" +
        "  --jobs N     games run at once, 1 to 4 (default 4)\n" +
        "  --only TEXT  only the shots whose name holds TEXT\n" +
        "  --game DLL   the built executable (default: src/Quaylark/bin/Release/net10.0/Quaylark.dll)";

    public string outDir = Path.Combine(Path.GetTempPath(), "quaylark-gallery");
    public bool small;
    /// <summary>
    /// Becomes the degree of parallelism of the autoplays and the shots, which throws on 0.
    /// </summary>
    public int jobs = MaxJobs;
    /// <summary>
    /// When null, the path is built from the repository root.
    /// </summary>
    public string? gameDll;
    /// <summary>
    /// Matched by exact case; null keeps each shot.
    /// </summary>
    public string? only;
}
