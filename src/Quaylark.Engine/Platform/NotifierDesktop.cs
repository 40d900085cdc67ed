using System.ComponentModel;
using System.Diagnostics;

namespace Quaylark.Engine.Platform;

/// Shows notifications with the desktop's `notify-send` when it is installed; otherwise logs them.
public sealed class NotifierDesktop : INotifier
{
    readonly string? _notifySend;
    readonly string _appName;

    /// Notifications under <paramref name="appName"/>, the host's product name.
    public NotifierDesktop(string appName, string? notifySendPath = null)
    {
        _appName = appName;
        _notifySend = notifySendPath ?? FindOnPath("notify-send");
    }

    /// True when notifications reach the desktop rather than the log.
    public bool reachesDesktop => _notifySend is not null;

    /// The notifier for this machine: the desktop's when present, else the log.
    public static INotifier Create(string appName)
    {
        var desktop = new NotifierDesktop(appName);
        return desktop.reachesDesktop ? desktop : LogNotifier.Instance;
    }

    public void Show(string title, string text)
    {
        if (_notifySend is null)
        {
            LogNotifier.Instance.Show(title, text);
            return;
        }
        try
        {
            // Arguments go as a list, never through a shell, so no text can be read as a command.
            var start = new ProcessStartInfo(_notifySend)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("--app-name=" + _appName);
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(title);
            if (text.Length > 0) start.ArgumentList.Add(text);
            using Process? process = Process.Start(start);
            Log.Info($"notification shown: {title}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warn($"notify-send failed ({e.Message}); notification: {title}");
        }
    }

    /// The full path of an executable found on PATH, or null.
    public static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
