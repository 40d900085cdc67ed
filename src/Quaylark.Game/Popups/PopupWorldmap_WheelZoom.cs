using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Popups;

/// The map's drag area hears the mouse wheel and zooms the map with it.
public sealed class PopupWorldmap_WheelZoom : Component, IUIWheelHandler
{
    public PopupWorldmap? map;

    public void OnWheel(float steps) => map?.OnWheel(steps);
}
