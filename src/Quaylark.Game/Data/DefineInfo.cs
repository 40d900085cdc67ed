using Quaylark.Engine.Platform;

namespace Quaylark.Game.Data;

/// Key/value tuning constants. A value with commas is a list of numbers; any other value is one number.
public sealed class DefineInfo : BaseInfo
{
    public readonly Dictionary<string, float> defineDatas = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<float>> defineArrDatas = new(StringComparer.Ordinal);

    public DefineInfo() : base("Define") { }

    public override int Count => defineDatas.Count;

    public override void Parsing(List<Dictionary<string, string>> datas)
    {
        ArgumentNullException.ThrowIfNull(datas);
        defineDatas.Clear();
        defineArrDatas.Clear();
        ClearProblems();
        for (int i = 0; i < datas.Count; i++)
        {
            TableRow row = Row(datas, i);
            string key = row.Text("idx");
            string value = row.Text("value");
            if (key.Length == 0 || value.Length == 0) continue;
            if (value.Contains(',', StringComparison.Ordinal))
            {
                if (defineArrDatas.ContainsKey(key)) continue;
                string[] parts = value.Split(',');
                var list = new List<float>(parts.Length);
                foreach (string part in parts) list.Add(TableValues.ParseFloat(part));
                defineArrDatas.Add(key, list);
                continue;
            }
            if (!TableValues.TryParseFloat(value, out float number))
            {
                Log.Warn($"{TableName} {row.Where()} \"{key}\": value \"{value}\" is not a number and is dropped");
                continue;
            }
            defineDatas.TryAdd(key, number);
        }
    }

    /// Number of single values.
    public int GetCount() => defineDatas.Count;

    /// A value the server sent wins (read as a whole number); otherwise the table's single value, or 0.
    public float GetValue(string key)
    {
        if (TryGetRemote(key, out long remote)) return remote;
        return defineDatas.GetValueOrDefault(key);
    }

    /// The list value of a key (a value with commas), or null.
    public List<float>? GetValues(string key) => defineArrDatas.GetValueOrDefault(key);

    static bool TryGetRemote(string key, out long value)
    {
        value = 0;
        IRemoteConfigSource? remote = Metadata.RemoteConfig;
        if (remote is not { IsInitialized: true }) return false;
        if (!remote.TryGetValue(key, out string text, out bool fromServer) || !fromServer) return false;
        if (TableValues.TryParseLong(text, out value)) return true;
        Log.WarnOnce("remote-define:" + key, $"remote value {key} \"{text}\" is not a whole number; the table's value is used");
        return false;
    }
}
