using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// Where the one player record of the process is reached from by code that has no facade at hand
/// (the manager cards of the tables read ownership through it).
public static class StateRoot
{
    static UserData? _home;

    public static UserData? home
    {
        get => _home;
        set
        {
            _home = value;
            DefsActor.HoldingSource = value is null ? null : value.GetManagerHolding;
        }
    }
}
