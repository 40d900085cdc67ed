using System.Diagnostics;

namespace Quaylark.Window.Tests;

/// Drives the virtual screen with xdotool: each call is bounded in time.
internal static class Xdo
{
    public static string Run(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within 10 s");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result.Trim();
    }

    /// The game's window, waiting up to ten seconds for it to exist.
    public static string WindowOf(string display, int pid)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                string found = Run(display, "search", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (found.Length > 0) return found.Split('\n')[0];
            }
            catch (InvalidOperationException) when (watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                // Not mapped yet: xdotool reports no match as a failure.
            }
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException($"no window of process {pid} appeared within 10 s");
            Thread.Sleep(100);
        }
    }

    /// A click with no hold: press and release reach the window together, as a quick click, a
    /// touchpad tap or a test tool gives them.
    public static void Click(string display, string window, int x, int y)
    {
        string sx = x.ToString(System.Globalization.CultureInfo.InvariantCulture), sy = y.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Run(display, "mousemove", "--window", window, sx, sy, "click", "1");
    }

    /// A key pressed and released at once.
    public static void Key(string display, string key) => Run(display, "key", key);
}
