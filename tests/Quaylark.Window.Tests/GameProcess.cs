using System.Diagnostics;

namespace Quaylark.Window.Tests;

/// The real executable started as a process, its standard output kept line by line so a test can
/// wait (for a bounded time) for what the window test scene prints.
internal sealed class GameProcess : IDisposable
{
    readonly Process _process;
    readonly List<string> _lines = [];
    readonly List<string> _errors = [];
    readonly Lock _gate = new();

    GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_gate) _lines.Add(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_gate) _errors.Add(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int id => _process.Id;

    public bool hasExited => _process.HasExited;

    /// Lines printed so far (for waiting on the answer to a command sent after them).
    public int lineCount
    {
        get { lock (_gate) return _lines.Count; }
    }

    /// Writes one line to the game's standard input (started with input).
    public void SendLine(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// The first line starting with the prefix among those printed after <paramref name="after"/> lines.
    public string WaitForLineAfter(int after, string prefix, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            lock (_gate)
            {
                for (int i = after; i < _lines.Count; i++)
                {
                    if (_lines[i].StartsWith(prefix, StringComparison.Ordinal)) return _lines[i];
                }
            }
            if (watch.Elapsed.TotalSeconds > seconds || _process.HasExited)
                throw new TimeoutException($"no line starting \"{prefix}\" within {seconds} s (exited: {_process.HasExited}).\nOutput:\n{string.Join('\n', lines)}\nErrors:\n{errors}");
            Thread.Sleep(20);
        }
    }

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Quaylark.dll");

    public static GameProcess Start(string? display, params string[] args) => Start(display, withInput: false, args);

    /// With <paramref name="withInput"/> the game's standard input stays open for <see cref="SendLine"/>.
    public static GameProcess Start(string? display, bool withInput, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = withInput,
        };
        info.ArgumentList.Add(Executable);
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display ?? "";
        info.Environment["WAYLAND_DISPLAY"] = "";
        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("the game could not be started"));
    }

    public IReadOnlyList<string> lines
    {
        get { lock (_gate) return [.. _lines]; }
    }

    public string errors
    {
        get { lock (_gate) return string.Join('\n', _errors); }
    }

    /// The first output line starting with <paramref name="prefix"/>, waiting up to <paramref name="seconds"/>.
    public string WaitForLine(string prefix, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            string? found = lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
            if (found is not null) return found;
            if (watch.Elapsed.TotalSeconds > seconds || _process.HasExited)
            {
                found = lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
                return found ?? throw new TimeoutException(
                    $"no line starting \"{prefix}\" within {seconds} s (exited: {_process.HasExited}).\nOutput:\n{string.Join('\n', lines)}\nErrors:\n{errors}");
            }
            Thread.Sleep(20);
        }
    }

    /// The last output line starting with the prefix, or null.
    public string? LastLine(string prefix) => lines.LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public int WaitForExit(double seconds = 60)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            _process.Kill();
            throw new TimeoutException($"the game did not end within {seconds} s.\nOutput:\n{string.Join('\n', lines)}\nErrors:\n{errors}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
