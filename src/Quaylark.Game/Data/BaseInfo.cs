using System.Numerics;

namespace Quaylark.Game.Data;

/// The base of every typed table: filled once from its rows, then only read.
public abstract class BaseInfo
{
    readonly List<string> _problems = [];

    protected BaseInfo(string tableName) => TableName = tableName;

    /// The table's resource name ("Metas/{TableName}").
    public string TableName { get; }

    /// Rows the last parse kept out or found unsound, one message each naming the row.
    /// Loading reports them and keeps saving off, so a broken table never overwrites a good save.
    public IReadOnlyList<string> Problems => _problems;

    /// Replaces the table's contents with the rows, in row order.
    public abstract void Parsing(List<Dictionary<string, string>> datas);

    protected void ClearProblems() => _problems.Clear();

    protected void AddProblem(string message) => _problems.Add($"{TableName} {message}");

    /// Number of records kept.
    public abstract int Count { get; }

    /// The rows as the parser reads them; a null row stops loading like a missing column.
    protected TableRow Row(List<Dictionary<string, string>> datas, int index) => new(TableName, index + 1, datas[index]);

    /// A record with a key.
    public class BaseDataInfo
    {
        public BaseDataInfo(int key) => this.key = key;

        public int key { get; }
    }

    /// A building level: the level-up price that reaches it and the gems granted on reaching it.
    public class MarketInfo : BaseDataInfo
    {
        public MarketInfo(int level, BigInteger price, int reward) : base(level)
        {
            this.price = price;
            this.reward = reward;
        }

        protected MarketInfo(int level, TableRow row) : this(level, row.Big("price"), row.Int("reward")) { }

        public int level => key;

        /// Gold for the level-up from this level to the next one (the level-up pricing charges row i
        /// for going from i to i + 1, so the maximum level's price is never charged).
        public readonly BigInteger price;

        /// Gems granted when this level is reached; 0 = none.
        public readonly int reward;
    }
}
