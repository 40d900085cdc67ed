using Quaylark.Game.State;

namespace Quaylark.Game.Shell;

/// Holds the player record for the whole life of the process.
public sealed class Me(UserData home)
{
    public readonly UserData home = home;
}
