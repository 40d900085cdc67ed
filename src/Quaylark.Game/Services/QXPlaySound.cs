using Quaylark.Engine.Core;

namespace Quaylark.Game.Services;

/// Plays one of its named sounds, picked at random, when its object is shown or when it is pressed.
/// Templates set the fields; a button's press handler calls <see cref="OnPress"/>.
public sealed class QXPlaySound : Component
{
    /// Candidate clip names.
    public string[] SoundPaths = [];

    /// The names are music, changed smoothly.
    public bool isBGM;

    public bool isLoop;

    public float pitch = 1f;

    /// Kept for templates; the channel volume is the player's setting.
    public float volume = 1f;

    /// Play on press instead of on showing.
    public bool isClikedPlaySound;

    protected override void OnEnable()
    {
        if (!isClikedPlaySound) PlaySelectSound();
    }

    /// The UI toolkit's press event.
    public void OnPress(bool pressed)
    {
        if (pressed && isActiveAndEnabled && isClikedPlaySound) PlaySelectSound();
    }

    public void PlaySelectSound()
    {
        SoundManager? sound = SoundManager.instance;
        if (sound is null || SoundPaths.Length == 0) return;
        string clip = SoundPaths[runtime.rng.Range(0, SoundPaths.Length)];
        if (isBGM) sound.ChangeBGM(clip, isSmooth: true);
        else sound.PlaySFX(clip, isLoop, pitch);
    }
}
