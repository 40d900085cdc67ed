using System.Globalization;
using Quaylark.Gallery;

// Renders every screen of the game in both languages, portrait and wide, into one folder, with a
// contact sheet per language and each picture's texts beside it, then checks every picture.
// Exit codes: 0 every picture passed; 1 some picture failed its check; 2 bad options or nothing to run.
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
string? root = GalleryRun.FindRoot(AppContext.BaseDirectory) ?? GalleryRun.FindRoot(Environment.CurrentDirectory);
var options = new GalleryOptions();
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (a)
    {
        case "--out":
            options.outDir = Next() ?? options.outDir;
            break;
        case "--small":
            options.small = true;
            break;
        case "--jobs" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int jobs) && jobs >= 1:
            options.jobs = Math.Min(jobs, GalleryOptions.MaxJobs);
            break;
        case "--game":
            options.gameDll = Next();
            break;
        case "--only":
            options.only = Next();
            break;
        case "-h" or "--help":
            Console.WriteLine(GalleryOptions.Usage);
            return 0;
        default:
            Console.Error.WriteLine($"gallery: unknown option \"{a}\"\n{GalleryOptions.Usage}");
            return 2;
    }
}
if (root is null && options.gameDll is null)
{
    Console.Error.WriteLine("gallery: the repository (Quaylark.slnx) was not found above this folder; give --game");
    return 2;
}
return new GalleryRun(root, options, Console.Out).Run();
