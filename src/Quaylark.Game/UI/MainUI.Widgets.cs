using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// Toasts, slot labels, gauges, tutorial arrows and spotlight panels.
public sealed partial class MainUI
{
    public const string ToastMessagePath = "Prefabs/UI/Base/ToastMessage";
    public const string HpGaugeBarPath = "Prefabs/UI/HpGaugeBar";
    public const string SlotLabelPath = "Prefabs/UI/Market/SlotLabel";
    public const string TutorialArrowPath = "Prefabs/Tutorial/TutorialArrow";
    public const string BlinkPanelPath = "Prefabs/UI/Blink_Panel";

    /// Depths of toasts cycle below this bound.
    public const int maxToastDepth = 500;

    /// Toast texts kept for the log and tests.
    const int ToastHistory = 64;

    readonly List<string> _toasts = [];
    readonly Queue<string> _pendingToasts = new();
    readonly WidgetPool<NoticeToastMessage> toastMessagePool = new(ToastMessagePath);
    readonly WidgetPool<HpGaugeBar> hpBarPool = new(HpGaugeBarPath);
    Action<NoticeToastMessage>? _onToastHidden;
    Action<NoticeToastMessage>? _onToastCreated;

    /// Depth of the latest toast: 1 .. 499, then 0 again.
    public int toastDepth { get; private set; }

    /// Toast texts shown so far (the latest last; only the most recent are kept).
    public IReadOnlyList<string> toasts => _toasts;

    /// Shows an already localised text as a toast across the screen. A toast raised while the
    /// loading cover is up waits for the cover to go, so it is not lost behind it.
    public void ShowToastMessage(string text)
    {
        text ??= "";
        if (_toasts.Count >= ToastHistory) _toasts.RemoveAt(0);
        _toasts.Add(text);
        Log.Info($"toast: {text}");
        if (ToastsWait())
        {
            _pendingToasts.Enqueue(text);
            return;
        }
        PutToast(text);
    }

    /// Toasts wait behind the loading cover, and while a question is asked: a message printed over
    /// the question's text or buttons hides what the player must answer.
    bool ToastsWait() => (isLoadingScreenActive && LoadingScreen is { isShown: true }) || IsQuestionOpen();

    /// Shows the toasts that waited for the loading cover or a question.
    void FlushPendingToasts()
    {
        while (_pendingToasts.Count > 0 && !ToastsWait()) PutToast(_pendingToasts.Dequeue());
    }

    /// True while any popup of the root is open or opening.
    public bool IsPopupOpen() => HasOpen<Popups.popup_base_ui>();

    /// True while a question (a two-button dialog) is open or opening.
    public bool IsQuestionOpen() => HasOpen<Popups.CommonPopup>();

    bool HasOpen<T>() where T : Popups.popup_base_ui
    {
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            Entity child = t.GetChild(i).entity;
            if (child.isDestroyed || !child.activeSelf) continue;
            if (child.GetComponent<T>() is { mPopupState: Popups.popup_base_ui.State.None or Popups.popup_base_ui.State.Show }) return true;
        }
        return false;
    }

    /// Once a frame: a question that opened puts away the toasts shown before it; the toasts that
    /// waited show when nothing holds them back any more.
    void UpdateToasts()
    {
        // The labels under the currency bar would lie over a popup's top border, or over the tutorial's
        // line that stands under the bar.
        HudCurrency?.ShowUnderBar(!IsPopupOpen() && ZandorFacade.marketUI is not MarketGameUI { ObjectTutorialLine.activeSelf: true });
        if (IsQuestionOpen())
        {
            if (PanelNotice is null) return;
            Transform notice = PanelNotice.transform;
            for (int i = notice.childCount - 1; i >= 0; i--)
            {
                if (notice.GetChild(i).entity.GetComponent<NoticeToastMessage>() is { isShown: true } toast) toast.Hide();
            }
            return;
        }
        if (_pendingToasts.Count > 0) FlushPendingToasts();
    }

    /// Seconds a toast stays: 1.5 for a short text, longer for a long one, so it can be read.
    public static float ToastSeconds(string text) => Math.Clamp(1.5f + ((text.Length - 40) * 0.04f), 1.5f, 6f);

    void PutToast(string text)
    {
        if (PanelNotice is null) return;
        _onToastHidden ??= toastMessagePool.Return;
        _onToastCreated ??= t => t.onEventHideComplete = _onToastHidden;
        NoticeToastMessage? toast = toastMessagePool.Take(PanelNotice.entity, _onToastCreated);
        if (toast is null) return;
        toastDepth = toastDepth + 1 < maxToastDepth ? toastDepth + 1 : 0;
        float adjust = uiRoot?.pixelSizeAdjustment ?? 1f;
        int width = (int)MathF.Ceiling(adjust * runtime.screen.width);
        toast.removeTotalTime = ToastSeconds(text);
        toast.Show(width, text, toastDepth);
    }

    /// Shows the localised text of a key as a toast.
    public void ShowToastKey(string key) => ShowToastMessage(localize(key));

    /// A new floating label for a slot (its gold or its layer number), a child of the slot's widget
    /// and hidden until the slot shows it.
    public LabelUI? GetSlotLabel(Transform? parent)
    {
        Entity? built = UIHelper.AddChild(entity, Util.GetResourceTemplate(SlotLabelPath));
        LabelUI? label = built?.GetComponent<LabelUI>() ?? built?.GetComponentInChildren<LabelUI>(includeInactive: true);
        label?.Reset(parent);
        return label;
    }

    public HpGaugeBar? GetHpGaugeBar(float value)
    {
        HpGaugeBar? bar = hpBarPool.Take(entity, null);
        if (bar is null) return null;
        bar.transform.SetParent(transform, worldPositionStays: true);
        bar.SetGauge(value, false);
        bar.ActiveObject(true);
        return bar;
    }

    public void ReturnHpGaugeBar(HpGaugeBar? hpBar)
    {
        if (hpBar is null) return;
        hpBar.ActiveObject(false);
        hpBarPool.Return(hpBar);
    }

    /// A tutorial arrow on an object; the caller destroys it when the step is done.
    public TutorialArrow? CreateTutorialArrow(Entity? parent, bool isDirUp, bool isUI, int order)
    {
        if (parent is null) return null;
        Entity? built = Util.AddChild(parent, Util.GetResourceTemplate(TutorialArrowPath));
        TutorialArrow? arrow = built?.GetComponent<TutorialArrow>() ?? built?.GetComponentInChildren<TutorialArrow>(includeInactive: true);
        arrow?.Show(parent.transform, isDirUp, isUI, order);
        return arrow;
    }

    /// A spotlight around a UI point.
    public BlinkPanel? CreateBlinkPanel(Entity? parent, Vector2 screenPos, Vector2 size)
    {
        BlinkPanel? panel = NewBlinkPanel(parent);
        panel?.SetBlink(screenPos, size);
        return panel;
    }

    /// A spotlight around a point of the market.
    public BlinkPanel? CreateBlinkPanel(Entity? parent, OrthoCamera gameCamera, Vector2 worldPos, int width, int hegiht)
    {
        BlinkPanel? panel = NewBlinkPanel(parent);
        panel?.SetBlink(GetScreenPos(gameCamera, worldPos), new Vector2(width, hegiht));
        return panel;
    }

    /// A spotlight around a sprite of the UI.
    public BlinkPanel? CreateBlinkPanel(Entity? parent, UISprite target) => CreateBlinkPanel(parent, (UIWidget)target);

    /// A spotlight around a widget of the UI.
    public BlinkPanel? CreateBlinkPanel(Entity? parent, UIWidget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        BlinkPanel? panel = NewBlinkPanel(parent);
        if (panel is null) return null;
        Vector2 center = target.transform.position is var p ? new Vector2(p.X, p.Y) : default;
        if (UICamera is not null)
        {
            Vector3 v = UICamera.WorldToViewportPoint(target.transform.position);
            center = new Vector2((v.X - 0.5f) * uiWidth, (v.Y - 0.5f) * uiHeight);
        }
        panel.SetBlink(center, new Vector2(target.width, target.height));
        return panel;
    }

    BlinkPanel? NewBlinkPanel(Entity? parent)
    {
        Entity? built = UIHelper.AddChild(parent ?? entity, Util.GetResourceTemplate(BlinkPanelPath));
        return built?.GetComponent<BlinkPanel>() ?? built?.GetComponentInChildren<BlinkPanel>(includeInactive: true);
    }
}
