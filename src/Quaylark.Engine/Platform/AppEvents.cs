namespace Quaylark.Engine.Platform;

/// Application events: pause and resume (the desktop raises them on minimise and restore), focus
/// lost and gained (a separate event, never a pause), and quit.
public sealed class AppEvents
{
    public bool isPaused { get; private set; }

    public bool hasFocus { get; private set; } = true;

    public bool quitRequested { get; private set; }

    /// Whether the player wants the window fullscreen; the window host follows it every frame (F11
    /// and Alt+Enter change it too). A host without a window ignores it.
    public bool wantsFullscreen { get; private set; }

    public void RequestFullscreen(bool fullscreen) => wantsFullscreen = fullscreen;

    /// True with pause, false with resume.
    public event Action<bool>? Pause;

    /// True when focus is gained, false when lost.
    public event Action<bool>? Focus;

    /// Raised once, before the application ends (window closed, quit chosen, headless run over).
    public event Action? Quit;

    public void RaisePause(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        Pause?.Invoke(paused);
    }

    public void RaiseFocus(bool focused)
    {
        if (hasFocus == focused) return;
        hasFocus = focused;
        Focus?.Invoke(focused);
    }

    /// Asks the host to end after this frame; the host then raises <see cref="Quit"/>.
    public void RequestQuit() => quitRequested = true;

    public void RaiseQuit()
    {
        Action? quit = Quit;
        Quit = null; // once only, however the end comes
        quit?.Invoke();
    }
}
