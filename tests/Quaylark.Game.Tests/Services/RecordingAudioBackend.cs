using Quaylark.Engine.Audio;
using Quaylark.Engine.Time;

namespace Quaylark.Game.Tests.Services;

/// A backend that stands for a sound device and remembers every play: the clip's name and the
/// loudness it would have had (channel volume times master volume at that moment). It counts as
/// audible, so the game plays to it what it plays only where it can be heard.
public sealed class RecordingAudioBackend(GameClock clock) : IAudioBackend
{
    readonly SilentAudioBackend _inner = new(clock);

    public readonly List<(string clip, float loudness)> Played = [];

    public bool isSilent => false;

    public float masterVolume
    {
        get => _inner.masterVolume;
        set => _inner.masterVolume = value;
    }

    public AudioClip? LoadClip(string path) => _inner.LoadClip(path);

    public IAudioChannel CreateChannel() => new Channel(this, _inner.CreateChannel());

    public void Update() => _inner.Update();

    /// The clips played so far that could be heard.
    public List<string> Heard() => [.. Played.Where(static p => p.loudness > 0f).Select(static p => p.clip)];

    sealed class Channel(RecordingAudioBackend owner, IAudioChannel inner) : IAudioChannel
    {
        public AudioClip? clip { get => inner.clip; set => inner.clip = value; }

        public float volume { get => inner.volume; set => inner.volume = value; }

        public float pitch { get => inner.pitch; set => inner.pitch = value; }

        public bool loop { get => inner.loop; set => inner.loop = value; }

        public bool isPlaying => inner.isPlaying;

        public float time => inner.time;

        public void Play()
        {
            inner.Play();
            if (inner.clip is not null) owner.Played.Add((inner.clip.name, inner.volume * owner.masterVolume));
        }

        public void Stop() => inner.Stop();
    }
}
