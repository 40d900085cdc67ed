/*
 * Plays the game's sounds through raylib. A clip's samples are loaded once and kept by path, and a
 * channel plays them through an alias, which shares the samples but has its own position, volume
 * and pitch. Update has to be called regularly, since that is where a looping sound is started
 * again and a finished one is marked as stopped. Dispose frees the aliases, then the clips, then
 * the device; the order matters because the aliases use the clips' samples.
 */
using Quaylark.Engine.Audio;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Engine.Raylib;

/// Sound through the machine's sound device: each clip is decoded once, each channel plays its own
/// alias of it so channels never cut each other off. Without a device the game gets a silent backend.
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    readonly GameClock _clock;
    readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    readonly List<Channel> _channels = [];
    float _master = 1f;

    RaylibAudioBackend(GameClock clock) => _clock = clock;

    /// Opens the sound device; with none, one log line and a silent backend.
    public static IAudioBackend Open(GameClock clock)
    {
        AlsaErrors.Silence();
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudioBackend(clock);
        Log.Warn("no sound device was found; the game runs silent");
        return new SilentAudioBackend(clock);
    }

    public bool isSilent => false;

    public float masterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            RL.SetMasterVolume(_master);
        }
    }

    public AudioClip? LoadClip(string path)
    {
        // A path that failed is kept as null too, so a missing or unreadable clip costs one search
        // and not one for each request.
        if (_clips.TryGetValue(path, out AudioClip? known)) return known;
        AudioClip? clip = null;
        string? file = AudioFiles.Find(path);
        if (file is null)
        {
            Log.WarnOnce("clip:" + path, $"no sound clip at {path}");
        }
        else
        {
            Sound sound = RL.LoadSound(file);
            if (RL.IsSoundValid(sound))
            {
                // Seconds are frames divided by the sample rate: 88200 frames at 44100 Hz give 2.
                // A rate of zero gives length 0, and the channel's time then skips its
                // wrap-around.
                float length = sound.Stream.SampleRate == 0 ? 0f : (float)sound.FrameCount / sound.Stream.SampleRate;
                clip = new AudioClip(path, length, sound);
            }
            else
            {
                Log.WarnOnce("clip:" + path, $"the sound clip {file} cannot be read");
            }
        }
        _clips[path] = clip;
        return clip;
    }

    public IAudioChannel CreateChannel()
    {
        var c = new Channel(_clock);
        _channels.Add(c);
        return c;
    }

    public void Update()
    {
        foreach (Channel c in _channels) c.Update();
    }

    public void Dispose()
    {
        foreach (Channel c in _channels) c.Release();
        _channels.Clear();
        foreach (AudioClip? clip in _clips.Values)
        {
            if (clip?.handle is Sound s) RL.UnloadSound(s);
        }
        _clips.Clear();
        RL.CloseAudioDevice();
    }

    sealed class Channel(GameClock clock) : IAudioChannel
    {
        AudioClip? _clip;
        /// <summary>
        /// The clip the alias was made from. It differs from _clip after a clip change, until the
        /// next Play makes a new alias.
        /// </summary>
        AudioClip? _aliasOf;
        Sound _alias;
        bool _hasAlias;
        bool _playing;
        double _started;
        float _volume = 1f;
        float _pitch = 1f;

        public AudioClip? clip
        {
            get => _clip;
            set
            {
                // Setting the clip the channel already has leaves the sound running; another clip
                // stops it.
                if (_clip == value) return;
                Stop();
                _clip = value;
            }
        }

        public float volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
                if (_hasAlias) RL.SetSoundVolume(_alias, _volume);
            }
        }

        public float pitch
        {
            get => _pitch;
            set
            {
                _pitch = float.IsNaN(value) || value <= 0f ? 1f : value;
                if (_hasAlias) RL.SetSoundPitch(_alias, _pitch);
            }
        }

        public bool loop { get; set; }

        /// <summary>
        /// A loop still counts as playing in the gap between the end of the sound and the Update
        /// that restarts it.
        /// </summary>
        public bool isPlaying => _playing && _hasAlias && (loop || RL.IsSoundPlaying(_alias));

        public float time
        {
            get
            {
                if (!isPlaying || _clip is null) return 0f;
                // Worked out from the clock, not read from the device: 3 s after the start at
                // pitch 1.5 gives 4.5, which in a 2 s clip is position 0.5.
                float t = (float)((clock.unscaledTime - _started) * _pitch);
                return _clip.length > 0f ? t % _clip.length : t;
            }
        }

        public void Play()
        {
            if (_clip?.handle is not Sound source) return;
            if (!_hasAlias || _aliasOf != _clip)
            {
                Release();
                _alias = RL.LoadSoundAlias(source);
                _aliasOf = _clip;
                _hasAlias = true;
            }
            // A new alias does not carry the values set before it existed, so both are applied at
            // each start.
            RL.SetSoundVolume(_alias, _volume);
            RL.SetSoundPitch(_alias, _pitch);
            RL.PlaySound(_alias);
            _playing = true;
            _started = clock.unscaledTime;
        }

        public void Stop()
        {
            if (_hasAlias) RL.StopSound(_alias);
            _playing = false;
        }

        public void Update()
        {
            if (!_playing || !_hasAlias || RL.IsSoundPlaying(_alias)) return;
            if (loop)
            {
                RL.PlaySound(_alias);
                _started = clock.unscaledTime;
            }
            else
            {
                _playing = false;
            }
        }

        public void Release()
        {
            // Without an alias there is nothing to free, so a repeated call does nothing.
            if (!_hasAlias) return;
            RL.StopSound(_alias);
            RL.UnloadSoundAlias(_alias);
            _hasAlias = false;
            _aliasOf = null;
        }
    }
}
