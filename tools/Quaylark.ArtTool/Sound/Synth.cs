namespace Quaylark.ArtTool.Sound;

/// Small deterministic instruments that add into a sample buffer. Times are seconds; a buffer made
/// for a loop wraps notes that ring past its end back to its start.
public sealed class Synth(float seconds, bool loop = false, int seed = 1)
{
    readonly Random _rng = new(seed);

    public float[] samples { get; } = new float[(int)MathF.Ceiling(seconds * Wav.Rate)];

    public bool loop { get; } = loop;

    public static float Freq(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    void Add(int i, float v)
    {
        if (loop) i = ((i % samples.Length) + samples.Length) % samples.Length;
        if (i >= 0 && i < samples.Length) samples[i] += v;
    }

    /// A sine with an exponential decay and a soft attack, with a few harmonics (amplitudes given).
    public void Tone(float start, float freq, float length, float volume, float decay = 4f, float attack = 0.005f, float[]? harmonics = null, float endFreq = 0f, float vibrato = 0f)
    {
        harmonics ??= [1f];
        int n = (int)(length * Wav.Rate), s0 = (int)(start * Wav.Rate);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Wav.Rate;
            float f = endFreq > 0f ? freq * MathF.Pow(endFreq / freq, t / length) : freq;
            if (vibrato > 0f) f *= 1f + (vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t));
            phase += 2f * MathF.PI * f / Wav.Rate;
            float env = MathF.Exp(-decay * t) * Math.Min(1f, t / attack);
            float tail = Math.Min(1f, (length - t) / 0.02f);
            float v = 0f;
            for (int h = 0; h < harmonics.Length; h++) v += harmonics[h] * MathF.Sin(phase * (h + 1));
            Add(s0 + i, v * env * tail * volume);
        }
    }

    /// A soft pad: detuned triangles with slow attack and release.
    public void Pad(float start, float freq, float length, float volume)
    {
        int n = (int)(length * Wav.Rate), s0 = (int)(start * Wav.Rate);
        float p1 = 0f, p2 = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Wav.Rate;
            p1 += freq * 1.003f / Wav.Rate;
            p2 += freq * 0.997f / Wav.Rate;
            float tri1 = (4f * MathF.Abs(p1 - MathF.Floor(p1 + 0.5f))) - 1f;
            float tri2 = (4f * MathF.Abs(p2 - MathF.Floor(p2 + 0.5f))) - 1f;
            float env = Math.Min(1f, t / 0.4f) * Math.Min(1f, (length - t) / 0.5f);
            Add(s0 + i, (tri1 + tri2) * 0.5f * env * volume);
        }
    }

    /// A plucked string (Karplus-Strong).
    public void Pluck(float start, float freq, float length, float volume, float damp = 0.996f)
    {
        int period = Math.Max(2, (int)MathF.Round(Wav.Rate / freq));
        var buf = new float[period];
        for (int i = 0; i < period; i++) buf[i] = ((float)_rng.NextDouble() * 2f) - 1f;
        int n = (int)(length * Wav.Rate), s0 = (int)(start * Wav.Rate);
        int idx = 0;
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float cur = buf[idx];
            int next = (idx + 1) % period;
            buf[idx] = damp * 0.5f * (cur + buf[next]);
            idx = next;
            lp += 0.5f * (cur - lp);
            float tail = Math.Min(1f, (n - i) / (0.02f * Wav.Rate));
            Add(s0 + i, lp * tail * volume);
        }
    }

    /// Filtered noise: a one-pole band between <paramref name="low"/> and <paramref name="high"/> Hz,
    /// with an attack-decay envelope; the band may sweep to (lowEnd, highEnd).
    public void Noise(float start, float length, float volume, float low, float high, float attack = 0.002f, float decay = 20f, float lowEnd = 0f, float highEnd = 0f)
    {
        int n = (int)(length * Wav.Rate), s0 = (int)(start * Wav.Rate);
        float hp = 0f, lpState = 0f, prev = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Wav.Rate, k = t / length;
            float lo = lowEnd > 0f ? low + ((lowEnd - low) * k) : low;
            float hi = highEnd > 0f ? high + ((highEnd - high) * k) : high;
            float x = ((float)_rng.NextDouble() * 2f) - 1f;
            float aH = MathF.Exp(-2f * MathF.PI * lo / Wav.Rate);
            hp = aH * (hp + x - prev);
            prev = x;
            float aL = 1f - MathF.Exp(-2f * MathF.PI * hi / Wav.Rate);
            lpState += aL * (hp - lpState);
            float env = Math.Min(1f, t / attack) * MathF.Exp(-decay * t) * Math.Min(1f, (length - t) / 0.01f);
            Add(s0 + i, lpState * env * volume);
        }
    }

    /// A simple feedback echo, for a sense of space.
    public void Echo(float delay, float feedback, float mix)
    {
        int d = (int)(delay * Wav.Rate);
        var dry = (float[])samples.Clone();
        var wet = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            int j = i - d;
            float back = j >= 0 ? wet[j] : loop ? wet[((j % wet.Length) + wet.Length) % wet.Length] : 0f;
            wet[i] = dry[i] + (back * feedback);
        }
        if (loop)
        {
            // A second pass lets the echo of the loop's end reach its start.
            for (int i = 0; i < d && i < samples.Length; i++)
            {
                int j = i - d + samples.Length;
                wet[i] = dry[i] + (wet[j] * feedback);
            }
        }
        for (int i = 0; i < samples.Length; i++) samples[i] = dry[i] + ((wet[i] - dry[i]) * mix);
    }
}
