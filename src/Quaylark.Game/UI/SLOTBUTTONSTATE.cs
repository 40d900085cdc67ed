namespace Quaylark.Game.UI;

/// The state of a workplace slot's widget.
public enum SLOTBUTTONSTATE
{
    /// Locked, construction not started.
    STARTUNLOCK = 0,
    /// Construction running.
    TIMELOCKING = 1,
    /// Construction finished, waiting for the player to confirm.
    TIMEUNLOCKCOMPLETE = 2,
    /// Confirmed, to be bought.
    PURCHASELOCK = 3,
    /// Open and working.
    UNLOCK = 4,
}
