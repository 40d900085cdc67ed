namespace Quaylark.Game.State;

/// One level-up choice of a building: how many levels it adds (capped at the maximum) and their
/// summed price before any discount.
public sealed class LevelupData
{
    public int possiblePlusLevelCount;

    public GoldAmount price;

    public bool PossibleLevelup => possiblePlusLevelCount > 0;
}
