using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Fx;

/// A prize flying up in the mini-game: its picture, "+amount" and an optional multiplier.
public sealed class GetItemEffect : Component
{
    public UILabel? _amountText;
    public UISprite? _iconSprite;
    public UILabel? _ratioValueText;
    public UITweener? _moveTweener;
    public UITweener? _alphaTweener;

    /// Plays the effect's sound (the sound work binds its play-sound component here).
    public Action? _tweenPlaySound;

    public bool isFinished { get; private set; } = true;

    protected override void Awake()
    {
        _ratioValueText?.gameObject.SetActive(false);
        Stop();
    }

    public void Play(string spriteName, string amountText, int ratioValue)
    {
        if (_iconSprite is not null && Shell.ZandorFacade.portraitSpriteContainer?.Get(spriteName) is { } sprite)
        {
            _iconSprite.atlas = sprite.atlas.path;
            _iconSprite.spriteName = sprite.name;
        }
        if (_amountText is not null) _amountText.text = "+" + amountText;
        if (_ratioValueText is not null)
        {
            _ratioValueText.gameObject.SetActive(ratioValue != -1);
            if (ratioValue != -1) _ratioValueText.text = ratioValue.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x";
        }
        Restart(_moveTweener);
        Restart(_alphaTweener);
        if (_amountText is not null) _amountText.enabled = true;
        if (_iconSprite is not null) _iconSprite.enabled = true;
        _tweenPlaySound?.Invoke();
        isFinished = false;
    }

    static void Restart(UITweener? t)
    {
        if (t is null) return;
        t.enabled = true;
        t.ResetToBeginning();
        t.PlayForward();
    }

    /// The end of the effect (bound to the end of its tween): its pool may take it back.
    public void Stop()
    {
        foreach (UITweener? t in new[] { _moveTweener, _alphaTweener })
        {
            if (t is null) continue;
            t.ResetToBeginning();
            t.enabled = false;
        }
        if (_amountText is not null) _amountText.enabled = false;
        if (_iconSprite is not null) _iconSprite.enabled = false;
        _ratioValueText?.gameObject.SetActive(false);
        isFinished = true;
    }
}
