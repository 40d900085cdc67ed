using Quaylark.Engine.Core;

namespace Quaylark.Game.Services;

/// The desktop's advertisement: a full-window "sponsor break" that counts down 5 seconds of real time.
/// A skip control (and Escape) closes it at any moment; only a countdown that ran to its end counts
/// as watched. The logic runs the same headless; a view, when one is attached, only draws it.
public sealed class SponsorBreak : Component
{
    public const float DefaultSeconds = 5f;

    /// Length of the countdown in real seconds.
    public float durationSeconds = DefaultSeconds;

    Action<bool>? _onClosed;
    float _remaining;
    bool _watched;

    /// Draws the break (the UI toolkit's overlay); null when headless.
    public ISponsorBreakView? view;

    /// True while the break is on screen.
    public bool isShowing { get; private set; }

    /// The frame on which Escape skipped the break (-1 before any): the break updates before the
    /// back-key listener, which must not take that same press as its own.
    public int backKeyFrame { get; private set; } = -1;

    /// The back key of this frame belongs to the break: it is on screen, or Escape just skipped it.
    public bool ownsBackKey => isShowing || backKeyFrame == runtime.clock.frameCount;

    /// True when this break is rewarded (its end grants the reward).
    public bool isRewarded { get; private set; }

    /// Whole seconds left, as the countdown shows them.
    public int secondsLeft => (int)Math.Ceiling(Math.Max(0f, _remaining));

    /// The countdown has ended; the break waits for the player to close it (or closes at once when
    /// <see cref="closeWhenWatched"/>).
    public bool isWatched => _watched;

    /// Close by itself as soon as the countdown ends.
    public bool closeWhenWatched = true;

    /// The break fades over the game: it draws above everything.
    public override int UpdateOrder => -1000;

    /// Starts a break; <paramref name="onClosed"/> hears whether it was watched to its end.
    public void Show(bool rewarded, Action<bool> onClosed)
    {
        _onClosed = onClosed;
        _remaining = Math.Max(0f, durationSeconds);
        _watched = false;
        isRewarded = rewarded;
        isShowing = true;
        view?.Open(this);
    }

    /// The skip control: closes the break; a break not watched to its end grants nothing.
    public void OnClickSkip()
    {
        if (!isShowing) return;
        Close();
    }

    protected override void Update()
    {
        if (!isShowing) return;
        if (runtime.input.backPressed)
        {
            backKeyFrame = runtime.clock.frameCount;
            Close();
            return;
        }
        if (!_watched)
        {
            _remaining -= runtime.clock.unscaledDeltaTime;
            if (_remaining <= 0f)
            {
                _remaining = 0f;
                _watched = true;
                if (closeWhenWatched)
                {
                    Close();
                    return;
                }
            }
        }
        view?.Refresh(this);
    }

    void Close()
    {
        bool watched = _watched;
        isShowing = false;
        view?.Close(this);
        Action<bool>? done = _onClosed;
        _onClosed = null;
        done?.Invoke(watched);
    }
}

/// Draws a sponsor break: opened, refreshed each frame while it shows, closed.
public interface ISponsorBreakView
{
    void Open(SponsorBreak sponsorBreak);

    void Refresh(SponsorBreak sponsorBreak);

    void Close(SponsorBreak sponsorBreak);
}
