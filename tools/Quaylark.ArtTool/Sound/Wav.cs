namespace Quaylark.ArtTool.Sound;

/// Mono 16-bit PCM WAV at 22,050 Hz: the one sound format every backend reads.
public static class Wav
{
    public const int Rate = 22050;

    /// Scales the samples so the loudest reaches <paramref name="peak"/> (0..1) and writes the file.
    public static long Write(string file, float[] samples, float peak, bool fadeOut = true)
    {
        // A clip that does not loop ends in silence, so it never clicks.
        if (fadeOut)
        {
            int n = Math.Min(samples.Length, Rate / 50);
            for (int i = 0; i < n; i++) samples[samples.Length - 1 - i] *= i / (float)n;
        }
        float max = 1e-9f;
        foreach (float s in samples) max = Math.Max(max, Math.Abs(s));
        float gain = peak / max;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var f = File.Create(file))
        using (var w = new BinaryWriter(f))
        {
            int bytes = samples.Length * 2;
            w.Write("RIFF"u8);
            w.Write(36 + bytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(Rate);
            w.Write(Rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(bytes);
            foreach (float s in samples)
            {
                float v = Math.Clamp(s * gain, -1f, 1f);
                w.Write((short)MathF.Round(v * 32767f));
            }
        }
        return new FileInfo(file).Length;
    }
}
