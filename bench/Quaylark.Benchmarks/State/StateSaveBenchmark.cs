using BenchmarkDotNet.Attributes;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Quaylark.Game.Data;
using Quaylark.Game.State;

namespace Quaylark.Benchmarks.State;

/// Saving and loading a full player record: every world (ten without shipped tables), 30 layers of
/// slots in each, and every manager owned (forty without tables), some assigned.
[MemoryDiagnoser]
public class StateSaveBenchmark
{
    string _dir = null!;
    FilePreferenceStore _store = null!;
    UserData _home = null!;
    MemoryPreferenceStore _saved = null!;
    StateContext _context = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.QuietInfo = true;
        bool tables = Metadata.InitImmediate();
        _context = new StateContext(new ManualUtcClock()) { canSave = () => true };
        _dir = Directory.CreateTempSubdirectory("quaylark-bench-").FullName;
        _store = new FilePreferenceStore(_dir);
        _home = new UserData(_context, _store);
        Fill(_home, tables);
        _saved = new MemoryPreferenceStore();
        _saved.SetString(UserData.PrefKey, UserDataJson.Write(_home));
        _saved.Save();
        Console.WriteLine($"// record: {_home.Worlds.Count} worlds x 30 layers, {_home._Managers.Count} managers, " +
                          $"{System.Text.Encoding.UTF8.GetByteCount(UserDataJson.Write(_home))} bytes of JSON");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    static void Fill(UserData home, bool tables)
    {
        IEnumerable<int> worlds = tables ? Metadata.WorldOrder : Enumerable.Range(101, 10);
        IEnumerable<int> managers = tables ? Metadata.ManagerInfo.infos.Keys : Enumerable.Range(1, 40);
        foreach (int idx in worlds)
        {
            var w = new WorldData(home.context) { Idx = idx, IsPurchaseOpen = true };
            for (int layer = 1; layer <= 30; layer++)
            {
                var slot = new SlotData(home.context) { Grade = layer, isPurchaseOpen = true };
                slot.SetLevelRaw(40 + layer);
                slot.SetGold((GoldAmount)System.Numerics.BigInteger.Pow(10, 20 + layer));
                w.Slots[layer] = slot;
            }
            w.Storage.SetGold((GoldAmount)System.Numerics.BigInteger.Pow(7, 40));
            w.strOfflineRewardValue = "123456789012345678901234567890";
            home.Worlds[idx] = w;
            home.Currencys[idx % 3] = "98765432109876543210987654321";
        }
        int worldIdx = home.Worlds.Keys.First();
        home.CurrentWorldIdx = worldIdx;
        foreach (int idx in managers)
        {
            home.ManagerCard[idx] = 12;
            ManagerData m = home._AddManager(idx);
            m.Level = 3;
        }
        foreach (var (idx, w) in home.Worlds)
        {
            int key = home._Managers.Keys.ElementAt(Math.Abs(idx) % home._Managers.Count);
            home.AssignManager(key, idx);
        }
    }

    /// The main thread's share of a save: the JSON text and a snapshot handed to the writer.
    [Benchmark]
    public void SaveData() => _home.SaveData();

    /// A whole durable save: written, flushed to disk and renamed over the old file.
    [Benchmark]
    public bool SaveDataAndFlush()
    {
        _home.SaveData();
        return _store.Flush();
    }

    /// Only the JSON text of the record.
    [Benchmark]
    public string Serialize() => UserDataJson.Write(_home);

    /// Reading the saved text back: parse, repair pass, copy into the live record.
    [Benchmark]
    public bool LoadData() => new UserData(_context, _saved).LoadData();
}
