using Quaylark.Engine.Core;

namespace Quaylark.Game.Shell;

public static partial class Util
{
    /// A weighted bag: entries are drawn with a chance proportional to their ratio. An entry whose
    /// ratio is exactly 100 still counts in the total but is passed over by the walk, which is how
    /// the tables keep a row out of a draw.
    public sealed class SimpleRatioSelector<T>
    {
        /// Returns a whole number in [start, end); replaces the random generator when given.
        public delegate int CustomRandom(int start, int end);

        public sealed class RatioItem
        {
            public T item;
            public int ratio;

            public RatioItem(T item, int ratio)
            {
                this.item = item;
                this.ratio = ratio;
            }
        }

        /// The weight that keeps an entry out of the walk.
        public const int ExcludedRatio = 100;

        public readonly List<RatioItem> items = [];

        public int total_ratio { get; private set; }

        public int Count => items.Count;

        public void AddItem(T item, int ratio) => AddItem(new RatioItem(item, ratio));

        public void AddItem(RatioItem rt)
        {
            ArgumentNullException.ThrowIfNull(rt);
            items.Add(rt);
            total_ratio += rt.ratio;
        }

        public void RemoveItem(RatioItem rt)
        {
            if (rt is null || !items.Remove(rt)) return;   // removing an entry twice must not lower the total twice
            total_ratio -= rt.ratio;
        }

        public void Clear()
        {
            items.Clear();
            total_ratio = 0;
        }

        /// A draw with a given source of whole numbers (tests fix the draw so).
        public T? SelectRandom(CustomRandom custom_random, bool isRemove)
        {
            ArgumentNullException.ThrowIfNull(custom_random);
            return Pick(items.Count > 0 && total_ratio > 0 ? custom_random(0, total_ratio) : 0, isRemove);
        }

        /// A draw from the game's random source (the runtime's, so one seed plays one game); a bag
        /// with nothing to weigh draws nothing.
        public T? SelectRandom(Rng rng, bool isRemove)
        {
            ArgumentNullException.ThrowIfNull(rng);
            return Pick(items.Count > 0 && total_ratio > 0 ? rng.Range(0, total_ratio) : 0, isRemove);
        }

        T? Pick(int a, bool isRemove)
        {
            if (items.Count == 0) return default;
            RatioItem picked = total_ratio <= 0 ? items[0] : Walk(a);
            if (isRemove) RemoveItem(picked);
            return picked.item;
        }

        RatioItem Walk(int a)
        {
            int sum = 0;
            foreach (RatioItem entry in items)
            {
                if (entry.ratio == ExcludedRatio) continue;
                sum += entry.ratio;
                if (a < sum) return entry;
            }
            return items[^1];
        }
    }
}
