using System.Globalization;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Content;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// A box that fades in, idles until tapped, opens and reveals one item. For manager cards it then
/// counts the new cards one by one into the manager's bar toward its next level.
public sealed class PopupGettingItem : popup_base_ui
{
    /// The box's own steps (the popup's show state is the base's).
    public new enum State
    {
        NONE = -1,
        FadeIn = 0,
        Idle = 1,
        Open = 2,
        ProgressBar = 3,
    }

    /// How long the wait after the count lasts before the close button shows.
    public const float SettleSeconds = 0.6f;

    public EffectAnimation? _gettingItemAnimation;
    public UITweener? _fadeInTweener;
    public Entity? _itemIconTweenerObj;
    public ItemIconUI? _itemIconUI;
    public Entity? _closeBtnObj;
    public Entity? _actorCardInfoObj;
    /// <summary>
    /// Seconds for the whole count, shared out among the cards: 0.6 for 5 cards gives 0.12 each.
    /// </summary>
    public float _cardNumProgressBarAnimationDurationTime = 0.6f;
    public TweenWidth? _actorCardNumProgressBarValueSpriteTweener;
    public UISprite? _actorCardNumProgressBarValueSprite;
    public UILabel? _levelText;
    public UILabel? _cardNumText;
    public Entity? _progressLightEffectObj;
    /// <summary>
    /// Width of a full bar. Unless set above 0, WireOnce reads it from the fill sprite.
    /// </summary>
    public int _actorCardNumProgressBarSizeX;

    /// "Tap to open", shown while the box waits.
    public Entity? _tapHintObj;

    int _startCardNum = -1;
    int _targetCardNum = -1;
    /// <summary>
    /// Stays at -1 when there is nothing to count; OnFinishedOpenBox tests this to skip the count.
    /// </summary>
    int _nextLevelCardNum = -1;
    PopupGettingItemData? _popupData;
    State _state = State.NONE;
    bool _openFinished;
    bool _wired;

    // The count runs in Update: one card per interval, then the settle wait.
    enum CountPhase { None, Counting, Settling }
    CountPhase _phase;
    int _count;
    int _counted;
    float _interval;
    float _timer;

    public State state => _state;

    public PopupGettingItemData? popupData => _popupData;

    /// True while the cards are being counted or the count settles.
    public bool isCounting => _phase != CountPhase.None;

    /// The template's parts are set after the component is added, so they are wired on the first Init.
    void WireOnce()
    {
        if (_wired) return;
        _wired = true;
        // Must be read before the bar is first drawn, because _SetBarNow shrinks the same sprite
        // and its width would no longer be the full size.
        if (_actorCardNumProgressBarSizeX <= 0 && _actorCardNumProgressBarValueSprite is not null) _actorCardNumProgressBarSizeX = _actorCardNumProgressBarValueSprite.width;
        if (_fadeInTweener is not null) _fadeInTweener.onFinished = _ => OnFinishedFadeIn();
        _gettingItemAnimation?.SetCallbackAnimationCompleted(EffectAnimation.AnimationType.PopupGettingItem_Open, OnFinishedOpenBox);
    }

    public override void Init(popup_data? popupData)
    {
        base.Init(popupData);
        WireOnce();
        // A null argument fails this pattern too and throws.
        if (popupData is not PopupGettingItemData data) throw new ArgumentException("the getting-item popup needs a PopupGettingItemData", nameof(popupData));
        _popupData = data;
        _fadeInTweener?.entity.SetActive(false);
        _itemIconTweenerObj?.SetActive(false);
        _itemIconUI?.entity.SetActive(false);
        _closeBtnObj?.SetActive(false);
        _actorCardInfoObj?.SetActive(false);
        _progressLightEffectObj?.SetActive(false);
        _tapHintObj?.SetActive(false);
        // Clears what an earlier showing left, so Update doesn't go on with an old count.
        _startCardNum = _targetCardNum = _nextLevelCardNum = -1;
        _openFinished = false;
        _phase = CountPhase.None;
        _SetState(State.FadeIn);
        _itemIconUI?.Init(data.itemType, data.itemTableIndex, data.itemNum);
        _InitCardPanel(data);
    }

    void _InitCardPanel(PopupGettingItemData data)
    {
        // Leaving here keeps _nextLevelCardNum at -1, so other items, and managers without a table
        // entry, are revealed without a count.
        if (data.itemType != DefsItem.ItemType.Manager || Metadata.GetManagerInfo(data.itemTableIndex) is not { } info) return;
        DefsActor.GetActorUIInformation(info, out DefsActor.ActorUIInformation record);
        if (_levelText is not null) _levelText.text = record.levelText;
        // At the last level there is nothing to fill, so the bar is drawn full and no count is set
        // up.
        if (record.isMaxLevel || record.nextLevelCardNum <= 0)
        {
            if (_cardNumText is not null) _cardNumText.text = record.cardNumText;
            _SetBarNow(1f);
            _SetFullProfressBarState(true);
            return;
        }
        // curCardNum is taken as already holding the new cards, so the start is worked back from
        // it. With 12 cards now, 5 of them new, and 20 needed, the text runs from 7/20 to 12/20
        // and the bar from 0.35 to 0.6. The floor of 0 covers an itemNum above the current number.
        _startCardNum = Math.Max(0, record.curCardNum - data.itemNum);
        _targetCardNum = record.curCardNum;
        _nextLevelCardNum = record.nextLevelCardNum;
        _SetCardText(_startCardNum);
        _SetBarNow(Ratio(_startCardNum));
        _SetFullProfressBarState(_startCardNum >= _nextLevelCardNum);
    }

    /// A count's share of the next level, capped full; with nothing to reach the bar is full.
    float Ratio(int count) => _nextLevelCardNum <= 0 ? 1f : Math.Min(1f, count / (float)_nextLevelCardNum);

    void _SetCardText(int count)
    {
        if (_cardNumText is not null) _cardNumText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, _nextLevelCardNum);
    }

    void _SetState(State s)
    {
        if (_state == s) return;
        _state = s;
        switch (s)
        {
            case State.FadeIn:
                if (_fadeInTweener is not null)
                {
                    _fadeInTweener.entity.SetActive(true);
                    _fadeInTweener.ResetToBeginning();
                    _fadeInTweener.PlayForward();
                }
                else
                {
                    OnFinishedFadeIn();
                }
                break;
            case State.Idle:
                StopFadeIn();
                _tapHintObj?.SetActive(true);
                _gettingItemAnimation?.PlayAnimation((int)EffectAnimation.AnimationType.PopupGettingItem_Idle, -1, "");
                break;
            case State.Open:
                StopFadeIn();
                _tapHintObj?.SetActive(false);
                _gettingItemAnimation?.PlayAnimation((int)EffectAnimation.AnimationType.PopupGettingItem_Open, -1, "");
                UILinks.PlaySound(ArtNames.Sounds.Reward);
                // Without an effect player nothing would ever report the end of the opening.
                if (_gettingItemAnimation is null) OnFinishedOpenBox();
                break;
            default:
                break;
        }
    }

    /// The box stops growing where it is shown in full.
    void StopFadeIn()
    {
        if (_fadeInTweener is null) return;
        _fadeInTweener.enabled = false;
        _fadeInTweener.tweenFactor = 1f;
    }

    /// A tap on the box, during the fade-in or after it.
    public void OnTouch()
    {
        if (!is_valid_popup) return;
        if (_state is State.FadeIn or State.Idle) _SetState(State.Open);
    }

    public void OnFinishedFadeIn()
    {
        if (_state == State.FadeIn) _SetState(State.Idle);
    }

    /// The opening ended (its idle loops report every loop; only the first counts).
    public void OnFinishedOpenBox()
    {
        if (_state != State.Open || _openFinished) return;
        _openFinished = true;
        ShowItemIcon();
        if (_popupData?.itemType != DefsItem.ItemType.Manager)
        {
            _closeBtnObj?.SetActive(true);
            return;
        }
        _actorCardInfoObj?.SetActive(true);
        if (_nextLevelCardNum <= 0)
        {
            _closeBtnObj?.SetActive(true);
            return;
        }
        BeginCount();
    }

    public void SetActiveTrueItemIconUI() => _itemIconUI?.entity.SetActive(true);

    /// The item rises out of the box once the box has opened, popping up from small every time.
    void ShowItemIcon()
    {
        if (_itemIconTweenerObj is not null)
        {
            _itemIconTweenerObj.SetActive(true);
            if (_itemIconTweenerObj.GetComponent<UITweener>() is { } pop)
            {
                pop.ResetToBeginning();
                pop.PlayForward();
            }
        }
        SetActiveTrueItemIconUI();
    }

    void BeginCount()
    {
        if (_actorCardNumProgressBarValueSpriteTweener is not null) _actorCardNumProgressBarValueSpriteTweener.enabled = false;
        // At least 1, which keeps the division below valid for an itemNum of 0 or less.
        int cards = Math.Max(1, _popupData?.itemNum ?? 1);
        _interval = _cardNumProgressBarAnimationDurationTime / cards;
        _count = _startCardNum;
        _counted = 0;
        _timer = 0f;
        _phase = CountPhase.Counting;
        // The first card is counted at once, not after an interval; 5 cards thus take 5 steps at
        // 0, 0.12, 0.24, 0.36 and 0.48 seconds, and FinishCount follows at 0.6.
        StepCount();
    }

    void StepCount()
    {
        // Taken before _count moves, so the bar glides from the old share to the new one.
        float from = Ratio(_count);
        _count++;
        _counted++;
        _SetCardText(_count);
        _PlayActorCardNumProgressBarValueSpriteTweener(from, Ratio(_count), _interval);
        _SetFullProfressBarState(_count >= _nextLevelCardNum);
    }

    void FinishCount()
    {
        if (_actorCardNumProgressBarValueSpriteTweener is not null) _actorCardNumProgressBarValueSpriteTweener.enabled = false;
        // Sets the exact end values, since the steps add one per card from a start that may have
        // been raised to 0, and tweened widths may lag.
        _SetCardText(_targetCardNum);
        _SetBarNow(Ratio(_targetCardNum));
        _SetFullProfressBarState(_targetCardNum >= _nextLevelCardNum);
        _phase = CountPhase.Settling;
        _timer = 0f;
    }

    protected override void Update()
    {
        base.Update();
        if (_phase == CountPhase.None) return;
        _timer += runtime.clock.unscaledDeltaTime;
        if (_phase == CountPhase.Counting)
        {
            if (_timer < _interval) return;
            // The remainder is carried over, so a late frame doesn't stretch the whole count. One
            // card at most is counted per frame; after a long frame the following ones catch up.
            _timer -= _interval;
            int cards = Math.Max(1, _popupData?.itemNum ?? 1);
            if (_counted < cards) StepCount();
            else FinishCount();
            return;
        }
        if (_timer < SettleSeconds) return;
        _phase = CountPhase.None;
        _closeBtnObj?.SetActive(true);
    }

    void _PlayActorCardNumProgressBarValueSpriteTweener(float from, float to, float duration)
    {
        from = Math.Min(1f, from);
        to = Math.Min(1f, to);
        if (_actorCardNumProgressBarValueSpriteTweener is not { } tween)
        {
            _SetBarNow(to);
            return;
        }
        // Shares become whole pixels, cut off and not rounded: a third of 200 is 66.
        tween.from = (int)(from * _actorCardNumProgressBarSizeX);
        tween.to = (int)(to * _actorCardNumProgressBarSizeX);
        tween.duration = duration;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    void _SetBarNow(float ratio)
    {
        if (_actorCardNumProgressBarValueSprite is null) return;
        // The tweener writes the same width, so it has to stop or it would overrule this value.
        if (_actorCardNumProgressBarValueSpriteTweener is not null) _actorCardNumProgressBarValueSpriteTweener.enabled = false;
        _actorCardNumProgressBarValueSprite.width = (int)(Math.Min(1f, ratio) * _actorCardNumProgressBarSizeX);
    }

    void _SetFullProfressBarState(bool isFull)
    {
        // Reached on each counted card, so light and colour switch on with the very card that
        // fills the bar.
        _progressLightEffectObj?.SetActive(isFull);
        if (_actorCardNumProgressBarValueSprite is not null)
            _actorCardNumProgressBarValueSprite.color = ColorString.ToColor(isFull ? ColorString.managerPBFullColor : ColorString.managerPBDefaultColor);
    }

    /// The fill's width now (for the count's checks).
    public int barWidth => _actorCardNumProgressBarValueSprite?.width ?? 0;
}
