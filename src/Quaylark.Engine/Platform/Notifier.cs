namespace Quaylark.Engine.Platform;

/// Shows a notification on the desktop (outside the game's window).
public interface INotifier
{
    void Show(string title, string text);
}

/// A notifier that only writes a log line: headless runs, and desktops without a notifier.
public sealed class LogNotifier : INotifier
{
    public static readonly LogNotifier Instance = new();

    public void Show(string title, string text) => Log.Info($"notification: {title}{(text.Length > 0 ? " - " + text : "")}");
}
