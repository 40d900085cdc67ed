using Quaylark.Engine.Audio;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Services;

/// The single sound player: one looping music channel and a few effect channels, clips registered by
/// name, volumes kept in the preference store. Volume 0 silences a channel group; the options popup
/// changes the volumes through <see cref="ChangeBGMVolume"/> and <see cref="ChangeSFXVolume"/>.
public sealed class SoundManager : Component
{
    public const string BGMVolumeKey = "volumeBGM";
    public const string SFXVolumeKey = "volumeSFX";
    public const string BGMFilePath = "/Resources/Sound/BGM";
    public const string FXFilePath = "/Resources/Sound/SFX";

    /// Resource paths of the music and effect clips ("Sounds/BGM/bgm_01"); set by the template.
    public List<string> BGMList = [];
    public List<string> SFXList = [];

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

    /// The last sound manager created.
    public static SoundManager? instance { get; private set; }

    public IAudioChannel? BGMsource => _bgmSource;

    public IReadOnlyList<IAudioChannel> SFXsource => _sfxSource;

    public bool isChangingBGM => isChanging;

    /// The stored music and effect volumes, 0 .. 1 (1 when never set).
    public float bgmVolume => ReadVolume(BGMVolumeKey);

    public float sfxVolume => ReadVolume(SFXVolumeKey);

    protected override void Awake()
    {
        instance = this;
        IAudioBackend backend = Backend();
        Fill(backend, BGMList, BGMs);
        Fill(backend, SFXList, SFXs);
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
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    IAudioBackend Backend()
    {
        IAudioBackend? backend = runtime.services.Get<IAudioBackend>();
        if (backend is null)
        {
            backend = new SilentAudioBackend(runtime.clock);
            runtime.services.Set(backend);
        }
        return backend;
    }

    IPreferenceStore Preferences() =>
        _preferences ??= runtime.services.Get<GameEnvironment>()?.Preferences ?? runtime.services.Get<IPreferenceStore>() ?? new MemoryPreferenceStore();

    float ReadVolume(string key) => Clamp01(Preferences().GetFloat(key, 1f));

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// Registers each clip under its own name; a missing clip is skipped (the backend logs it once).
    static void Fill(IAudioBackend backend, List<string> paths, Dictionary<string, AudioClip> into)
    {
        foreach (string path in paths)
        {
            AudioClip? clip = backend.LoadClip(path);
            if (clip is null) continue;
            if (!into.TryAdd(clip.name, clip)) Log.Warn($"sound clip {clip.name} is listed twice; the first one is kept");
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
