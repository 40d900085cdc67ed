using System.Numerics;
using Quaylark.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Engine.Raylib;

/// Feeds the mouse (as finger 0, in pixels with the origin at the window's bottom-left), the wheel
/// and Escape (the back key) into the engine's input between frames. Presses are read as events,
/// never as a state sampled once a frame, so a click or key press shorter than a frame still counts.
internal sealed class RaylibInput : IDisposable
{
    readonly InputState input;
    readonly Action<bool> _onRawButton;
    X11RawButtons? _raw;
    bool _rawSeen;
    bool _rawDown;
    Vector2 _last = new(float.NaN, float.NaN);

    public RaylibInput(InputState input)
    {
        this.input = input;
        _onRawButton = OnRawButton;
        _raw = X11RawButtons.TryOpen();
    }

    public void Pump()
    {
        Vector2 m = RL.GetMousePosition();
        Vector2 p = ToBottomLeft(m, RL.GetScreenHeight());
        if (p != _last)
        {
            input.PushMove(0, p);
            _last = p;
        }
        bool rawBefore = _rawSeen;
        _raw?.Drain(_onRawButton);
        if (_raw is not null && !rawBefore && !_rawSeen
            && (RL.IsMouseButtonPressed(MouseButton.Left) || RL.IsMouseButtonReleased(MouseButton.Left)))
        {
            // The server sends no raw events (an old X server, a nested display): the window
            // library's own button state is all there is.
            _raw.Dispose();
            _raw = null;
        }
        if (_raw is null)
        {
            if (RL.IsMouseButtonPressed(MouseButton.Left)) input.PushDown(0, p);
            if (RL.IsMouseButtonReleased(MouseButton.Left)) input.PushUp(0, p);
        }
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.PushWheel(wheel);
    }

    /// Reads the keys pressed since the last poll from the window's key queue (which keeps a press
    /// however short); Escape becomes the back key while the game runs. True when F11 or Alt+Enter
    /// asks for fullscreen.
    public bool ReadKeys(bool running)
    {
        var keys = new KeyReader(RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt));
        for (int key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed()) keys.Add((KeyboardKey)key, running, input);
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (running && c is > 0 and < 0x10000) input.PushChar((char)c);
        }
        return keys.wantsFullscreen;
    }

    void OnRawButton(bool pressed)
    {
        _rawSeen = true;
        if (!TryPointerInWindow(out Vector2 p, out bool inside)) return;
        if (pressed)
        {
            // Only a press inside our window begins a touch; its release ends it wherever it happens.
            // Focus is not asked: the click that focuses the window arrives with its focus change,
            // before the window library has seen it. A press meant for another window over ours
            // takes the focus away, and the host then cancels the touch.
            if (_rawDown || !inside) return;
            _rawDown = true;
            input.PushDown(0, p);
        }
        else if (_rawDown)
        {
            _rawDown = false;
            input.PushUp(0, p);
        }
    }

    bool TryPointerInWindow(out Vector2 p, out bool inside)
    {
        p = default;
        inside = false;
        if (_raw is null || !_raw.TryPointer(out int rx, out int ry)) return false;
        Vector2 origin = RL.GetWindowPosition();
        var topLeft = new Vector2(rx - origin.X, ry - origin.Y);
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        inside = topLeft.X >= 0 && topLeft.Y >= 0 && topLeft.X < w && topLeft.Y < h;
        p = ToBottomLeft(topLeft, h);
        return true;
    }

    /// The window's top-left pixel coordinates turned to the engine's bottom-left ones.
    public static Vector2 ToBottomLeft(Vector2 topLeft, int height) => new(topLeft.X, height - topLeft.Y);

    public void Dispose()
    {
        _raw?.Dispose();
        _raw = null;
    }
}
