/*
 * Works as a coordinator or, when started with --run, as a single simulation that writes its
 * result as JSON and exits. The coordinator queues each profile with seeds 1 to N, starts copies
 * of itself for them, polls until they have ended and reads their JSON back, grouped by profile.
 * If no run failed it sorts the results, loads the tables, and writes the plots and then the
 * report. The exit code is 0 when the targets are met, 3 when one is missed, 2 for wrong usage,
 * and 1 when the assets, the remote config or a run fails.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quaylark.Balance;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;
using Quaylark.Simulation;

// Plays every player profile over several seeds and writes the balance report (Markdown and PNG
// plots) into docs/balance of the repository, or the folder given with --out. Each run is its own
// process (the game keeps static state), at most --jobs at a time.
int seeds = 5;
// Half the processors, within 1 to 4: 6 processors give 3 and 16 give 4, and a single one still
// gives 1 although 1 / 2 is 0.
int jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
double? hours = null;
string? outDir = null;
string? only = null;
string? remoteConfig = null;
(string profile, int seed, string json)? child = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guards ask for a value after the option; a trailing --out matches no case, falls
        // through to the default and ends the program with 2.
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        // A count that is no number or lies outside 1 to 50 also fails the guard, and so is
        // reported as an unknown argument.
        case "--seeds" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 50:
            seeds = n;
            i++;
            break;
        case "--jobs" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int j) && j is >= 1 and <= 4:
            jobs = j;
            i++;
            break;
        // At most 720 hours. A value of NaN is refused too, since it is not greater than 0.
        case "--hours" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double h) && h > 0 && h <= 24 * 30:
            hours = h;
            i++;
            break;
        // Made absolute so that it names the same file when it is handed on to the child
        // processes.
        case "--remote-config" when i + 1 < args.Length:
            remoteConfig = Path.GetFullPath(args[++i]);
            break;
        case "--profiles" when i + 1 < args.Length:
            only = args[++i];
            break;
        // The form StartChild uses: profile, seed and JSON path, in that order. It takes three
        // values, hence the jump of 3, and the options after it are still read.
        case "--run" when i + 3 < args.Length && int.TryParse(args[i + 2], CultureInfo.InvariantCulture, out int s):
            child = (args[i + 1], s, args[i + 3]);
            i += 3;
            break;
        case "--help" or "-h":
            Console.WriteLine("usage: Quaylark.Balance [--seeds N (5)] [--jobs N (at most 4)] [--profiles a,b] [--hours H (each profile's own)] [--out DIR] [--remote-config FILE]");
            Console.WriteLine("profiles: " + string.Join(", ", PlayerProfile.All.Select(p => p.name + " (" + p.description + ")")));
            return 0;
        default:
            Console.Error.WriteLine($"balance: unknown argument \"{args[i]}\"; see --help");
            return 2;
    }
}

string? repo = Repository.Root();
if (repo is null && outDir is null)
{
    Console.Error.WriteLine("balance: run inside the repository, or give --out DIR");
    return 2;
}
string assets = repo is null ? Resources.AssetsRoot : Path.Combine(repo, "assets");
if (!Directory.Exists(assets))
{
    Console.Error.WriteLine($"balance: no assets folder at {assets}");
    return 1;
}
// Set ahead of the simulation and of the table load further down, so that both look in the chosen
// folder.
Resources.AssetsRoot = assets;
Log.QuietInfo = true;

// A child ends inside this block on each path, so it never reaches the queue and starts no
// processes of its own.
if (child is { } run)
{
    if (PlayerProfile.Named(run.profile) is not { } p)
    {
        Console.Error.WriteLine($"balance: no profile \"{run.profile}\"");
        return 2;
    }
    // Read before the simulation starts, so an unreadable file ends the run at once. It stays null
    // when no file was given.
    string? remoteJson = null;
    if (remoteConfig is not null)
    {
        try
        {
            remoteJson = File.ReadAllText(remoteConfig);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"balance: {remoteConfig} cannot be read: {e.Message}");
            return 1;
        }
    }
    ProfileResult result = ProfileRun.Play(p, run.seed, hours, remoteJson);
    // The parent opens this file only after the process has exited with 0, so it does not read a
    // half-written result.
    File.WriteAllText(run.json, JsonSerializer.Serialize(result));
    return 0;
}

List<PlayerProfile> profiles = [];
// Without --profiles the known names are joined and split again, so both cases go through the same
// lookup. An unknown name stops the program before any run starts.
foreach (string name in (only ?? string.Join(',', PlayerProfile.All.Select(p => p.name))).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
{
    if (PlayerProfile.Named(name) is not { } p)
    {
        Console.Error.WriteLine($"balance: no profile \"{name}\"; see --help");
        return 2;
    }
    profiles.Add(p);
}
// The root cannot be null here: without --out, the check above has already ended the program.
outDir ??= Path.Combine(repo!, "docs", "balance");
Directory.CreateDirectory(outDir);
string work = Directory.CreateTempSubdirectory("quaylark-balance-").FullName;
var watch = Stopwatch.StartNew();
var queue = new Queue<(PlayerProfile profile, int seed)>();
foreach (PlayerProfile p in profiles)
{
    for (int s = 1; s <= seeds; s++) queue.Enqueue((p, s));
}
int total = queue.Count, done = 0;
var running = new List<(Process process, PlayerProfile profile, int seed, string json)>();
var results = new Dictionary<string, List<ProfileResult>>(StringComparer.Ordinal);
bool failed = false;
// Each round fills the free places, waits 200 ms and collects what has ended. The second condition
// keeps it going once the queue is empty, while the last runs are still at work.
while (queue.Count > 0 || running.Count > 0)
{
    while (running.Count < jobs && queue.Count > 0)
    {
        var (p, s) = queue.Dequeue();
        string json = Path.Combine(work, $"{p.name}-{s}.json");
        running.Add((StartChild(p, s, json, hours, remoteConfig), p, s, json));
    }
    Thread.Sleep(200);
    // Goes backwards because RemoveAt moves the later entries down; going forwards would skip the
    // one after a removed entry.
    for (int k = running.Count - 1; k >= 0; k--)
    {
        var (process, p, s, json) = running[k];
        if (!process.HasExited) continue;
        running.RemoveAt(k);
        done++;
        // A run counts only with exit code 0 and its file in place. A failure does not stop the
        // others: they are played to the end before the program returns 1.
        if (process.ExitCode != 0 || !File.Exists(json))
        {
            Console.Error.WriteLine($"balance: the run of {p.name} seed {s} failed (exit {process.ExitCode})");
            failed = true;
            continue;
        }
        ProfileResult r = JsonSerializer.Deserialize<ProfileResult>(File.ReadAllText(json))!;
        if (!results.TryGetValue(p.name, out List<ProfileResult>? list)) results[p.name] = list = [];
        list.Add(r);
        Console.WriteLine($"balance: {done}/{total} {p.name} seed {s}: {r.hours:0.#} simulated hours in {r.runSeconds:0} s ({watch.Elapsed.TotalMinutes:0.0} min so far)");
        process.Dispose();
    }
}
// The results are in memory by now. The folder goes before the check for failures, so it is
// cleared after a failed batch as well.
Directory.Delete(work, recursive: true);
if (failed) return 1;
// Runs end in any order; the report and the plots list them by seed, so they come out the same.
foreach (List<ProfileResult> list in results.Values) list.Sort(static (a, b) => a.seed.CompareTo(b.seed));

// The tables are read here too, for the tuning targets (the define table).
Metadata.InitImmediate();
// Repeats the arguments as they were given; the separator -- is needed only when there are some,
// to pass them to the program and not to dotnet.
string command = "dotnet run -c Release --project tools/Quaylark.Balance" + (args.Length > 0 ? " -- " + string.Join(' ', args) : "");
// The report holds no timing, so the same tables make the same report.
var report = new ProfileReport(profiles, results, seeds);
// The lookup by name finds an entry for each profile: there is at least one seed, and a failed run
// would have ended the program above.
foreach (PlayerProfile p in profiles)
{
    ProfilePlot.Write(p, results[p.name], firstHours: true, Path.Combine(outDir, p.name + "-2h.png"));
    ProfilePlot.Write(p, results[p.name], firstHours: false, Path.Combine(outDir, p.name + "-run.png"));
}
File.WriteAllText(Path.Combine(outDir, "balance.md"), report.ToMarkdown(command));
Console.WriteLine($"balance: {total} runs in {watch.Elapsed.TotalMinutes:0.0} min; report in {outDir}");
foreach (var (profile, t) in report.AllTargets())
    Console.WriteLine($"  {(t.met ? "met " : "MISS")}  {profile}: {t.what}: {t.measured} (wanted {t.wanted})");
return report.AllMet() ? 0 : 3;

// Starts this same program in its --run form and returns without waiting; the caller polls the
// process for its end.
static Process StartChild(PlayerProfile p, int seed, string json, double? hours, string? remoteConfig)
{
    string self = Environment.ProcessPath ?? "dotnet";
    // The children write their findings to the JSON file; their own output is not needed.
    var info = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
    // When the program runs under the dotnet host, the host needs the path of the assembly as its
    // first argument, so this has to come before --run. A native executable is started without it.
    if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.Ordinal)) info.ArgumentList.Add(typeof(Repository).Assembly.Location);
    info.ArgumentList.Add("--run");
    info.ArgumentList.Add(p.name);
    info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
    info.ArgumentList.Add(json);
    if (hours is { } h)
    {
        info.ArgumentList.Add("--hours");
        // Written in the invariant culture because the child parses it that way; 1.5 must not
        // arrive as "1,5".
        info.ArgumentList.Add(h.ToString(CultureInfo.InvariantCulture));
    }
    if (remoteConfig is not null)
    {
        info.ArgumentList.Add("--remote-config");
        info.ArgumentList.Add(remoteConfig);
    }
    Process process = Process.Start(info) ?? throw new InvalidOperationException("the run could not be started");
    return process;
}
