using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Tween;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// The base of every popup: one life cycle (show with an entrance animation, close with an exit
/// animation, then destroy), optional show and close callbacks from its data record, and the currency
/// bar's full-screen position for full-screen popups. A close of a popup that is not shown (already
/// closing, never shown) is ignored, whoever asks: a double click, a second Escape or a repeated
/// completion hook never runs the close steps twice.
public class popup_base_ui : Component
{
    public enum Style
    {
        Scale = 0,
        SlideUp = 1,
        SlideDown = 2,
        Zoom = 3,
        None = 4,
    }

    public enum State
    {
        None = 0,
        Show = 1,
        Hiding = 2,
        Hided = 3,
    }

    public enum Type
    {
        Normal = 0,
        FullScreen = 1,
    }

    /// A close that never reports its end (its object was switched off mid-animation) still ends
    /// this long after the exit animation should have.
    const float HideGraceSeconds = 0.5f;

    public Style mPopupStyle = Style.Scale;
    public Type mPopupType = Type.Normal;

    /// Origin object of the <see cref="Style.Zoom"/> style.
    public Entity? baseObj;

    /// The object that is animated; the popup's own object when empty.
    public Entity? target;

    /// Widgets whose alpha fades in and out with the popup.
    public readonly List<UIRect> transparentTargets = [];

    public float startZoomScale = 0.6f;
    public float endZoomScale = 0.4f;
    public float show_duration = 0.1f;
    public float hide_duration = 0.1f;

    /// Invoked, in this order, when hiding completes.
    public Action? onEventClose;
    public Action? onEventNotice;

    UIPanel? _popupUIPanel;
    UIPanelSortOrderSetter? _panelSetter;
    Vector3 orgScale = Vector3.One;
    Vector3 orgPos;
    Vector3 zoomStartPos;
    Entity? mDestroyObject;
    bool mIsInitPopup;
    Action? _callbackShowPopup;
    Action? _callbackClosePopup;
    Action? _closeCompleteTween;
    Action<UITweener>? _closeComplete;
    float _hidingElapsed;

    /// The life-cycle state.
    public State mPopupState { get; private set; } = State.None;

    /// True exactly while the popup is shown (not closing, not closed).
    public virtual bool is_valid_popup => mPopupState == State.Show;

    /// The popup's panel: its own, else the first panel among its children.
    public UIPanel? popupUIPanel
    {
        get
        {
            if (_popupUIPanel is { isDestroyed: false }) return _popupUIPanel;
            _popupUIPanel = GetComponent<UIPanel>() ?? GetComponentInChildren<UIPanel>(includeInactive: true);
            return _popupUIPanel;
        }
    }

    /// The popup's sort-order setter, if it has one.
    public UIPanelSortOrderSetter? panelSetter => _panelSetter ??= GetComponentInChildren<UIPanelSortOrderSetter>(includeInactive: true);

    /// The object the entrance and exit animations move; null when it was destroyed.
    Entity? AnimatedObject
    {
        get
        {
            Entity t = target ?? entity;
            return t.isDestroyed ? null : t;
        }
    }

    protected override void Awake()
    {
        _closeCompleteTween = CloseCompleteTween;
        _closeComplete = CloseComplete;
        _panelSetter = GetComponentInChildren<UIPanelSortOrderSetter>(includeInactive: true);
    }

    /// Takes the callbacks of the data record; popups read their own record here too. Called once by
    /// the root UI before the popup is shown.
    public virtual void Init(popup_data? popupData)
    {
        if (popupData is null) return;
        _callbackShowPopup = popupData.callbackShowPopup;
        _callbackClosePopup = popupData.callbackClosePopup;
    }

    /// Shows the popup with its entrance animation.
    public virtual void Show()
    {
        if (!BeginPopup()) return;
        _callbackShowPopup?.Invoke();
    }

    /// Plays the exit animation and keeps the object (the game itself closes through Destroy).
    public virtual void Hide() => EndPopup(false);

    /// Hides at once, without animation.
    public virtual void HideNow() => HideComplete();

    /// Closes with the exit animation and destroys the popup; ignored unless it is shown.
    public virtual void Destroy()
    {
        if (mPopupState != State.Show)
        {
            // Never shown or already hidden: nothing to animate, nothing to call back.
            if (mPopupState is State.None or State.Hided) DestroyNow();
            else mDestroyObject ??= entity;
            return;
        }
        EndPopup(true);
        _callbackClosePopup?.Invoke();
    }

    /// The close buttons of all popups, and the back key, lead here. Ignored unless the popup is
    /// shown; popups add their own close steps in <see cref="OnClose"/>.
    public void OnClickClose()
    {
        if (!is_valid_popup) return;
        OnClose();
    }

    /// What a close does; an override adds its steps and then calls the base, which destroys.
    protected virtual void OnClose() => Destroy();

    public void SetDuration(float show, float hide)
    {
        show_duration = Math.Max(0f, show);
        hide_duration = Math.Max(0f, hide);
    }

    /// Finish of a UI-toolkit exit tween.
    public void CloseComplete(UITweener? tweener) => HideComplete();

    /// Completion of a tween-package exit animation.
    public void CloseCompleteTween() => HideComplete();

    /// Records the local scale and position of the animated object, once.
    void InitPopup()
    {
        if (mIsInitPopup) return;
        Entity? t = AnimatedObject;
        if (t is null) return;
        mIsInitPopup = true;
        orgScale = t.transform.localScale;
        orgPos = t.transform.localPosition;
    }

    /// False when the popup is shown already, or closing: a popup on its way out is never shown
    /// again (it may have paid or be about to be destroyed); whoever wants it opens a new one.
    bool BeginPopup()
    {
        InitPopup();
        if (mPopupState is State.Show or State.Hiding) return false;
        mPopupState = State.Show;
        Services.SoundCues.PopupOpened(this);
        mDestroyObject = null;
        UIPanel? panel = popupUIPanel;
        if (panel is not null)
        {
            panel.entity.SetActive(true);
            panel.alpha = 1f;
        }
        Entity? t = AnimatedObject;
        if (t is not null) PlayEntrance(t);
        FadeTransparentTargets(0f, 1f, show_duration);
        if (mPopupType == Type.FullScreen) ZandorFacadeHud()?.SetCurrencyUIPos(HUDCurrency.PosType.FullScreenPopup);
        return true;
    }

    void PlayEntrance(Entity t)
    {
        TweenRunner tweens = runtime.tweens;
        switch (mPopupStyle)
        {
            case Style.Scale:
                t.transform.localScale = orgScale * 0.6f;
                tweens.Kill(t);
                tweens.Scale(t, orgScale, show_duration, Ease.OutBack).SetUnscaled();
                break;
            case Style.SlideUp:
            case Style.SlideDown:
                t.transform.localPosition = orgPos + new Vector3(0f, SlideDistance(mPopupStyle == Style.SlideDown), 0f);
                TweenPosition.Begin(t, show_duration, orgPos).ease = Ease.InOutQuad;
                break;
            case Style.Zoom:
                t.transform.localScale = orgScale * startZoomScale;
                tweens.Kill(t);
                tweens.Scale(t, orgScale, show_duration, Ease.InCubic).SetUnscaled();
                if (baseObj is { isDestroyed: false })
                {
                    t.transform.position = baseObj.transform.position;
                    zoomStartPos = t.transform.localPosition;
                    tweens.MoveLocal(t, new Vector3(orgPos.X, orgPos.Y, t.transform.localPosition.Z), show_duration).SetUnscaled();
                }
                break;
            default:
                break;
        }
    }

    /// Starts the exit; a second close while one runs does nothing more.
    void EndPopup(bool destroy)
    {
        InitPopup();
        if (destroy) mDestroyObject ??= entity;
        if (mPopupState is State.Hiding or State.Hided) return;
        mPopupState = State.Hiding;
        Services.SoundCues.PopupClosed(this);
        _hidingElapsed = 0f;
        Entity? t = AnimatedObject;
        if (t is null)
        {
            // Nothing to animate: a popup that waited for an animation here would stay half-closed.
            HideComplete();
        }
        else
        {
            PlayExit(t);
        }
        if (mPopupState == State.Hiding) FadeTransparentTargets(1f, 0f, hide_duration);
        if (mPopupType == Type.FullScreen) ZandorFacadeHud()?.SetCurrencyUIPos(HUDCurrency.PosType.Normal);
    }

    void PlayExit(Entity t)
    {
        TweenRunner tweens = runtime.tweens;
        if (hide_duration <= 0f && mPopupStyle != Style.None)
        {
            HideComplete();
            return;
        }
        switch (mPopupStyle)
        {
            case Style.Scale:
                tweens.Kill(t);
                tweens.Scale(t, orgScale * 0.4f, hide_duration, Ease.InOutBack).SetUnscaled().OnComplete(CompletionFor(t));
                break;
            case Style.SlideUp:
            case Style.SlideDown:
            {
                Vector3 from = t.transform.localPosition;
                TweenPosition tw = TweenPosition.Begin(t, hide_duration, from + new Vector3(0f, SlideDistance(mPopupStyle == Style.SlideDown), 0f));
                tw.ease = Ease.InOutQuad;
                tw.onFinished = _closeComplete;
                break;
            }
            case Style.Zoom:
                tweens.Kill(t);
                tweens.Scale(t, orgScale * endZoomScale, hide_duration, Ease.OutCubic).SetUnscaled().OnComplete(CompletionFor(t));
                if (baseObj is { isDestroyed: false })
                    tweens.MoveLocal(t, new Vector3(zoomStartPos.X, zoomStartPos.Y, t.transform.localPosition.Z), hide_duration).SetUnscaled().OnComplete(CompletionFor(t));
                break;
            default:
                HideComplete();
                break;
        }
    }

    /// The completion hook of a tween-package animation: the popup's own, or the relay on another object.
    Action CompletionFor(Entity animated)
    {
        if (animated == entity) return _closeCompleteTween!;
        popup_base_ui_callback relay = animated.GetComponent<popup_base_ui_callback>() ?? animated.AddComponent<popup_base_ui_callback>();
        relay.parent ??= this;
        return relay.CloseCompleteTween;
    }

    /// Up for a slide that enters from below (SlideUp), down for one that enters from above: two
    /// screens away, so it starts and ends out of sight.
    float SlideDistance(bool fromAbove) => (fromAbove ? 2f : -2f) * UIRoot.ActiveHeight;

    void FadeTransparentTargets(float from, float to, float duration)
    {
        for (int i = 0; i < transparentTargets.Count; i++)
        {
            UIRect? w = transparentTargets[i];
            if (w is null || w.isDestroyed) continue;
            w.alpha = from;
            TweenAlpha.Begin(w.entity, duration, to).ease = Ease.InOutQuad;
        }
    }

    /// The end of a close, reached once however many completion hooks fire.
    void HideComplete()
    {
        InitPopup();
        if (mPopupState == State.Hided) return;
        mPopupState = State.Hided;
        if (popupUIPanel is { } panel) panel.alpha = 0f;
        onEventClose?.Invoke();
        onEventNotice?.Invoke();
        if (mDestroyObject is { isDestroyed: false } d) d.Destroy();
    }

    void DestroyNow()
    {
        mPopupState = State.Hided;
        (mDestroyObject ?? entity).Destroy();
    }

    protected override void Update()
    {
        if (mPopupState != State.Hiding) return;
        _hidingElapsed += runtime.clock.unscaledDeltaTime;
        if (_hidingElapsed > hide_duration + HideGraceSeconds) HideComplete();
    }

    static HUDCurrency? ZandorFacadeHud() => Shell.ZandorFacade.MainUI?.HudCurrency;
}
