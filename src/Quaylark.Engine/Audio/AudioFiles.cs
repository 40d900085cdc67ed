using Quaylark.Engine.Core;

namespace Quaylark.Engine.Audio;

/// Finds a clip's file from its resource path.
public static class AudioFiles
{
    static readonly string[] Extensions = [".wav", ".ogg", ".mp3", ".flac"];

    /// The file of a clip ("Sounds/SFX/tap" finds assets/Sounds/SFX/tap.ogg), or null.
    public static string? Find(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal)) return null;
        string full = Path.Combine(Resources.AssetsRoot, path);
        if (Path.HasExtension(path) && File.Exists(full)) return full;
        foreach (string ext in Extensions)
        {
            if (File.Exists(full + ext)) return full + ext;
        }
        return null;
    }

    /// The length in seconds of a PCM WAV file from its header, or 0 when it is not one.
    public static float WavLength(string file)
    {
        try
        {
            using var s = File.OpenRead(file);
            using var r = new BinaryReader(s);
            if (s.Length < 12 || r.ReadUInt32() != 0x46464952 /* RIFF */) return 0f;
            r.ReadUInt32();
            if (r.ReadUInt32() != 0x45564157 /* WAVE */) return 0f;
            uint byteRate = 0;
            while (s.Position + 8 <= s.Length)
            {
                uint id = r.ReadUInt32();
                uint size = r.ReadUInt32();
                if (id == 0x20746D66 /* fmt  */ && size >= 16)
                {
                    r.ReadUInt16();
                    r.ReadUInt16();
                    r.ReadUInt32();
                    byteRate = r.ReadUInt32();
                    s.Position += size - 12;
                }
                else if (id == 0x61746164 /* data */)
                {
                    return byteRate == 0 ? 0f : (float)size / byteRate;
                }
                else
                {
                    s.Position += size + (size & 1);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 0f;
    }
}
