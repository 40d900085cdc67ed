namespace Quaylark.Game.Data;

/// What the player holds of one manager, as the manager cards display it.
/// `assignedWorldIdx` is 0 when the manager works nowhere.
public readonly record struct ManagerHolding(
    bool isPossessed,
    bool isAssigned,
    int assignedWorldIdx,
    int currentWorldIdx,
    int level,
    int cardNum)
{
    public static ManagerHolding None => default;
}
