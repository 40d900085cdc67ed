namespace Quaylark.Game.Content;

/// Marks a static class whose `public static void Register(Runtime runtime)` (or
/// `Register(Runtime runtime, bool autoplay)`) registers templates and scenes. The game calls every marked class at start-up, in ascending <see cref="order"/> (then by
/// name), after the shell's own content and before the placeholders that fill what is still missing.
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class GameContentAttribute(int order = 0) : Attribute
{
    public int order { get; } = order;
}
