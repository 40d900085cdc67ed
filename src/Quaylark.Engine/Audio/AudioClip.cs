namespace Quaylark.Engine.Audio;

/// A loaded sound: its resource path, name (the last part of the path) and length in seconds (0 when
/// unknown). <see cref="handle"/> is the backend's own data.
public sealed class AudioClip(string path, float length, object? handle = null)
{
    public string path { get; } = path;

    public string name { get; } = path[(path.LastIndexOf('/') + 1)..];

    public float length { get; } = length;

    public object? handle { get; } = handle;
}
