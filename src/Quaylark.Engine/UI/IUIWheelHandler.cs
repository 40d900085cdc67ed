namespace Quaylark.Engine.UI;

/// Hears the mouse wheel while the pointer is over this object or one below it.
public interface IUIWheelHandler
{
    /// Wheel steps this frame, positive away from the user.
    void OnWheel(float steps);
}
