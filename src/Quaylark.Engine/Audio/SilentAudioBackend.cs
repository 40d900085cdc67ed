using Quaylark.Engine.Time;

namespace Quaylark.Engine.Audio;

/// Plays nothing but keeps each channel's state as a real one would: a clip of known length plays
/// for that long of the clock's unscaled time (scaled by pitch), a looping one until stopped.
public sealed class SilentAudioBackend(GameClock clock) : IAudioBackend
{
    readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public bool isSilent => true;

    public float masterVolume { get; set; } = 1f;

    public AudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path, out AudioClip? known)) return known;
        string? file = AudioFiles.Find(path);
        AudioClip? clip = file is null ? null : new AudioClip(path, AudioFiles.WavLength(file));
        if (clip is null) Platform.Log.WarnOnce("clip:" + path, $"no sound clip at {path}");
        _clips[path] = clip;
        return clip;
    }

    /// A clip that exists only in memory (tests of the game's sound logic).
    public static AudioClip MakeClip(string path, float length) => new(path, length);

    public IAudioChannel CreateChannel() => new Channel(clock);

    public void Update() { }

    sealed class Channel(GameClock clock) : IAudioChannel
    {
        double _started;
        bool _playing;

        public AudioClip? clip { get; set; }

        public float volume { get; set; } = 1f;

        public float pitch { get; set; } = 1f;

        public bool loop { get; set; }

        public bool isPlaying => _playing && clip is not null && (loop || Elapsed() < clip.length);

        public float time
        {
            get
            {
                if (!isPlaying || clip is null) return 0f;
                float t = Elapsed();
                return loop && clip.length > 0f ? t % clip.length : t;
            }
        }

        public void Play()
        {
            if (clip is null) return;
            _started = clock.unscaledTime;
            _playing = true;
        }

        public void Stop() => _playing = false;

        float Elapsed() => (float)((clock.unscaledTime - _started) * Math.Max(0f, pitch));
    }
}
