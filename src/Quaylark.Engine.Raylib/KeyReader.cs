using Quaylark.Engine.Input;
using Raylib_cs;

namespace Quaylark.Engine.Raylib;

/// What the keys pressed in one poll mean: Escape is the back key while the game runs (each press
/// counts, however short), Enter and Backspace are typed into a text field too, F11 or Alt+Enter
/// asks for fullscreen.
internal struct KeyReader(bool altHeld)
{
    bool _alt = altHeld;
    bool _enter;
    bool _toggle;

    /// True when the keys read ask for fullscreen.
    public readonly bool wantsFullscreen => _toggle || (_enter && _alt);

    public void Add(KeyboardKey key, bool running, InputState input)
    {
        switch (key)
        {
            case KeyboardKey.Escape:
                if (running) input.PushBack();
                break;
            case KeyboardKey.F11:
                _toggle = true;
                break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter:
                _enter = true;
                if (running) input.PushChar('\n');
                break;
            case KeyboardKey.Backspace:
                if (running) input.PushChar('\b');
                break;
            case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                _alt = true;
                break;
        }
    }
}
