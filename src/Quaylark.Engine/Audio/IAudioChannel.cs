namespace Quaylark.Engine.Audio;

/// One voice that plays one clip at a time, with its own volume, pitch and looping.
public interface IAudioChannel
{
    AudioClip? clip { get; set; }

    /// 0..1, multiplied by the backend's master volume.
    float volume { get; set; }

    /// 1 is the clip's own speed and pitch.
    float pitch { get; set; }

    bool loop { get; set; }

    bool isPlaying { get; }

    /// Seconds into the clip.
    float time { get; }

    /// Plays the clip from its start (nothing without a clip).
    void Play();

    void Stop();
}
