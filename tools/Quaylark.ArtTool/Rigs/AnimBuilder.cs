/*
 * Collects the keys of one rig animation and writes them as a JSON object. RigBuilder.Anim creates
 * the builder, the chained calls add keys to timelines looked up by bone and kind, and
 * RigBuilder.ToJson later calls WriteTo. Calls that share a kind, such as Rot and WaveRot, append
 * to the same list instead of replacing it. Keys may be added in any time order, since sorting and
 * the check against the duration wait until WriteTo.
 */
using System.Text.Json;

namespace Quaylark.ArtTool.Rigs;

/// One animation of a rig: timelines per bone (translations in design pixels, y up) and events.
public sealed class AnimBuilder
{
    readonly RigBuilder _rig;
    /// <summary>
    /// Bone name to kind to keys. The kind strings double as the property names in the JSON and as
    /// the cases of the switch in WriteTo.
    /// </summary>
    readonly Dictionary<string, Dictionary<string, List<Key>>> _bones = new(StringComparer.Ordinal);
    /// <summary>
    /// Bones in the order they were first keyed, which is the order they are written in.
    /// </summary>
    readonly List<string> _boneOrder = [];
    readonly List<(float time, string name)> _events = [];

    internal AnimBuilder(RigBuilder rig, string name, float duration)
    {
        _rig = rig;
        this.name = name;
        this.duration = duration;
    }

    public string name { get; }

    public float duration { get; }

    /// <summary>
    /// Finds the key list for a bone and kind, creating it on first use. The bone has to be defined
    /// in the rig beforehand, or Check throws; a bone therefore can't be keyed ahead of its
    /// RigBuilder.Bone call.
    /// </summary>
    List<Key> Timeline(string bone, string kind)
    {
        _rig.Check(bone);
        if (!_bones.TryGetValue(bone, out var kinds))
        {
            kinds = new Dictionary<string, List<Key>>(StringComparer.Ordinal);
            _bones[bone] = kinds;
            _boneOrder.Add(bone);
        }
        if (!kinds.TryGetValue(kind, out var keys))
        {
            keys = [];
            kinds[kind] = keys;
        }
        return keys;
    }

    /// Rotation keys: pairs of (time, degrees added to the setup rotation).
    public AnimBuilder Rot(string bone, params float[] tv)
    {
        var keys = Timeline(bone, "rotate");
        // The step of two reads whole pairs only; a lone value at the end adds no key.
        for (int i = 0; i + 1 < tv.Length; i += 2) keys.Add(new Key(tv[i], tv[i + 1], 0f, null, false));
        return this;
    }

    /// Translation keys: triples of (time, dx, dy) in design pixels, y up.
    public AnimBuilder Move(string bone, params float[] txy)
    {
        var keys = Timeline(bone, "translate");
        // The factor 0.01 turns design pixels into units, so a dx of 50 is stored as 0.5. Times
        // stay in the same measure as the duration.
        for (int i = 0; i + 2 < txy.Length; i += 3) keys.Add(new Key(txy[i], txy[i + 1] * 0.01f, txy[i + 2] * 0.01f, null, false));
        return this;
    }

    /// Scale keys: triples of (time, sx, sy) multiplying the setup scale.
    public AnimBuilder Scale(string bone, params float[] txy)
    {
        var keys = Timeline(bone, "scale");
        // Scale factors have no unit, so unlike Move they are stored unchanged.
        for (int i = 0; i + 2 < txy.Length; i += 3) keys.Add(new Key(txy[i], txy[i + 1], txy[i + 2], null, false));
        return this;
    }

    /// Uniform scale keys: pairs of (time, s).
    public AnimBuilder Size(string bone, params float[] ts)
    {
        // One factor goes to both axes of the same timeline that Scale and WaveSquash fill.
        var keys = Timeline(bone, "scale");
        for (int i = 0; i + 1 < ts.Length; i += 2) keys.Add(new Key(ts[i], ts[i + 1], ts[i + 1], null, false));
        return this;
    }

    /// Sprite keys: the sprite shown from each time on (null hides it).
    public AnimBuilder Show(string bone, params (float time, string? sprite)[] keys)
    {
        var tl = Timeline(bone, "sprite");
        foreach (var (t, s) in keys) tl.Add(new Key(t, 0f, 0f, s, true));
        return this;
    }

    /// Colour keys: (time, "rrggbbaa").
    public AnimBuilder Tint(string bone, params (float time, string color)[] keys)
    {
        var tl = Timeline(bone, "color");
        foreach (var (t, c) in keys) tl.Add(new Key(t, 0f, 0f, c, false));
        return this;
    }

    /// Alpha keys: pairs of (time, alpha) on a white tint.
    public AnimBuilder Fade(string bone, params float[] ta)
    {
        var tl = Timeline(bone, "color");
        for (int i = 0; i + 1 < ta.Length; i += 2)
        {
            // Alpha is clamped to 0..1 and becomes two hex digits: 0.5 gives 127.5, which rounds
            // to 128, so the key reads "ffffff80".
            int a = (int)MathF.Round(Math.Clamp(ta[i + 1], 0f, 1f) * 255f);
            tl.Add(new Key(ta[i], 0f, 0f, "ffffff" + a.ToString("x2", System.Globalization.CultureInfo.InvariantCulture), false));
        }
        return this;
    }

    /// A sine wave of rotation over the whole animation: <paramref name="cycles"/> whole cycles, so it loops.
    public AnimBuilder WaveRot(string bone, float amplitude, float cycles = 1f, float phase = 0f, float offset = 0f, int keysPerCycle = 8)
    {
        var keys = Timeline(bone, "rotate");
        // The offset is the centre of the swing: offset 5 with amplitude 10 moves between -5 and
        // 15 degrees.
        foreach (var (t, s) in Samples(cycles, phase, keysPerCycle)) keys.Add(new Key(t, offset + (amplitude * s), 0f, null, false));
        return this;
    }

    /// A sine wave of translation: (ax, ay) design pixels.
    public AnimBuilder WaveMove(string bone, float ax, float ay, float cycles = 1f, float phase = 0f, int keysPerCycle = 8, float ox = 0f, float oy = 0f)
    {
        var keys = Timeline(bone, "translate");
        // Both axes follow the same sine, so the bone travels back and forth along a straight line
        // through (ox, oy).
        foreach (var (t, s) in Samples(cycles, phase, keysPerCycle)) keys.Add(new Key(t, (ox + (ax * s)) * 0.01f, (oy + (ay * s)) * 0.01f, null, false));
        return this;
    }

    /// A squash-and-stretch wave: scale x = 1 - a*s, y = 1 + a*s.
    public AnimBuilder WaveSquash(string bone, float amount, float cycles = 1f, float phase = 0f, int keysPerCycle = 8)
    {
        var keys = Timeline(bone, "scale");
        // The axes move in opposite directions: with amount 0.1 the sine's peak gives 0.9 by 1.1
        // and its trough 1.1 by 0.9.
        foreach (var (t, s) in Samples(cycles, phase, keysPerCycle)) keys.Add(new Key(t, 1f - (amount * s), 1f + (amount * s), null, false));
        return this;
    }

    /// A bounce: |sin| upward, <paramref name="cycles"/> hops over the animation.
    public AnimBuilder Hop(string bone, float height, float cycles = 1f, int keysPerCycle = 8)
    {
        var keys = Timeline(bone, "translate");
        // Counts intervals, not keys: one cycle at 8 per cycle makes 8 intervals and 9 keys, both
        // ends included.
        int n = Math.Max(2, (int)MathF.Round(keysPerCycle * cycles));
        for (int i = 0; i <= n; i++)
        {
            float f = (float)i / n;
            // Half a sine turn makes one hop, hence pi and not two pi. With 2 cycles the height is
            // zero at the start, middle and end; a whole number of cycles always ends on the
            // ground.
            float s = MathF.Abs(MathF.Sin(f * cycles * MathF.PI));
            keys.Add(new Key(f * duration, 0f, height * s * 0.01f, null, false));
        }
        return this;
    }

    /// <summary>
    /// Yields evenly spaced times over the duration with the sine at each, both ends included.
    /// Phase is counted in turns, so 0.25 starts at the peak. The last value matches the first only
    /// when cycles is a whole number; 1.5 cycles would make a loop that started off the zero
    /// crossing jump.
    /// </summary>
    IEnumerable<(float t, float s)> Samples(float cycles, float phase, int keysPerCycle)
    {
        // The number of intervals grows with the cycles to keep the curve equally smooth; the
        // floor of 2 covers very small fractions of a cycle.
        int n = Math.Max(2, (int)MathF.Round(keysPerCycle * cycles));
        for (int i = 0; i <= n; i++)
        {
            float f = (float)i / n;
            yield return (f * duration, MathF.Sin(((f * cycles) + phase) * 2f * MathF.PI));
        }
    }

    public AnimBuilder Event(float time, string eventName)
    {
        _events.Add((time, eventName));
        return this;
    }

    /// <summary>
    /// Walks the sprite timelines for RigBuilder.SpriteNames. Hiding keys have no name and are
    /// skipped, and repeats are left for the caller's set to merge.
    /// </summary>
    internal IEnumerable<string> SpriteNames()
    {
        foreach (var kinds in _bones.Values)
        {
            if (!kinds.TryGetValue("sprite", out var keys)) continue;
            foreach (Key k in keys)
            {
                if (k.text is not null) yield return k.text;
            }
        }
    }

    /// <summary>
    /// Writes the animation as a property named after it, so the writer must already be inside the
    /// open "animations" object.
    /// </summary>
    internal void WriteTo(Utf8JsonWriter w)
    {
        w.WriteStartObject(name);
        w.WritePropertyName("duration");
        // Numbers go in as raw text so that RigBuilder.Num decides their rounding and format.
        w.WriteRawValue(RigBuilder.Num(duration));
        w.WriteStartObject("bones");
        foreach (string bone in _boneOrder)
        {
            w.WriteStartObject(bone);
            foreach (var (kind, keys) in _bones[bone])
            {
                // The list is sorted in place, as several calls may have added to it out of time
                // order.
                keys.Sort(static (a, b) => a.time.CompareTo(b.time));
                w.WriteStartArray(kind);
                foreach (Key k in keys)
                {
                    // The small tolerance lets through a last key whose computed time, such as f *
                    // duration, lands a hair past the end; a later key stops the build.
                    if (k.time > duration + 1e-4f) throw new InvalidOperationException($"{name}: key at {k.time} after the end {duration}");
                    w.WriteStartObject();
                    w.WritePropertyName("time");
                    w.WriteRawValue(RigBuilder.Num(k.time));
                    switch (kind)
                    {
                        case "rotate":
                            w.WritePropertyName("value");
                            w.WriteRawValue(RigBuilder.Num(k.a));
                            break;
                        case "translate":
                        case "scale":
                            w.WritePropertyName("x");
                            w.WriteRawValue(RigBuilder.Num(k.a));
                            w.WritePropertyName("y");
                            w.WriteRawValue(RigBuilder.Num(k.b));
                            break;
                        case "sprite":
                            // An explicit null is written so that hiding the sprite is itself a
                            // key.
                            if (k.text is null) w.WriteNull("name");
                            else w.WriteString("name", k.text);
                            break;
                        case "color":
                            w.WriteString("color", k.text);
                            break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        // The array is left out when the animation has no events.
        if (_events.Count > 0)
        {
            _events.Sort(static (a, b) => a.time.CompareTo(b.time));
            w.WriteStartArray("events");
            foreach (var (t, n) in _events)
            {
                w.WriteStartObject();
                w.WritePropertyName("time");
                w.WriteRawValue(RigBuilder.Num(t));
                w.WriteString("name", n);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// One key for all kinds: rotate uses a alone, translate and scale use a and b as x and y,
    /// while sprite and color carry their value in text.
    /// </summary>
    sealed record Key(float time, float a, float b, string? text, bool stepped);
}
