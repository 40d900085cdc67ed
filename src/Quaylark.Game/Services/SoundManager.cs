using Quaylark.Engine.Audio;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Content;

namespace Quaylark.Game.Services;

/// The single sound player: one looping music channel and a few effect channels, clips registered by
/// name, volumes kept in the preference store. Volume 0 silences a channel group; the settings popup
/// changes the volumes through <see cref="ChangeBGMVolume"/> and <see cref="ChangeSFXVolume"/>.
/// Mute ("mute" in settings.json, or <see cref="SetMute"/>, kept with the volumes) and a window
/// without focus silence everything through the backend's master volume, so the volumes are kept.
public sealed class SoundManager : Component
{
    /// Preference key (1 muted, 0 not) and settings.json key (true / false) of the mute switch.
    public const string MuteKey = "mute";

    public const string BGMVolumeKey = "volumeBGM";
    public const string SFXVolumeKey = "volumeSFX";
    public const string BGMFilePath = "/Resources/Sound/BGM";
    public const string FXFilePath = "/Resources/Sound/SFX";

    /// Resource paths of the music and effect clips ("Sounds/BGM/bgm_01"); set by the template.
    /// Every clip of the game's art is known from the start; a template may add more.
    public List<string> BGMList = [.. ArtNames.Sounds.MusicClips];
    public List<string> SFXList = [.. ArtNames.Sounds.EffectClips];

    /// Number of effect channels.
    public int audioSourceCount = 3;

    /// Speed of the music fade: the old music fades out over 1 / ChangingSpeed seconds.
    public float ChangingSpeed = 2f;

    public readonly Dictionary<string, AudioClip> BGMs = new(StringComparer.Ordinal);
    public readonly Dictionary<string, AudioClip> SFXs = new(StringComparer.Ordinal);

    IAudioChannel? _bgmSource;
    IAudioChannel[] _sfxSource = [];
    IPreferenceStore? _preferences;
    AudioClip? changeClip;
    bool isChanging;
    float startTime;
    Action? _changeCallback;
    IAudioBackend? _backend;
    AppEvents? _app;
    bool _muted;
    Action<bool>? _onFocus;

    /// The last sound manager created.
    public static SoundManager? instance { get; private set; }

    internal static void ResetStatics() => instance = null;

    public IAudioChannel? BGMsource => _bgmSource;

    public IReadOnlyList<IAudioChannel> SFXsource => _sfxSource;

    public bool isChangingBGM => isChanging;

    /// The stored music and effect volumes, 0 .. 1 (1 when never set).
    public float bgmVolume => ReadVolume(BGMVolumeKey);

    public float sfxVolume => ReadVolume(SFXVolumeKey);

    /// The player's mute switch.
    public bool isMuted => _muted;

    /// Settings.json key: whether sound stops while the window is not focused (true unless set).
    public const string MuteUnfocusedSetting = "mute_unfocused";

    /// Sound stops while the window is not focused (the player's choice, on by default).
    public bool muteUnfocused { get; private set; } = true;

    /// True while nothing can be heard: muted, or the window is not focused and the player wants
    /// silence then.
    public bool isSilenced => _muted || (muteUnfocused && !runtime.app.hasFocus);

    public void SetMuteUnfocused(bool mute)
    {
        muteUnfocused = mute;
        ApplyMaster();
    }

    protected override void Awake()
    {
        instance = this;
        IAudioBackend backend = Backend();
        Fill(backend, BGMList, BGMs);
        Fill(backend, SFXList, SFXs);
        _muted = ReadMute();
        Settings? settings = runtime.services.Get<GameEnvironment>()?.Settings ?? runtime.services.Get<Settings>();
        muteUnfocused = settings?.Get(MuteUnfocusedSetting, true) ?? true;
        if (GetComponent<SoundCues>() is null) entity.AddComponent<SoundCues>();
    }

    /// The music starts with the game (at the saved volume; 0 keeps it silent), unless some music was
    /// asked for already.
    protected override void Start()
    {
        if (_bgmSource is { isPlaying: false } && !isChanging) PlayBGM(ArtNames.Sounds.Music);
    }

    protected override void OnEnable()
    {
        IAudioBackend backend = Backend();
        if (_bgmSource is null)
        {
            _bgmSource = backend.CreateChannel();
            _bgmSource.loop = true;
            _sfxSource = new IAudioChannel[Math.Max(1, audioSourceCount)];
            for (int i = 0; i < _sfxSource.Length; i++) _sfxSource[i] = backend.CreateChannel();
        }
        _bgmSource.volume = bgmVolume;
        float sfx = sfxVolume;
        foreach (IAudioChannel c in _sfxSource) c.volume = sfx;
        _app = runtime.app;
        _onFocus ??= OnFocus;
        _app.Focus += _onFocus;
        ApplyMaster();
    }

    protected override void OnDisable()
    {
        if (_app is not null && _onFocus is not null) _app.Focus -= _onFocus;
        _app = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void OnFocus(bool focused) => ApplyMaster();

    /// Mute or a lost focus silence through the master volume; the stored volumes stay as they are.
    void ApplyMaster()
    {
        if (_backend is not null) _backend.masterVolume = isSilenced ? 0f : 1f;
    }

    /// Settings.json "mute" wins when given; otherwise the player's last choice.
    bool ReadMute()
    {
        Settings? settings = runtime.services.Get<GameEnvironment>()?.Settings ?? runtime.services.Get<Settings>();
        if (settings?.Get(MuteKey) is not null) return settings.Get(MuteKey, false);
        return Preferences().GetFloat(MuteKey, 0f) >= 0.5f;
    }

    /// Mutes or unmutes the game; the choice is saved with the volumes.
    public void SetMute(bool muted)
    {
        _muted = muted;
        Preferences().SetFloat(MuteKey, muted ? 1f : 0f);
        Preferences().Save();
        ApplyMaster();
    }

    public void ToggleMute() => SetMute(!_muted);

    /// Nothing this game plays can be heard (no sound device: the silent backend of a headless run).
    public bool isInaudible => Backend().isSilent;

    IAudioBackend Backend()
    {
        if (_backend is not null) return _backend;
        IAudioBackend? backend = runtime.services.Get<IAudioBackend>();
        if (backend is null)
        {
            backend = new SilentAudioBackend(runtime.clock);
            runtime.services.Set(backend);
        }
        _backend = backend;
        return backend;
    }

    IPreferenceStore Preferences() =>
        _preferences ??= runtime.services.Get<GameEnvironment>()?.Preferences ?? runtime.services.Get<IPreferenceStore>() ?? new MemoryPreferenceStore();

    float ReadVolume(string key) => Clamp01(Preferences().GetFloat(key, 1f));

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// Registers each clip under its own name; a missing clip is skipped (the backend logs it once),
    /// a path listed again is ignored, another clip of a taken name is refused.
    static void Fill(IAudioBackend backend, List<string> paths, Dictionary<string, AudioClip> into)
    {
        foreach (string path in paths)
        {
            AudioClip? clip = backend.LoadClip(path);
            if (clip is null) continue;
            if (into.TryGetValue(clip.name, out AudioClip? known))
            {
                if (!string.Equals(known.path, clip.path, StringComparison.Ordinal)) Log.Warn($"sound clip {clip.name} is listed twice; the first one is kept");
                continue;
            }
            into.Add(clip.name, clip);
        }
    }

    /// Adds an already loaded clip (tests, generated sounds).
    public void RegisterClip(AudioClip clip, bool isBGM) => (isBGM ? BGMs : SFXs)[clip.name] = clip;

    public void PlaySFX(string name, bool loop = false, float pitch = 1f)
    {
        if (!SFXs.TryGetValue(name, out AudioClip? clip))
        {
            Log.WarnOnce("sfx:" + name, $"no sound effect named {name}; it is skipped");
            return;
        }
        // Nothing would be heard: the effect is not started, so it cannot be heard later either.
        if (isSilenced || sfxVolume <= 0f) return;
        IAudioChannel? source = GetEmptySource();
        if (source is null) return;
        source.loop = loop;
        source.pitch = pitch;
        source.clip = clip;
        source.Play();
    }

    /// A free effect channel; when all play, the non-looping one furthest through its clip; when all
    /// loop, channel 0.
    public IAudioChannel? GetEmptySource()
    {
        if (_sfxSource.Length == 0) return null;
        foreach (IAudioChannel c in _sfxSource)
        {
            if (!c.isPlaying) return c;
        }
        IAudioChannel? best = null;
        float bestFraction = -1f;
        foreach (IAudioChannel c in _sfxSource)
        {
            if (c.loop || c.clip is null) continue;
            float fraction = c.clip.length > 0f ? c.time / c.clip.length : 0f;
            if (fraction > bestFraction)
            {
                bestFraction = fraction;
                best = c;
            }
        }
        return best ?? _sfxSource[0];
    }

    public void StopSFXByName(string name)
    {
        foreach (IAudioChannel c in _sfxSource)
        {
            if (c.clip is not null && string.Equals(c.clip.name, name, StringComparison.Ordinal)) c.Stop();
        }
    }

    /// Changes the music: at once, or after fading the current music out. The callback is kept but,
    /// as the players of this game expect nothing from it, never called.
    public void ChangeBGM(string name, bool isSmooth = false, Action? callback = null)
    {
        if (!BGMs.TryGetValue(name, out AudioClip? clip))
        {
            Log.WarnOnce("bgm:" + name, $"no music named {name}; the music is unchanged");
            return;
        }
        _changeCallback = callback;
        if (_bgmSource is null) return;
        if (!isSmooth || ChangingSpeed <= 0f || !_bgmSource.isPlaying)
        {
            isChanging = false;
            _bgmSource.volume = bgmVolume;
            _bgmSource.clip = clip;
            _bgmSource.Play();
            return;
        }
        changeClip = clip;
        startTime = (float)runtime.clock.time;
        isChanging = true;
    }

    /// Plays a music clip unless it is already playing (a market reload keeps the music going).
    public void PlayBGM(string name)
    {
        if (_bgmSource is { isPlaying: true, clip: { } current } && string.Equals(current.name, name, StringComparison.Ordinal) && !isChanging) return;
        ChangeBGM(name);
    }

    protected override void Update()
    {
        if (!isChanging || _bgmSource is null) return;
        float t = ((float)runtime.clock.time - startTime) * ChangingSpeed;
        float stored = bgmVolume;
        if (t > 1f)
        {
            isChanging = false;
            _bgmSource.volume = stored;
            _bgmSource.clip = changeClip;
            _bgmSource.Play();
            changeClip = null;
            return;
        }
        _bgmSource.volume = stored + ((0f - stored) * Math.Clamp(t, 0f, 1f));
    }

    public void StopBGM()
    {
        isChanging = false;
        changeClip = null;
        _bgmSource?.Stop();
    }

    public void SetPitch(float pitch)
    {
        if (_bgmSource is not null) _bgmSource.pitch = pitch;
    }

    public void ChangeBGMVolume(float volume)
    {
        volume = Clamp01(volume);
        Preferences().SetFloat(BGMVolumeKey, volume);
        Preferences().Save();
        if (_bgmSource is not null && !isChanging) _bgmSource.volume = volume;
    }

    public void ChangeSFXVolume(float volume)
    {
        volume = Clamp01(volume);
        Preferences().SetFloat(SFXVolumeKey, volume);
        Preferences().Save();
        foreach (IAudioChannel c in _sfxSource) c.volume = volume;
    }

    internal Action? pendingCallback => _changeCallback;
}
