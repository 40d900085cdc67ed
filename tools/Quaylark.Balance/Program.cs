using System.Globalization;
using Quaylark.Balance;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Simulation;

// Plays a new record for some simulated hours with the autoplayer and writes the balance report
// (Markdown and a PNG plot) into docs/balance of the repository, or the folder given with --out.
double hours = 24;
string? outDir = null;
bool plot = true;
string? remoteConfig = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--remote-config" when i + 1 < args.Length:
            remoteConfig = args[++i];
            break;
        case "--no-plot":
            plot = false;
            break;
        case "--help" or "-h":
            Console.WriteLine("usage: Quaylark.Balance [HOURS (default 24)] [--out DIR] [--no-plot] [--remote-config FILE]");
            return 0;
        default:
            if (double.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out double h) && h > 0 && h <= 24 * 30)
            {
                hours = h;
                break;
            }
            Console.Error.WriteLine($"balance: unknown argument \"{args[i]}\" (hours are a number from 0 to 720); see --help");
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
Resources.AssetsRoot = assets;
outDir ??= Path.Combine(repo!, "docs", "balance");
Directory.CreateDirectory(outDir);
Log.QuietInfo = true;

var watch = System.Diagnostics.Stopwatch.StartNew();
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
BalanceReport report = BalanceRun.Play(hours, remoteConfigJson: remoteJson);
string command = "dotnet run -c Release --project tools/Quaylark.Balance -- "
    + hours.ToString(CultureInfo.InvariantCulture) + (remoteConfig is null ? "" : " --remote-config " + remoteConfig);
const string PlotName = "balance.png";
if (plot) BalancePlot.Write(report, Path.Combine(outDir, PlotName));
File.WriteAllText(Path.Combine(outDir, "balance.md"), report.ToMarkdown(command, plot ? PlotName : null));
Console.WriteLine($"balance: {hours.ToString(CultureInfo.InvariantCulture)} simulated hours in {watch.Elapsed.TotalSeconds:0.0} s; report in {outDir}");
foreach (var (what, target, measured, met) in report.Targets())
    Console.WriteLine($"  {(met ? "met " : "MISS")}  {what}: {measured} (wanted {target})");
return report.AllTargetsMet() ? 0 : 3;
