using System.Collections.Concurrent;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Anim;

/// Rigs by resource path ("Rigs/Diver" reads assets/Rigs/Diver.json), each read once; a missing or
/// broken rig is logged once and stays missing.
public static class RigLibrary
{
    static readonly ConcurrentDictionary<string, RigData?> Cache = new(StringComparer.Ordinal);

    public static RigData? Get(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (Cache.TryGetValue(path, out RigData? cached)) return cached;
        return Cache.GetOrAdd(path, Load(path));
    }

    /// Adds a rig built in code, replacing any of that path.
    public static void Register(RigData rig) => Cache[rig.path] = rig;

    public static void Clear() => Cache.Clear();

    static RigData? Load(string path)
    {
        string? text = Resources.LoadText(path);
        if (text is null)
        {
            Log.WarnOnce("rig:" + path, $"no rig at {path}");
            return null;
        }
        if (RigLoader.TryParse(text, path, out RigData? rig, out string? error)) return rig;
        Log.WarnOnce("rig:" + path, error!);
        return null;
    }
}
