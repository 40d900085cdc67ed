using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// Places UI widgets over points of the market: a world point goes through the game camera to the
/// screen and from there through the UI camera into UI space.
public static class UIFollow
{
    /// The UI point over a world point; false while there is no game or UI camera.
    public static bool TryWorldToUI(Vector3 world, out Vector3 ui)
    {
        OrthoCamera? game = ZandorFacade.current_stage?.mainCamera;
        OrthoCamera? uiCamera = ZandorFacade.MainUI?.UICamera;
        if (game is null || uiCamera is null || game.isDestroyed || uiCamera.isDestroyed)
        {
            ui = default;
            return false;
        }
        ui = WorldToUI(game, uiCamera, world);
        return true;
    }

    public static Vector3 WorldToUI(OrthoCamera game, OrthoCamera uiCamera, Vector3 world)
    {
        Vector3 screen = game.WorldToScreenPoint(world);
        Vector3 p = uiCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector3(p.X, p.Y, 0f);
    }

    /// Places every widget that follows the market's buildings and actors now, over the current
    /// camera; for tests and any frame where the per-frame placement does not run. It places them
    /// even in a run that never draws, as if it did.
    public static void LayoutAll(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (ZandorFacade.marketStage is not { } market || !ReferenceEquals(market.runtime, runtime)) return;
        bool drawing = runtime.buildDrawList;
        runtime.buildDrawList = true;
        try
        {
            market.PlaceWidgets(0f);
        }
        finally
        {
            runtime.buildDrawList = drawing;
        }
    }

    /// Moves a widget over a world point. In a run that never draws (a headless run) the widget
    /// stays where it is: it only follows the world to be seen there.
    public static void Place(Transform? widget, Vector3 world)
    {
        if (widget is null || !widget.entity.runtime.buildDrawList) return;
        if (TryWorldToUI(world, out Vector3 ui)) widget.position = ui;
    }

    /// Moves a widget over a world anchor (nothing without both, nor in a run that never draws).
    public static void Place(Transform? widget, Transform? anchor)
    {
        if (widget is null || anchor is null || !widget.entity.runtime.buildDrawList) return;
        if (TryWorldToUI(anchor.position, out Vector3 ui)) widget.position = ui;
    }
}
