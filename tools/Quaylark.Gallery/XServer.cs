using System.Diagnostics;
using System.Globalization;

namespace Quaylark.Gallery;

/// A private X server (Xvfb) of one screen size, on a free display number, stopped on dispose.
public sealed class XServer : IDisposable
{
    readonly Process _process;

    XServer(Process process, string display)
    {
        _process = process;
        this.display = display;
    }

    public string display { get; }

    /// Starts a server whose screen is width x height; null when none could be started.
    public static XServer? Start(int width, int height, TextWriter log)
    {
        int first = 500 + (Environment.ProcessId % 300);
        for (int n = first; n < first + 60; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo("Xvfb", string.Create(CultureInfo.InvariantCulture, $":{n} -screen 0 {width}x{height}x24 -nolisten tcp"))
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            Process? p;
            try
            {
                p = Process.Start(info);
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                log.WriteLine($"gallery: Xvfb cannot be started ({e.Message}); scripts/install-deps.sh tests installs it");
                return null;
            }
            if (p is null) continue;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited)
            {
                // The socket may be another server's that won the same number: ours must still run.
                if (File.Exists($"/tmp/.X11-unix/X{n}") && !p.WaitForExit(200)) return new XServer(p, $":{n}");
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        log.WriteLine("gallery: no Xvfb server could be started");
        return null;
    }

    bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        string n = display[1..];
        try
        {
            File.Delete($"/tmp/.X{n}-lock");
            File.Delete($"/tmp/.X11-unix/X{n}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A later start skips the number while its files remain.
        }
    }
}
