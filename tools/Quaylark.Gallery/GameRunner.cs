using System.Diagnostics;
using System.Globalization;

namespace Quaylark.Gallery;

/// Starts the game's executable (the built Quaylark.dll through dotnet) and waits for it.
public sealed class GameRunner(string gameDll)
{
    /// How long one run may take before it counts as hung and is stopped.
    public TimeSpan limit { get; init; } = TimeSpan.FromMinutes(3);

    public string gameDll { get; } = gameDll;

    /// Runs the game with these arguments; the exit code and the last lines it wrote (-1 when it was
    /// stopped for running too long).
    public (int exit, string output) Run(IReadOnlyList<string> args, string? display)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        info.ArgumentList.Add(gameDll);
        foreach (string a in args) info.ArgumentList.Add(a);
        if (display is not null) info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        var output = new System.Text.StringBuilder();
        var gate = new Lock();
        void Keep(object _, DataReceivedEventArgs e)
        {
            if (e.Data is null) return;
            lock (gate) output.AppendLine(e.Data);
        }
        p.OutputDataReceived += Keep;
        p.ErrorDataReceived += Keep;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            lock (gate) return (-1, output.ToString());
        }
        p.WaitForExit();
        lock (gate) return (p.ExitCode, output.ToString());
    }

    /// A headless autoplay of this many game seconds into a data folder, for a developed save.
    public (int exit, string output) Autoplay(string dataDir, int seconds, int seed) =>
        Run(["--headless", "--autoplay", "--frames", (seconds * 30).ToString(CultureInfo.InvariantCulture),
             "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir], null);
}
