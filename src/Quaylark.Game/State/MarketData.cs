using Quaylark.Engine.Platform;

namespace Quaylark.Game.State;

/// The common record of a building with a level bought with gold: the level and its three
/// precomputed level-up choices (+1, +10, +50, capped at the maximum level) with their prices.
public abstract class MarketData
{
    static readonly int[] Steps = [1, 10, 50];

    int _level = 1;

    /// The choices: index 0 = +1, 1 = +10, 2 = +50.
    public readonly LevelupData[] levelupDatas = [new(), new(), new()];

    /// The level; setting a new value (or 1) recomputes the choices.
    public int Level
    {
        get => _level;
        set
        {
            int old = _level;
            _level = value;
            if (value == 1 || value != old) CalculateLevelup();
        }
    }

    /// The highest level of this building's table.
    public abstract int MaxLevel { get; }

    /// The level whose table row gives what the building earns and shows: the level itself, or the
    /// table's last row for a level a shorter set of tables lacks (the saved level stays as it is).
    public int rowLevel => Level > MaxLevel && MaxLevel >= 1 ? MaxLevel : Level;

    /// The level stands above the last row of this building's table.
    public bool isBeyondTable => Level > MaxLevel && MaxLevel >= 1;

    /// Level := max(1, Level + amount).
    public virtual void AddLevel(int amount) => Level = (int)Math.Clamp((long)_level + amount, 1, int.MaxValue);

    /// Recomputes the three choices. A level without a table row cannot be priced, so a choice stops
    /// before it rather than selling it for nothing.
    public virtual void CalculateLevelup()
    {
        int level = _level;
        int max = MaxLevel;
        for (int k = 0; k < Steps.Length; k++)
        {
            long target = Math.Min((long)level + Steps[k], max);
            int count = (int)Math.Max(0, target - level);
            GoldAmount sum = GoldAmount.Zero;
            int priced = 0;
            for (int i = level; i < level + count; i++)
            {
                GoldAmount? price = LevelPrice(i);
                if (price is null)
                {
                    Log.WarnOnce($"levelprice:{GetType().Name}:{i}", $"{GetType().Name} level {i} has no table row; level-ups stop there");
                    break;
                }
                sum += price.Value;
                priced++;
            }
            levelupDatas[k].possiblePlusLevelCount = priced;
            levelupDatas[k].price = sum;
        }
    }

    /// The price of one level-up from a level (the price column of that level's row); null without a row.
    protected abstract GoldAmount? LevelPrice(int level);

    /// Sets the level without recomputing (while a saved record is read; the choices follow once all
    /// members are in).
    internal void SetLevelRaw(int level) => _level = level;

    /// The one discount rule: a price lowered by a manager's discount in percent, the discount
    /// truncated toward zero (999 less 10 percent is 900); no discount leaves the price as it is.
    public static GoldAmount Discounted(GoldAmount price, int percent) => percent > 0 ? price + ((-price * percent) / 100) : price;
}
