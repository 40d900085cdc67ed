/*
 * Takes a batch of game screenshots and judges them. Run settles the executable and the list of
 * shots, has autoplays make the saves if a shot needs one, and starts a virtual screen for each
 * window shape in use. TakeAndCheck then runs the game for the shots in parallel, each with its
 * own data folder, and afterwards checks the pictures and writes the contact sheets and
 * problems.txt one after another. The saves are filled in before the parallel part and only read
 * within it. Run returns 0 without problems, 1 with problems or a failed autoplay, and 2 when it
 * cannot begin.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quaylark.Gallery;

/// One run of the gallery: prepares the saves, takes every shot with at most a few games at once,
/// checks each picture and puts them on the contact sheets.
public sealed partial class GalleryRun(string? root, GalleryOptions options, TextWriter log)
{
    /// Game minutes of the autoplays behind the developed worlds: each world's developed picture is
    /// the longest of them that still plays in that world (its spots bought and levelled just before
    /// the autoplayer moves on), the popups' save is the three hours' one.
    public static readonly int[] AutoplayMinutes = [20, 60, 120, 180, 240, 360, 480, 600, 720, 840, 960, 1080, 1200, 1440];
    /// <summary>
    /// Has to be one of the AutoplayMinutes, because only those autoplays make a save folder.
    /// </summary>
    public const int PopupMinutes = 180;
    /// <summary>
    /// Given to the autoplays and the shots alike, so that repeated galleries ask the game for the
    /// same random course.
    /// </summary>
    const int Seed = 7;

    /// The portrait window fits a screen this size; the wide shots fill a 1920x1080 screen.
    const int PortraitScreenW = 1920, PortraitScreenH = 1200, WideScreenW = 1920, WideScreenH = 1080;

    /// <summary>
    /// Climbs from the start folder towards the root of the drive and takes the nearest match; null
    /// when no folder on the way has the file.
    /// </summary>
    public static string? FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quaylark.slnx"))) return dir.FullName;
        }
        return null;
    }

    public int Run()
    {
        // The root may be null only when the options name the DLL.
        string gameDll = options.gameDll ?? Path.Combine(root!, "src", "Quaylark", "bin", "Release", "net10.0", "Quaylark.dll");
        if (!File.Exists(gameDll))
        {
            log.WriteLine($"gallery: {gameDll} is not built; build it first: dotnet build Quaylark.slnx -c Release");
            return 2;
        }
        // Taken from beside the DLL and not from the repository, so the checks and the caption
        // font use the assets of the build being pictured.
        string assets = Path.Combine(Path.GetDirectoryName(gameDll)!, "assets");
        IReadOnlyList<Shot> shots = options.small ? GalleryScenes.Small() : GalleryScenes.All(WorldCount());
        if (options.only is { } only) shots = [.. shots.Where(s => s.fileName.Contains(only, StringComparison.Ordinal))];
        if (shots.Count == 0)
        {
            log.WriteLine("gallery: no shot matches");
            return 2;
        }
        string outDir = Path.GetFullPath(options.outDir);
        Directory.CreateDirectory(outDir);
        string work = Path.Combine(outDir, "work");
        // Clears the saves and data folders of an earlier gallery, so none of them gets into a new
        // picture. The pictures themselves lie outside this folder and are replaced one by one.
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        var runner = new GameRunner(gameDll);
        var watch = Stopwatch.StartNew();

        var saves = new Dictionary<string, string>(StringComparer.Ordinal);
        // A list of fresh shots alone skips the autoplays, as no shot would use their saves.
        if (shots.Any(s => s.save != SaveKind.Fresh) && !PrepareSaves(shots, work, runner, saves)) return 1;

        using XServer? portrait = shots.Any(s => s.shape == Shape.Portrait) ? XServer.Start(PortraitScreenW, PortraitScreenH, log) : null;
        using XServer? wide = shots.Any(s => s.shape == Shape.Wide) ? XServer.Start(WideScreenW, WideScreenH, log) : null;
        // Start can give null. A shape that is in use but has no screen ends the gallery before
        // any shot is taken, and TakeAndCheck relies on that; a screen that did start is disposed
        // on the way out.
        if ((portrait is null && shots.Any(s => s.shape == Shape.Portrait)) || (wide is null && shots.Any(s => s.shape == Shape.Wide))) return 2;
        // Stopped with Ctrl+C, the private screens go with the gallery.
        ConsoleCancelEventHandler stop = (_, _) =>
        {
            portrait?.Dispose();
            wide?.Dispose();
        };
        Console.CancelKeyPress += stop;
        try
        {
            return TakeAndCheck(shots, outDir, work, runner, saves, portrait, wide, assets, watch);
        }
        finally
        {
            // The event is static, so the handler would otherwise outlive this call and hold on to
            // screens already disposed.
            Console.CancelKeyPress -= stop;
        }
    }

    int TakeAndCheck(IReadOnlyList<Shot> shots, string outDir, string work, GameRunner runner, Dictionary<string, string> saves,
        XServer? portrait, XServer? wide, string assets, Stopwatch watch)
    {

        var failures = new ConcurrentDictionary<Shot, string>();
        int done = 0;
        // Shots run side by side, so each writes to its own picture and data folder. What they
        // share is guarded: failures is a concurrent dictionary, done is counted with Interlocked,
        // and the log is written under a lock.
        Parallel.ForEach(shots, new ParallelOptions { MaxDegreeOfParallelism = options.jobs }, shot =>
        {
            string png = PngOf(outDir, shot);
            Directory.CreateDirectory(Path.GetDirectoryName(png)!);
            // Removes an earlier picture, or a game that fails now would have the old one checked
            // as if it were new. Deleting a file that is not there does no harm.
            File.Delete(png);
            File.Delete(Path.ChangeExtension(png, ".txt"));
            string data = Path.Combine(work, "data", shot.folder, shot.fileName);
            PrepareData(SaveOf(saves, shot), data, shot.shape == Shape.Wide);
            var args = new List<string>
            {
                "--screenshot", png, "--frames", shot.frames.ToString(CultureInfo.InvariantCulture),
                "--data-dir", data, "--lang", shot.language, "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            };
            if (shot.scene is not null) args.AddRange(["--scene", shot.scene]);
            var (exit, output) = runner.Run(args, (shot.shape == Shape.Wide ? wide : portrait)!.display);
            // A shared virtual screen now and then refuses a connection under load: one more try.
            if (exit != 0)
            {
                // Built anew, because the failed try may have changed the files in it.
                PrepareData(SaveOf(saves, shot), data, shot.shape == Shape.Wide);
                (exit, output) = runner.Run(args, (shot.shape == Shape.Wide ? wide : portrait)!.display);
            }
            if (exit != 0) failures[shot] = $"the game exited with {exit}: {LastLines(output)}";
            // The returned number is this shot's own, so no two lines show the same count; they
            // follow the order of finishing, not that of the list.
            int n = Interlocked.Increment(ref done);
            lock (log) log.WriteLine($"gallery: [{n}/{shots.Count}] {shot.folder}/{shot.fileName}{(exit == 0 ? "" : " FAILED")}");
        });

        var check = ShotCheck.FromAssets(assets);
        var report = new List<string>();
        // Runs after the parallel part and in the order of the list, so the report does not depend
        // on which game ended first.
        foreach (Shot shot in shots)
        {
            List<string> problems = check.Check(PngOf(outDir, shot));
            // Placed first, so the line opens with the game's failure and the faults of its
            // picture follow.
            if (failures.TryGetValue(shot, out string? failure)) problems.Insert(0, failure);
            if (problems.Count == 0) continue;
            // Also stores shots whose game ended well but whose picture did not pass; the contact
            // sheet draws its red frames from this dictionary.
            failures[shot] = string.Join("; ", problems);
            report.Add($"{shot.folder}/{shot.fileName}: {failures[shot]}");
        }
        // Sorted by name, so the choice does not hang on the order in which the file system lists
        // the fonts.
        string font = Directory.GetFiles(Path.Combine(assets, "Fonts"), "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() ?? "";
        foreach (var group in shots.GroupBy(s => s.language, StringComparer.Ordinal))
        {
            string sheet = Path.Combine(outDir, $"contact-{group.Key}.png");
            var entries = group.Select(s => (PngOf(outDir, s), s.fileName, s.shape == Shape.Wide, failures.ContainsKey(s))).ToList();
            if (ContactSheet.Write(sheet, entries, font)) log.WriteLine($"gallery: contact sheet {sheet}");
            else report.Add($"the contact sheet {sheet} could not be written");
        }
        // Written without problems too, as an empty file, so that the list of an earlier gallery
        // does not stay behind.
        File.WriteAllLines(Path.Combine(outDir, "problems.txt"), report);
        foreach (string line in report) log.WriteLine($"gallery: PROBLEM {line}");
        log.WriteLine($"gallery: {shots.Count} shots in {watch.Elapsed.TotalSeconds:0} s, {report.Count} with problems; pictures in {outDir}");
        return report.Count == 0 ? 0 : 1;
    }

    /// Runs the autoplays (a few at once) and picks each world's developed save; false when one failed.
    bool PrepareSaves(IReadOnlyList<Shot> shots, string work, GameRunner runner, Dictionary<string, string> saves)
    {
        log.WriteLine($"gallery: preparing the saves ({string.Join(", ", AutoplayMinutes)} game minutes of autoplay)");
        var worldOf = new ConcurrentDictionary<int, int>();
        var failed = new ConcurrentBag<string>();
        Parallel.ForEach(AutoplayMinutes, new ParallelOptions { MaxDegreeOfParallelism = options.jobs }, minutes =>
        {
            var (exit, output) = runner.Autoplay(SaveDir(work, minutes), minutes * 60, Seed);
            if (exit != 0) failed.Add($"the autoplay of {minutes} minutes failed (exit {exit}):\n{output}");
            Match world = WorldLine().Match(output);
            // An output holding "; world 3: " gives 3; 0 stands for an output that names no world.
            worldOf[minutes] = world.Success ? int.Parse(world.Groups["world"].Value, CultureInfo.InvariantCulture) : 0;
        });
        // Lists all the failed autoplays before giving up, not just the first.
        foreach (string f in failed) log.WriteLine("gallery: " + f);
        if (!failed.IsEmpty) return false;
        saves["hours"] = SaveDir(work, PopupMinutes);
        // Takes the last entry, so AutoplayMinutes has to stay in rising order.
        int longest = AutoplayMinutes[^1];
        // One save for each world asked for, shared by its shots. If the autoplays of 60 and 120
        // minutes end in world 2 and that of 180 in world 3, world 2 gets the save of 120 minutes.
        foreach (int w in shots.Where(s => s.save == SaveKind.Developed).Select(s => s.world).Distinct())
        {
            // The longest autoplay still in that world; a world none reaches opens fresh on the longest.
            int minutes = AutoplayMinutes.Where(m => worldOf[m] == w).DefaultIfEmpty(longest).Max();
            saves["developed-" + w.ToString(CultureInfo.InvariantCulture)] = SaveDir(work, minutes);
            log.WriteLine($"gallery: world {w} developed: {minutes} game minutes of autoplay");
        }
        return true;
    }

    static string SaveDir(string work, int minutes) => Path.Combine(work, "saves", "minutes-" + minutes.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The keys must match those PrepareSaves writes; a missing one throws. Null means the shot
    /// starts without a save.
    /// </summary>
    static string? SaveOf(Dictionary<string, string> saves, Shot shot) => shot.save switch
    {
        SaveKind.ThreeHours => saves["hours"],
        SaveKind.Developed => saves["developed-" + shot.world.ToString(CultureInfo.InvariantCulture)],
        _ => null,
    };

    /// <summary>
    /// The last argument is the time limit for a match, in milliseconds.
    /// </summary>
    [GeneratedRegex(@"; world (?<world>\d+): ", RegexOptions.CultureInvariant | RegexOptions.ExplicitCapture, 1000)]
    private static partial Regex WorldLine();

    /// <summary>
    /// The one place that forms this path; the game, the check and the contact sheet have to agree
    /// on it.
    /// </summary>
    public static string PngOf(string outDir, Shot shot) => Path.Combine(outDir, shot.folder, shot.fileName + ".png");

    /// <summary>
    /// Counts the rows after the heading that begin with a digit, so blank lines and notes do not
    /// count as worlds. Without a repository or a table it assumes 6.
    /// </summary>
    int WorldCount()
    {
        string? table = root is null ? null : Path.Combine(root, "assets", "tables", "World.tsv");
        if (table is null || !File.Exists(table)) return 6;
        return File.ReadLines(table).Skip(1).Count(l => l.Length > 0 && char.IsDigit(l[0]));
    }

    /// A data folder of its own for each shot: a copy of the prepared save (or none), and for the wide
    /// shots the fullscreen setting, so the window fills the wide screen.
    static void PrepareData(string? save, string data, bool wide)
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        if (save is not null)
        {
            foreach (string file in Directory.GetFiles(save))
            {
                string name = Path.GetFileName(file);
                // Left out so that a shot does not start with the lock, log or analytics file of
                // the autoplay.
                if (name is "quaylark.lock" or "quaylark.log" or "analytics.jsonl") continue;
                File.Copy(file, Path.Combine(data, name));
            }
        }
        // Comes after the copy, so it replaces a settings.json from the save; in the other order
        // File.Copy would throw on the existing file.
        if (wide) File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"fullscreen\": true }\n");
    }

    /// <summary>
    /// Keeps the last three lines that are not empty, joined into one for the report: four lines a,
    /// b, c and d give "b | c | d". Fewer than three are kept whole, since the number skipped never
    /// goes below 0.
    /// </summary>
    static string LastLines(string output)
    {
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 3)));
    }
}
