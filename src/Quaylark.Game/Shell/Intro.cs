using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;

namespace Quaylark.Game.Shell;

/// The title screen: its opening animation plays; a tap starts the game once the logo has settled
/// (the animation's open event, else its end), and two seconds after the opening ended it starts by itself.
public sealed class Intro : Component
{
    public const string StartAnimation = "Title_Start";
    public const string IdleAnimation = "Title_Idle";

    /// Seconds after the opening animation ended before the game starts by itself.
    public const float AutoStartSeconds = 2f;

    /// Set by the template.
    public IIntroAnimation? IntroPlayer;

    /// Enables and restarts the title's fade; set by the template.
    public Action? TweenAlpha;

    /// The label that invites a tap; set by the template.
    public Entity? ObjectLabel;

    /// Longest wait for the opening animation's end: an animation that never reports its end
    /// must not leave the title untappable.
    public float animationTimeoutSeconds = 4f;

    /// The event of the opening animation from which a tap is taken (the logo has settled).
    public const string OpenEvent = "open";

    Action? _onClickItem;
    bool _opened;
    bool _tapped;

    public bool PossibleClick { get; private set; }

    /// What a tap starts.
    public Action? onClickItem
    {
        get => _onClickItem;
        set => _onClickItem = value;
    }

    /// The running auto-start wait, while it runs.
    public Routine? startRoutine { get; private set; }

    public void Init(Action? onClick) => _onClickItem = onClick;

    protected override void Awake()
    {
        PossibleClick = false;
        ObjectLabel?.SetActive(false);
    }

    protected override void Start()
    {
        IntroPlayer?.OnEvent(OpenEvent, OpenForTaps);
        bool playing = IntroPlayer?.Play(StartAnimation, loop: false, OnStartAnimationEnd) ?? false;
        TweenAlpha?.Invoke();
        if (!playing)
        {
            OnStartAnimationEnd();
            return;
        }
        if (!_opened) StartRoutine(OpenAfterTimeout());
    }

    IEnumerator OpenAfterTimeout()
    {
        yield return new WaitForSeconds(animationTimeoutSeconds);
        if (!_opened) OnStartAnimationEnd();
    }

    /// The opening animation ended (or could not play): the idle loop plays, the title takes taps
    /// (if the open event has not opened it already) and the auto-start wait begins.
    void OnStartAnimationEnd()
    {
        if (_opened || isDestroyed) return;
        _opened = true;
        IntroPlayer?.Play(IdleAnimation, loop: true, null);
        OpenForTaps();
        if (isActiveAndEnabled && !_tapped) startRoutine = StartRoutine(AutoStart());
    }

    /// The logo has settled: a tap now starts the game, while the rest of the opening plays on.
    void OpenForTaps()
    {
        if (PossibleClick || isDestroyed) return;
        PossibleClick = true;
        ObjectLabel?.SetActive(true);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "the title takes a tap, {0:0.00} s after the game started", StartUpSeconds()));
    }

    /// Seconds since the process started (how long a player waits for the title).
    static double StartUpSeconds()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalSeconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }

    IEnumerator AutoStart()
    {
        yield return new WaitForSeconds(AutoStartSeconds);
        startRoutine = null;
        _onClickItem?.Invoke();
    }

    /// A tap on the title.
    public void OnClickItem()
    {
        if (!PossibleClick) return;
        _tapped = true;
        StopRoutine(startRoutine);
        startRoutine = null;
        _onClickItem?.Invoke();
    }
}
