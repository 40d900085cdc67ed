/*
 * Gathers a rig's bones, skins and animations through chained calls, then turns them into JSON.
 * Bones come first, because children and animation keys are checked against the names already
 * defined. ToJson writes everything in the order it was added, handing each animation to its
 * AnimBuilder, and Write saves that text once the engine's loader has read it. The static number
 * helpers serve both builders, so all values share one format.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quaylark.Engine.Anim;

namespace Quaylark.ArtTool.Rigs;

/// Builds a rig JSON: bones (positions in design pixels, 100 to a unit, y up; written in units),
/// skins and animations. <see cref="Write"/> checks the text with the engine's own loader.
public sealed class RigBuilder(string path, string atlas)
{
    /// <summary>
    /// Bone fills this list and the dictionary together: the list keeps the order for writing, the
    /// dictionary answers name checks.
    /// </summary>
    readonly List<BoneDef> _bones = [];
    readonly Dictionary<string, BoneDef> _byName = new(StringComparer.Ordinal);
    /// <summary>
    /// A null target in a map is written as JSON null for that sprite name.
    /// </summary>
    readonly List<(string name, List<(string from, string? to)> map)> _skins = [];
    readonly List<AnimBuilder> _anims = [];

    public string path { get; } = path;

    public IEnumerable<string> animationNames
    {
        get
        {
            foreach (AnimBuilder a in _anims) yield return a.name;
        }
    }

    public IEnumerable<string> skinNames
    {
        get
        {
            foreach (var s in _skins) yield return s.name;
        }
    }

    public bool HasBone(string name) => _byName.ContainsKey(name);

    /// <summary>
    /// Adds a bone relative to its parent, with x and y in design pixels. Requiring the parent
    /// beforehand means parents always precede their children in the file and no cycle can form. A
    /// repeated name throws before the list is touched.
    /// </summary>
    public RigBuilder Bone(string name, string? parent, float x, float y, string? sprite = null, int order = 0, float rotation = 0f, float scaleX = 1f, float scaleY = 1f, string? color = null)
    {
        if (parent is not null && !_byName.ContainsKey(parent)) throw new InvalidOperationException($"{path}: parent {parent} of {name} is not defined yet");
        var b = new BoneDef(name, parent, x, y, sprite, order, rotation, scaleX, scaleY, color);
        if (!_byName.TryAdd(name, b)) throw new InvalidOperationException($"{path}: bone {name} twice");
        _bones.Add(b);
        return this;
    }

    public RigBuilder Skin(string name, IEnumerable<(string from, string? to)> map)
    {
        // The map is copied, so a lazy sequence runs once here and later changes to the caller's
        // collection have no effect.
        _skins.Add((name, new List<(string, string?)>(map)));
        return this;
    }

    /// <summary>
    /// The new animation is registered before it has any keys; the caller fills the returned
    /// builder, and whatever it holds when ToJson runs is written.
    /// </summary>
    public AnimBuilder Anim(string name, float duration)
    {
        foreach (AnimBuilder a in _anims)
        {
            if (a.name == name) throw new InvalidOperationException($"{path}: animation {name} twice");
        }
        var anim = new AnimBuilder(this, name, duration);
        _anims.Add(anim);
        return anim;
    }

    /// <summary>
    /// Called by AnimBuilder for each timeline it opens, so a mistyped bone name fails at the call
    /// that used it.
    /// </summary>
    internal void Check(string bone)
    {
        if (!_byName.ContainsKey(bone)) throw new InvalidOperationException($"{path}: no bone {bone}");
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        // The writer has its own block because disposing it flushes the buffered tail; reading the
        // stream earlier would cut the JSON short.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("atlas", atlas);
            w.WriteStartArray("bones");
            foreach (BoneDef b in _bones)
            {
                w.WriteStartObject();
                w.WriteString("name", b.name);
                if (b.parent is not null) w.WriteString("parent", b.parent);
                // Positions become units here, x = 50 turning into 0.5. Values equal to the
                // default given last are left out.
                WriteNum(w, "x", b.x * 0.01f, 0f);
                WriteNum(w, "y", b.y * 0.01f, 0f);
                WriteNum(w, "rotation", b.rotation, 0f);
                WriteNum(w, "scaleX", b.scaleX, 1f);
                WriteNum(w, "scaleY", b.scaleY, 1f);
                if (b.sprite is not null) w.WriteString("sprite", b.sprite);
                // The order is written even when it is 0, unlike the numbers above.
                w.WriteNumber("order", b.order);
                if (b.color is not null) w.WriteString("color", b.color);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            if (_skins.Count > 0)
            {
                w.WriteStartObject("skins");
                foreach (var (name, map) in _skins)
                {
                    w.WriteStartObject(name);
                    foreach (var (from, to) in map)
                    {
                        if (to is null) w.WriteNull(from);
                        else w.WriteString(from, to);
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            // This object is present even with no animations, whereas "skins" appears only when
            // there are some.
            w.WriteStartObject("animations");
            foreach (AnimBuilder a in _anims) a.WriteTo(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    internal static void WriteNum(Utf8JsonWriter w, string name, float v, float skipValue)
    {
        // Compares within a millionth, so float noise around the default doesn't add a property.
        if (MathF.Abs(v - skipValue) < 1e-6f) return;
        w.WritePropertyName(name);
        w.WriteRawValue(Num(v));
    }

    internal static string Num(float v)
    {
        // Four decimals are kept and trailing zeros dropped: 0.123456 becomes "0.1235" and 0.5
        // stays "0.5". The invariant culture guarantees a point, which JSON needs.
        float r = MathF.Round(v, 4);
        // A tiny negative such as -0.00001 rounds to negative zero, which compares equal to zero;
        // assigning plain zero removes the sign before printing.
        if (r == 0f) r = 0f;
        return r.ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// Writes assets/{path}.json after the engine's loader accepted it; returns the bytes written.
    public long Write(string assetsRoot)
    {
        string json = ToJson();
        // Parsing comes before any file access, so a rejected rig leaves the existing file as it
        // was.
        if (!RigLoader.TryParse(json, path, out RigData? rig, out string? error)) throw new InvalidOperationException(error);
        foreach (AnimBuilder a in _anims)
        {
            // Catches an animation that the loader passed over without reporting an error.
            if (rig!.FindAnimation(a.name) is null) throw new InvalidOperationException($"{path}: animation {a.name} was not read back");
        }
        string file = Path.Combine(assetsRoot, path + ".json");
        // The rig path may contain folders, which are created as needed.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return new FileInfo(file).Length;
    }

    /// Every sprite name the rig can show (setup, skins and sprite keys), for the atlas check.
    public IEnumerable<string> SpriteNames()
    {
        // The set merges repeated names and yields them in ordinal order.
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (BoneDef b in _bones)
        {
            if (b.sprite is not null) set.Add(b.sprite);
        }
        foreach (var (_, map) in _skins)
        {
            foreach (var (_, to) in map)
            {
                if (to is not null) set.Add(to);
            }
        }
        foreach (AnimBuilder a in _anims)
        {
            foreach (string s in a.SpriteNames()) set.Add(s);
        }
        return set;
    }

    sealed record BoneDef(string name, string? parent, float x, float y, string? sprite, int order, float rotation, float scaleX, float scaleY, string? color);
}
