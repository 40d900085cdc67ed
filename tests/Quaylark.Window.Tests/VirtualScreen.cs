using System.Diagnostics;

namespace Quaylark.Window.Tests;

/// A private X server (Xvfb) for window tests: started on a free display number on first use and
/// stopped with the fixture. Tests are skipped, with the reason, where none can be started.
public sealed class VirtualScreen : IDisposable
{
    public const string Size = "1280x1280x24";
    static readonly Lazy<string?> Reason = new(FindSkipReason);
    readonly Lock _gate = new();
    Process? _server;
    string? _display;

    /// Why window tests cannot run here, or null when they can.
    public static string? SkipReason => Reason.Value;

    /// The display name (":N") of a running server, started on first use.
    public string display
    {
        get
        {
            lock (_gate)
            {
                if (_display is not null && _server is { HasExited: false }) return _display;
                (_server, _display) = Start() ?? throw new InvalidOperationException("Xvfb could not be started");
                return _display;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_server is { HasExited: false })
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
            _server?.Dispose();
            _server = null;
            // A killed server leaves its lock and socket behind; they are ours to clear.
            if (_display is not null) ClearStale(int.Parse(_display.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture));
            _display = null;
        }
    }

    static void ClearStale(int n)
    {
        try
        {
            File.Delete($"/tmp/.X{n}-lock");
            File.Delete($"/tmp/.X11-unix/X{n}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next run's stale-lock check.
        }
    }

    static string? FindSkipReason()
    {
        if (!OperatingSystem.IsLinux()) return "window tests run on Linux under Xvfb only";
        if (Which("Xvfb") is null) return "Xvfb is not installed (scripts/install-deps.sh tests installs it), so the window tests are skipped";
        if (Which("xdotool") is null) return "xdotool is not installed (scripts/install-deps.sh tests installs it), so the window tests are skipped";
        var started = Start();
        if (started is null) return "Xvfb is installed but did not start, so the window tests are skipped";
        started.Value.server.Kill();
        started.Value.server.WaitForExit(5000);
        started.Value.server.Dispose();
        ClearStale(int.Parse(started.Value.display.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }

    static (Process server, string display)? Start()
    {
        int first = 100 + (Environment.ProcessId % 400);
        for (int n = first; n < first + 40; n++)
        {
            if (IsTaken(n)) continue;
            var info = new ProcessStartInfo("Xvfb", $":{n} -screen 0 {Size} -nolisten tcp")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var p = Process.Start(info);
            if (p is null) continue;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited)
            {
                // The socket may be another server's that won the same number: ours must still run.
                if (File.Exists($"/tmp/.X11-unix/X{n}") && !p.WaitForExit(200)) return (p, $":{n}");
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return null;
    }

    /// A display number is taken while a live server holds its lock. A lock left by a server that was
    /// killed (its process is gone) is stale: Xvfb takes such a number over, so it counts as free;
    /// otherwise killed test servers would use up every number over time.
    static bool IsTaken(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            string text = File.ReadAllText(lockFile).Trim();
            if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int pid)) return true;
            if (Directory.Exists($"/proc/{pid}")) return true;
            ClearStale(n);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    static string? Which(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return Path.Combine(dir, program);
        }
        return null;
    }
}

/// Window tests run one class at a time: each has its own screen, and the games and xdotool calls of
/// one never compete for the CPU or the pointer with another's.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// A fact that runs only where a virtual X screen can be had, and says why it is skipped otherwise.
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        string? reason = VirtualScreen.SkipReason;
        if (reason is not null) Skip = reason;
    }
}
