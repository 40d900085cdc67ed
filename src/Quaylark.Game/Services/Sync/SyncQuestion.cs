using Quaylark.Game.State;

namespace Quaylark.Game.Services.Sync;

/// The two copies the player chooses between: this machine's record and the server's newest.
public sealed record SyncQuestion(UserData local, string localDevice, UserData other, SyncCopy server)
{
    /// True once the question popup was opened.
    public bool shown { get; set; }
}
