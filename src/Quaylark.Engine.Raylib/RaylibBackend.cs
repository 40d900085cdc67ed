namespace Quaylark.Engine.Raylib;

/// Marks the window backend assembly.
public static class RaylibBackend
{
}
