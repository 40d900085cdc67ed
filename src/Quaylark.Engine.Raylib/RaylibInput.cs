using System.Numerics;
using Quaylark.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Engine.Raylib;

/// Feeds the mouse (as finger 0, in pixels with the origin at the window's bottom-left), the wheel
/// and Escape (the back key) into the engine's input between frames.
internal sealed class RaylibInput(InputState input)
{
    Vector2 _last = new(float.NaN, float.NaN);

    public void Pump()
    {
        Vector2 m = RL.GetMousePosition();
        Vector2 p = ToBottomLeft(m, RL.GetScreenHeight());
        if (p != _last)
        {
            input.PushMove(0, p);
            _last = p;
        }
        if (RL.IsMouseButtonPressed(MouseButton.Left)) input.PushDown(0, p);
        if (RL.IsMouseButtonReleased(MouseButton.Left)) input.PushUp(0, p);
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.PushWheel(wheel);
        // A key pressed and released within one event poll never reads as pressed; the queue of
        // pressed keys still holds it, so a quick Escape is not lost.
        for (int key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            if (key == (int)KeyboardKey.Escape) input.PushBack();
        }
    }

    /// The window's top-left pixel coordinates turned to the engine's bottom-left ones.
    public static Vector2 ToBottomLeft(Vector2 topLeft, int height) => new(topLeft.X, height - topLeft.Y);
}
