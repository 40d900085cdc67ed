using Quaylark.Engine.Core;
using Quaylark.Engine.Input;

namespace Quaylark.Game.Camera;

/// The frame's touches as a list, in the engine's order.
public static class InputHelper
{
    [ThreadStatic] static List<Touch>? _shared;

    /// The current touches. The list is the caller's to read until the next call, which refills it
    /// (one list for the whole game, so reading touches every frame allocates nothing).
    public static List<Touch> GetTouches()
    {
        List<Touch> list = _shared ??= new List<Touch>(10);
        GetTouches(list);
        return list;
    }

    /// Refills <paramref name="into"/> with the current touches.
    public static void GetTouches(List<Touch> into)
    {
        into.Clear();
        InputState? input = Runtime.CurrentOrNull?.input;
        if (input is null) return;
        for (int i = 0; i < input.touchCount; i++) into.Add(input.GetTouch(i));
    }
}
