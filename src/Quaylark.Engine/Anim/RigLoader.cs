/*
 * Turns rig JSON into a RigData through one public entry, TryParse, which parses the text, hands
 * the root to Read and turns the exceptions it catches into an error string. Read works in a fixed
 * order: bones first, then the RigData built from them, then skins and animations, because
 * animations look up their bones by name in that RigData. The small readers at the end (Time,
 * Number, OptionalString, ColorOf) fetch single fields, apply defaults and throw FormatException
 * on a wrong type or range. Each caller passes down a text saying where it is in the file, so a
 * message thrown deep down still names its place. The class holds no state besides its parser
 * options.
 */
using System.Text.Json;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Anim;

/// Reads the rig JSON (docs/formats.md). A broken file gives one clear error naming the rig and the
/// bone, animation or key at fault, never a half-read rig.
public static class RigLoader
{
    /// <summary>
    /// Comments and trailing commas, which strict JSON rejects, are accepted; skipped comments
    /// never show up as elements, so the readers need no case for them.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Returns true with a rig and a null error, or false with a null rig and a message that starts
    /// with the path. The path is used only for messages and as an argument to RigData; nothing is
    /// opened here.
    /// </summary>
    public static bool TryParse(string json, string path, out RigData? rig, out string? error)
    {
        rig = null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, Options);
            // Assigned only once Read has returned, so a throw halfway leaves rig at the null set
            // above. The document is disposed on leaving the block, so the rig must hold plain
            // strings and numbers, never a JsonElement.
            rig = Read(doc.RootElement, path);
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            error = $"rig {path}: not valid JSON ({e.Message})";
        }
        catch (FormatException e)
        {
            error = $"rig {path}: {e.Message}";
        }
        catch (ArgumentException e)
        {
            // Model constructors such as RigTimeline's reject bad data with ArgumentException, so
            // this reports their checks in the same form as the loader's own.
            error = $"rig {path}: {e.Message}";
        }
        return false;
    }

    static RigData Read(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file must hold a JSON object");
        string? atlas = OptionalString(root, "atlas", "the rig");
        if (!root.TryGetProperty("bones", out JsonElement bonesJson) || bonesJson.ValueKind != JsonValueKind.Array)
            throw new FormatException("\"bones\" must be an array");

        var bones = new List<RigBone>();
        // Holds only the bones read so far, which is how ReadBone enforces that parents come
        // first. Names are compared exactly, including case.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (JsonElement b in bonesJson.EnumerateArray())
        {
            RigBone bone = ReadBone(b, bones.Count, index);
            // The bone is added after it was read, so one that names itself as parent is refused
            // like any unknown parent.
            if (!index.TryAdd(bone.name, bone.index)) throw new FormatException($"bone \"{bone.name}\" is listed twice");
            bones.Add(bone);
        }
        // Must exist before the animations are read: ReadAnimation finds bones through its
        // IndexOf.
        var rig = new RigData(path, atlas, bones);

        if (root.TryGetProperty("skins", out JsonElement skins))
        {
            if (skins.ValueKind != JsonValueKind.Object) throw new FormatException("\"skins\" must be an object of skin name to sprite renames");
            foreach (JsonProperty s in skins.EnumerateObject()) rig.AddSkin(ReadSkin(s.Name, s.Value));
        }
        if (root.TryGetProperty("animations", out JsonElement animations))
        {
            if (animations.ValueKind != JsonValueKind.Object) throw new FormatException("\"animations\" must be an object of animation name to animation");
            foreach (JsonProperty a in animations.EnumerateObject()) rig.AddAnimation(ReadAnimation(a.Name, a.Value, rig));
        }
        return rig;
    }

    /// <summary>
    /// The index i is the bone's place in the list. A parent's index is therefore always lower than
    /// its child's, and RigPose.UpdateWorld and RigReach.Of rely on this to finish in a single
    /// forward pass.
    /// </summary>
    static RigBone ReadBone(JsonElement b, int i, Dictionary<string, int> known)
    {
        if (b.ValueKind != JsonValueKind.Object) throw new FormatException($"bone {i} must be an object");
        string name = OptionalString(b, "name", $"bone {i}") ?? throw new FormatException($"bone {i} has no name");
        if (name.Length == 0) throw new FormatException($"bone {i} has an empty name");
        string what = $"bone \"{name}\"";
        int parent = -1;
        string? parentName = OptionalString(b, "parent", what);
        // A missing or null parent skips the lookup and leaves -1, the mark of a root bone.
        if (parentName is not null && !known.TryGetValue(parentName, out parent))
            throw new FormatException($"{what}: parent \"{parentName}\" must be listed before it");
        return new RigBone
        {
            index = i,
            name = name,
            parent = parent,
            x = Number(b, "x", 0f, what),
            y = Number(b, "y", 0f, what),
            rotation = Number(b, "rotation", 0f, what),
            scaleX = Number(b, "scaleX", 1f, what),
            scaleY = Number(b, "scaleY", 1f, what),
            sprite = OptionalString(b, "sprite", what),
            order = (int)Number(b, "order", i, what),
            color = ColorOf(b, "color", Color.white, what),
        };
    }

    static RigSkin ReadSkin(string name, JsonElement s)
    {
        if (s.ValueKind != JsonValueKind.Object) throw new FormatException($"skin \"{name}\" must be an object of sprite name to sprite name");
        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (JsonProperty p in s.EnumerateObject())
        {
            // Null is kept as an entry because RigSkin.Resolve tells it apart from an unlisted
            // name: null hides the sprite, an unlisted one stays as it is. If a name is repeated,
            // the last entry wins.
            map[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString(),
                JsonValueKind.Null => null,
                _ => throw new FormatException($"skin \"{name}\": \"{p.Name}\" must name a sprite or be null"),
            };
        }
        return new RigSkin(name, map);
    }

    static RigAnimation ReadAnimation(string name, JsonElement a, RigData rig)
    {
        string what = $"animation \"{name}\"";
        if (a.ValueKind != JsonValueKind.Object) throw new FormatException($"{what} must be an object");
        var timelines = new List<RigTimeline>();
        // Latest key or event time seen, used as the default duration: a rotate timeline ending at
        // 1.5 and an event at 2 give 2, and an animation with neither gives 0.
        float last = 0f;
        if (a.TryGetProperty("bones", out JsonElement bones))
        {
            if (bones.ValueKind != JsonValueKind.Object) throw new FormatException($"{what}: \"bones\" must be an object of bone name to timelines");
            foreach (JsonProperty bp in bones.EnumerateObject())
            {
                int bone = rig.IndexOf(bp.Name);
                if (bone < 0) throw new FormatException($"{what}: no bone \"{bp.Name}\"");
                if (bp.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"{what}, bone \"{bp.Name}\": must be an object of timelines");
                foreach (JsonProperty tp in bp.Value.EnumerateObject())
                {
                    RigTimelineKind kind = tp.Name switch
                    {
                        "rotate" => RigTimelineKind.Rotate,
                        "translate" => RigTimelineKind.Translate,
                        "scale" => RigTimelineKind.Scale,
                        "sprite" => RigTimelineKind.Sprite,
                        "color" => RigTimelineKind.Color,
                        _ => throw new FormatException($"{what}, bone \"{bp.Name}\": unknown timeline \"{tp.Name}\" (rotate, translate, scale, sprite or color)"),
                    };
                    RigTimeline tl = ReadTimeline(tp.Value, bone, kind, $"{what}, bone \"{bp.Name}\", {tp.Name}");
                    last = Math.Max(last, tl.lastTime);
                    timelines.Add(tl);
                }
            }
        }
        var events = new List<RigEvent>();
        if (a.TryGetProperty("events", out JsonElement ev))
        {
            if (ev.ValueKind != JsonValueKind.Array) throw new FormatException($"{what}: \"events\" must be an array");
            foreach (JsonElement e in ev.EnumerateArray())
            {
                string ew = $"{what}, event {events.Count}";
                if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{ew} must be an object");
                float t = Time(e, ew);
                string evName = OptionalString(e, "name", ew) ?? throw new FormatException($"{ew} has no name");
                events.Add(new RigEvent(t, evName, (int)Number(e, "int", 0f, ew), Number(e, "float", 0f, ew), OptionalString(e, "string", ew)));
                last = Math.Max(last, t);
            }
            // Events, unlike keys, may be listed in any time order; they are sorted here instead
            // of refused.
            events.Sort(static (x, y) => x.time.CompareTo(y.time));
        }
        // An explicit duration replaces the computed one even when it is shorter than the last
        // key.
        float duration = Number(a, "duration", last, what);
        if (duration < 0f) throw new FormatException($"{what}: duration must not be negative");
        return new RigAnimation(name, duration, timelines, events);
    }

    /// <summary>
    /// Fills flat arrays with Width(kind) values per key, the layout RigTimeline.Sample indexes.
    /// Color uses four, so its key 2 fills slots 8 to 11. Sprite has width 0: its values array
    /// stays empty and the names go into a separate array.
    /// </summary>
    static RigTimeline ReadTimeline(JsonElement keys, int bone, RigTimelineKind kind, string what)
    {
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) throw new FormatException($"{what}: must be a non-empty array of keys");
        int n = keys.GetArrayLength();
        int w = RigTimeline.Width(kind);
        var times = new float[n];
        var values = new float[n * w];
        var stepped = new bool[n];
        string?[]? sprites = kind == RigTimelineKind.Sprite ? new string?[n] : null;
        int i = 0;
        foreach (JsonElement k in keys.EnumerateArray())
        {
            string kw = $"{what}, key {i}";
            if (k.ValueKind != JsonValueKind.Object) throw new FormatException($"{kw} must be an object");
            times[i] = Time(k, kw);
            // Equal times pass and make an instant jump: with two keys at 1, KeyAt(1) picks the
            // second. Only a step backwards is refused, as KeyAt's binary search needs sorted
            // times.
            if (i > 0 && times[i] < times[i - 1]) throw new FormatException($"{kw}: keys must be in time order");
            string? curve = OptionalString(k, "curve", kw);
            stepped[i] = curve switch
            {
                null or "linear" => kind == RigTimelineKind.Sprite,
                "stepped" => true,
                _ => throw new FormatException($"{kw}: curve must be \"linear\" or \"stepped\", not \"{curve}\""),
            };
            switch (kind)
            {
                case RigTimelineKind.Rotate:
                    // Missing fields default to no change from the setup pose: 0 for rotation and
                    // translation, which are added, and 1 for scale, which multiplies.
                    values[i] = Number(k, "value", 0f, kw);
                    break;
                case RigTimelineKind.Translate:
                    values[i * 2] = Number(k, "x", 0f, kw);
                    values[(i * 2) + 1] = Number(k, "y", 0f, kw);
                    break;
                case RigTimelineKind.Scale:
                    values[i * 2] = Number(k, "x", 1f, kw);
                    values[(i * 2) + 1] = Number(k, "y", 1f, kw);
                    break;
                case RigTimelineKind.Sprite:
                    // Read directly because OptionalString returns null for both a missing field
                    // and an explicit null. Here null means the bone shows nothing, while a
                    // missing name is an error.
                    if (!k.TryGetProperty("name", out JsonElement nm) || nm.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                        throw new FormatException($"{kw}: \"name\" must name a sprite or be null");
                    sprites![i] = nm.GetString();
                    break;
                case RigTimelineKind.Color:
                    Color c = ColorOf(k, "color", Color.white, kw);
                    values[i * 4] = c.r;
                    values[(i * 4) + 1] = c.g;
                    values[(i * 4) + 2] = c.b;
                    values[(i * 4) + 3] = c.a;
                    break;
            }
            i++;
        }
        return new RigTimeline(bone, kind, times, values, stepped, sprites);
    }

    static float Time(JsonElement e, string what)
    {
        // NaN marks a missing field. It cannot come from the file, since Number refuses values
        // that are not finite, so a time of 0 stays valid.
        float t = Number(e, "time", float.NaN, what);
        if (float.IsNaN(t)) throw new FormatException($"{what} has no time");
        if (t < 0f) throw new FormatException($"{what}: time must not be negative");
        return t;
    }

    /// <summary>
    /// The element must already be known to be an object: TryGetProperty throws
    /// InvalidOperationException otherwise, which TryParse does not catch. Only an absent field
    /// gives the fallback; an explicit null is an error, unlike in OptionalString.
    /// </summary>
    static float Number(JsonElement e, string field, float fallback, string what)
    {
        if (!e.TryGetProperty(field, out JsonElement v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"{what}: \"{field}\" must be a number");
        double d = v.GetDouble();
        // A literal such as 1e400 can parse to infinity, hence the finite check before the size
        // limit.
        if (!double.IsFinite(d) || Math.Abs(d) > 1e9) throw new FormatException($"{what}: \"{field}\" is out of range");
        return (float)d;
    }

    static string? OptionalString(JsonElement e, string field, string what)
    {
        if (!e.TryGetProperty(field, out JsonElement v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"{what}: \"{field}\" must be a string");
        return v.GetString();
    }

    /// <summary>
    /// The fallback covers an absent or null field only; text that does not parse as a color is an
    /// error.
    /// </summary>
    static Color ColorOf(JsonElement e, string field, Color fallback, string what)
    {
        string? hex = OptionalString(e, field, what);
        if (hex is null) return fallback;
        return Color.TryParseHex(hex, out Color c) ? c : throw new FormatException($"{what}: \"{field}\" must be \"rrggbb\" or \"rrggbbaa\", not \"{hex}\"");
    }
}
