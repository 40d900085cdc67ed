using Quaylark.Engine.Core;

namespace Quaylark.Game.Services;

/// Marks a button whose tap plays a sound of its own (the mini-game's cast), so the button sound
/// does not play over it.
public sealed class QuietTap : Component
{
}
