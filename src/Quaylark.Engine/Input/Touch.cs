using System.Numerics;

namespace Quaylark.Engine.Input;

/// One finger (or the mouse, finger 0) this frame, in screen pixels with the origin at the bottom-left.
public readonly record struct Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition);
