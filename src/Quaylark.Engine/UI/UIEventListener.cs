using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Press, release and tap callbacks for any object with a collider (a tap anywhere on a title
/// screen, a building's touch area) without the looks of a button.
public sealed class UIEventListener : Component, IUIPointerHandler
{
    public Action<Entity>? onPress;
    public Action<Entity>? onRelease;
    public Action<Entity>? onClick;

    /// The listener on an object, added when missing.
    public static UIEventListener Get(Entity e) => e.GetComponent<UIEventListener>() ?? e.AddComponent<UIEventListener>();

    void IUIPointerHandler.OnPointerDown(in UIPointer pointer) => onPress?.Invoke(entity);

    void IUIPointerHandler.OnPointerHeld(in UIPointer pointer) { }

    void IUIPointerHandler.OnPointerUp(in UIPointer pointer) => onRelease?.Invoke(entity);

    void IUIPointerHandler.OnPointerTap(in UIPointer pointer) => onClick?.Invoke(entity);
}
