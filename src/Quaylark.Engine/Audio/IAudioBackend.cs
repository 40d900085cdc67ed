namespace Quaylark.Engine.Audio;

/// Sound output: clips by resource path and channels that play them. The window backend plays
/// through the sound device; headless runs and machines without one use <see cref="SilentAudioBackend"/>.
public interface IAudioBackend
{
    /// True when nothing is heard (no device, or a headless run).
    bool isSilent { get; }

    /// Multiplies every channel's volume (0 mutes the game, e.g. while it is in the background).
    float masterVolume { get; set; }

    /// The clip at a resource path ("Sounds/SFX/levelup_01", extension optional: wav, ogg, mp3, flac),
    /// loaded once; null (logged once) when it is missing or unreadable.
    AudioClip? LoadClip(string path);

    IAudioChannel CreateChannel();

    /// Keeps looping channels going; the host calls it once a frame.
    void Update();
}
