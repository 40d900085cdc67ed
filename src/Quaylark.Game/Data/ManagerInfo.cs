using Quaylark.Engine.Core;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Data;

/// The collectable managers, and weighted bags of them by highest grade.
public sealed class ManagerInfo : BaseInfo
{
    /// Selectors 0..3; selector k holds every manager whose grade is at most k + 1.
    public const int SelectorCount = 4;

    readonly OrderedDictionary<int, Info> _infos = new();

    public ManagerInfo() : base("Manager")
    {
        ratioSelector = new Util.SimpleRatioSelector<Info>[SelectorCount];
        for (int i = 0; i < SelectorCount; i++) ratioSelector[i] = new Util.SimpleRatioSelector<Info>();
    }

    public IReadOnlyDictionary<int, Info> infos => _infos;

    public override int Count => _infos.Count;

    public readonly Util.SimpleRatioSelector<Info>[] ratioSelector;

    public override void Parsing(List<Dictionary<string, string>> datas)
    {
        ArgumentNullException.ThrowIfNull(datas);
        _infos.Clear();
        foreach (Util.SimpleRatioSelector<Info> s in ratioSelector) s.Clear();
        ClearProblems();
        for (int i = 0; i < datas.Count; i++)
        {
            TableRow row = Row(datas, i);
            if (!row.TryKey("idx", out int key) || _infos.ContainsKey(key)) continue;
            var info = new Info(key, row);
            int g = (int)info.grade;
            if (g < (int)GRADE.LOW || g > (int)GRADE.SPECIAL)
            {
                // The bags and the grade texts have no place for another grade, so the row stays out.
                AddProblem($"{row.Where(key)}: grade \"{row.Text("grade")}\" is not 1 to 4; the manager is left out");
                continue;
            }
            _infos.Add(key, info);
            for (int k = g - 1; k < SelectorCount; k++) ratioSelector[k].AddItem(info, info.ratio);
            if (info.skill_time < 0 || info.skill_cool < 0) AddProblem($"{row.Where(key)}: skill_time and skill_cool must not be negative");
        }
    }

    public Info? GetInfo(int idx) => _infos.GetValueOrDefault(idx);

    /// A weighted random manager of grade at most gradeIndex + 1, left in the bag; null for an
    /// index outside 0..3 or an empty bag.
    public Info? GetRandomInfo(int gradeIndex, Rng rng)
    {
        if (gradeIndex < 0 || gradeIndex >= SelectorCount) return null;
        return ratioSelector[gradeIndex].SelectRandom(rng, false);
    }

    public enum GRADE
    {
        NONE = 0,
        LOW = 1,
        MEDIUM = 2,
        HIGH = 3,
        SPECIAL = 4,
#pragma warning disable CA1069 // the data names the highest grade MAX as well as SPECIAL
        MAX = 4,
#pragma warning restore CA1069
    }

    public sealed class Info : BaseDataInfo
    {
        public Info(int key, TableRow row) : base(key)
        {
            string gradeText = row.Text("grade");
            grade = TableValues.TryParseEnum(gradeText, out GRADE g) ? g : GRADE.NONE;
            skill_value_1 = row.Int("skill_value_1");
            skill_value_2 = row.Int("skill_value_2");
            skill_value_3 = row.Int("skill_value_3");
            skill_value_4 = row.Int("skill_value_4");
            skill_value_5 = row.Int("skill_value_5");
            skill_time = row.Int("skill_time");
            skill_cool = row.Int("skill_cool");
            skeletal_file = row.Text("skeletal_file");
            sprite_file = row.Text("sprite_file");
            ratio = row.Int("ratio");
        }

        public readonly GRADE grade;
        /// Base strength of skill 1 (walking speed, percent).
        public readonly int skill_value_1;
        /// Skill 2: work speed, percent.
        public readonly int skill_value_2;
        /// Skill 3: amount per trip, percent.
        public readonly int skill_value_3;
        /// Skill 4: price discount, percent.
        public readonly int skill_value_4;
        /// Skill 5: additive value.
        public readonly int skill_value_5;
        /// Seconds the skill lasts.
        public readonly int skill_time;
        /// Seconds of cool-down after it ends.
        public readonly int skill_cool;
        public readonly string skeletal_file;
        public readonly string sprite_file;
        /// Weight in random draws.
        public readonly int ratio;
    }
}
