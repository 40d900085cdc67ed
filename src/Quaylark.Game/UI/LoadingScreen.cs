using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// The loading cover: a progress bar and a random tip while tables and scenes load, and the place
/// where a failure that stops the game is explained, with a Quit button.
public sealed class LoadingScreen : Component
{
    public const int messageMinIndex = 1;
    public const int messageMaxIndex = 9;
    public const string loadingMessageFmt = "load_message_{0:00}";

    static readonly System.Text.CompositeFormat MessageFormat = System.Text.CompositeFormat.Parse(loadingMessageFmt);

    public UIPanel? Panel;
    public UIProgressBar? SliderLoading;
    public TweenAlpha? HideTweener;
    public UILabel? LabelLoading;

    /// Turns while loading; hidden with the bar when a failure is shown.
    public Entity? Spinner;

    /// The failure message and its Quit button, hidden until a failure is shown.
    public Entity? ErrorRoot;
    public UILabel? LabelErrorTitle;
    public UILabel? LabelError;

    /// The cover's touch blocker: on while the cover is up and while it fades out, so a tap meant
    /// for the title or made while loading never lands on the market showing through.
    public UICollider? Blocker;

    /// What the Quit button does; the root UI sets it.
    public Action? onClickQuit;

    /// The message shown while a failure is on screen, else null.
    public string? errorMessage { get; private set; }

    public bool isShown => entity.activeSelf && (Panel?.alpha ?? 1f) > 0f;

    public void SetAlpha(float alpha)
    {
        entity.SetActive(alpha > 0f);
        Blocker?.enabled = alpha > 0f;
        if (Panel is not null) Panel.alpha = alpha;
    }

    /// A random tip: one of "load_message_01" .. "load_message_08".
    public void SetMessage()
    {
        if (LabelLoading is null) return;
        int index = runtime.rng.Range(messageMinIndex, messageMaxIndex);
        LabelLoading.text = Localization.Get(string.Format(System.Globalization.CultureInfo.InvariantCulture, MessageFormat, index));
    }

    public void Show()
    {
        SetAlpha(1f);
        SetMessage();
    }

    public void HideImmediate() => SetAlpha(0f);

    /// Fades out; the end of the fade switches the cover off.
    public void Hide()
    {
        if (errorMessage is not null) return; // a failure stays on screen until the player quits
        entity.SetActive(true);
        if (HideTweener is null)
        {
            EndTweener();
            return;
        }
        HideTweener.ResetToBeginning();
        HideTweener.PlayForward();
    }

    public void EndTweener()
    {
        if (errorMessage is not null) return;
        Blocker?.enabled = false;
        entity.SetActive(false);
    }

    public void SetValue(float value)
    {
        if (SliderLoading is not null) SliderLoading.value = value;
    }

    /// Puts a failure on the cover: the title, what went wrong, and the Quit button.
    public void ShowError(string title, string message)
    {
        errorMessage = message;
        HideTweener?.enabled = false;
        SetAlpha(1f);
        if (LabelErrorTitle is not null) LabelErrorTitle.text = title;
        if (LabelError is not null) LabelError.text = message;
        ErrorRoot?.SetActive(true);
        SliderLoading?.entity.SetActive(false);
        LabelLoading?.entity.SetActive(false);
        Spinner?.SetActive(false);
    }

    public void OnClickQuit() => onClickQuit?.Invoke();
}
