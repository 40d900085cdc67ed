namespace Quaylark.Engine.UI;

/// Hears every move of a finger that pressed this object, from the first pixel (a slider's knob).
public interface IUIPointerMoveHandler
{
    void OnPointerMove(in UIPointer pointer);
}
