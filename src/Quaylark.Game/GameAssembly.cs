namespace Quaylark.Game;

/// Marks the game assembly; the subsystems live in the folders beside this file.
public static class GameAssembly
{
    public const string Name = "Quaylark";
}
