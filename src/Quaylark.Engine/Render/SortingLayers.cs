using System.Collections.Concurrent;
using Quaylark.Engine.Platform;

namespace Quaylark.Engine.Render;

/// Sorting layers by name. A layer's index is its place in drawing order: lower indexes are drawn
/// first. "Default" is layer 0; layers may be defined below it with negative indexes.
public static class SortingLayers
{
    public const string DefaultName = "Default";

    static readonly ConcurrentDictionary<string, int> ByName = new(StringComparer.Ordinal) { [DefaultName] = 0 };

    /// Defines (or moves) a layer at an index; several names may share one index.
    public static void Define(string name, int index)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ByName[name] = index;
    }

    public static bool Contains(string name) => ByName.ContainsKey(name);

    /// The index of a layer; an unknown or empty name is the default layer (an unknown one logged once).
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (ByName.TryGetValue(name, out int index)) return index;
        Log.WarnOnce("sorting-layer:" + name, $"unknown sorting layer \"{name}\"; drawing on \"{DefaultName}\"");
        return 0;
    }

    /// The first name defined at an index (the default name for 0), or null.
    public static string? NameOf(int index)
    {
        if (index == 0) return DefaultName;
        foreach (var pair in ByName)
        {
            if (pair.Value == index) return pair.Key;
        }
        return null;
    }
}
