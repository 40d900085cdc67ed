using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// The pooled effects: floating amounts over the market, touch ripples, flying currency icons and
/// effect animations.
public sealed partial class MainUI
{
    public const string PointEffectPath = "Prefabs/UI/Base/GetPointEffect";
    public const string TouchEffectPath = "Prefabs/UI/Base/ui_effect";
    public const string CurrencyObjectPath = "Prefabs/UI/Base/TweenObjectCurrency";
    public const string EffectAnimationPath = "Prefabs/UI/CommonAnimation/EffectAnimation";

    /// At most this many currency icons fly per call, whatever the count.
    public const int MaxSpreadIcons = 10;

    readonly WidgetPool<IPointEffect> pointEffectPool = new(PointEffectPath);
    readonly List<IPointEffect> activePointEffects = [];
    readonly WidgetPool<ITouchEffect> touchEffectPool = new(TouchEffectPath);
    readonly List<ITouchEffect> activeTouchEffects = [];
    readonly WidgetPool<ICurrencyIcon> tweenerObjPool = new(CurrencyObjectPath);
    readonly List<ICurrencyIcon> activeTweenerObj = [];
    readonly WidgetPool<IEffectAnimation> effectAnimationPool = new(EffectAnimationPath);
    Action<IPointEffect>? _onPointEffectCreated;
    Action<IPointEffect>? _onPointEffectEnd;
    Action<ITouchEffect>? _onTouchEffectCreated;
    Action<ITouchEffect>? _onTouchEffectEnd;
    Action<ICurrencyIcon>? _onCurrencyCreated;
    Action<ICurrencyIcon>? _onCurrencyEnd;

    /// Floating amounts on screen now.
    public int activePointEffectCount => activePointEffects.Count;

    public int activeTouchEffectCount => activeTouchEffects.Count;

    public int activeCurrencyObjectCount => activeTweenerObj.Count;

    /// Instances the pools have made (they are reused, never destroyed).
    internal int pointEffectsMade => pointEffectPool.createdCount;

    internal int currencyObjectsMade => tweenerObjPool.createdCount;

    /// A rising amount over a world point (nothing without a market).
    public void ShowGetPointEffect(string amount, Vector3 startPos, string colorCode)
    {
        if (ZandorFacade.current_stage is null) return;
        // Amounts from one point (divers reaching their pile together) rise one behind another
        // instead of printing over each other: one waits until the last has risen a line.
        if (Crowded(startPos))
        {
            if (_waitingPoints.Count < MaxWaitingPoints) _waitingPoints.Add((amount, startPos, colorCode));
            return;
        }
        ShowPointNow(amount, startPos, colorCode);
    }

    /// How far a floating amount rises (UI units) before the next from the same point starts, and how
    /// many may wait.
    public const float PointEffectSpacing = 44f;
    const int MaxWaitingPoints = 16;

    readonly List<(string amount, Vector3 start, string color)> _waitingPoints = [];

    /// Floating amounts waiting for the one before them to rise.
    public int waitingPointEffectCount => _waitingPoints.Count;

    bool Crowded(Vector3 start)
    {
        for (int i = 0; i < activePointEffects.Count; i++)
        {
            IPointEffect e = activePointEffects[i];
            if (e.risen < PointEffectSpacing && Vector3.DistanceSquared(e.startWorld, start) < 0.0025f) return true;
        }
        for (int i = 0; i < _waitingPoints.Count; i++)
        {
            if (Vector3.DistanceSquared(_waitingPoints[i].start, start) < 0.0025f) return true;
        }
        return false;
    }

    void ShowPointNow(string amount, Vector3 startPos, string colorCode)
    {
        if (ZandorFacade.current_stage is not { } stage) return;
        _onPointEffectEnd ??= OnPointEffectEnd;
        _onPointEffectCreated ??= e => e.OnEventEndEffect = _onPointEffectEnd;
        IPointEffect? effect = pointEffectPool.Take(UICamera?.entity ?? entity, _onPointEffectCreated);
        if (effect is null) return;
        activePointEffects.Add(effect);
        effect.Show(amount, colorCode, startPos, stage.mainCamera, UICamera);
    }

    /// The first waiting amount of each point starts once the one before it has risen a line.
    void ShowWaitingPoints()
    {
        for (int i = 0; i < _waitingPoints.Count; i++)
        {
            var (amount, start, color) = _waitingPoints[i];
            bool blocked = false;
            for (int k = 0; k < activePointEffects.Count && !blocked; k++)
            {
                IPointEffect e = activePointEffects[k];
                blocked = e.risen < PointEffectSpacing && Vector3.DistanceSquared(e.startWorld, start) < 0.0025f;
            }
            // An earlier waiting amount of the same point goes first.
            for (int k = 0; k < i && !blocked; k++) blocked = Vector3.DistanceSquared(_waitingPoints[k].start, start) < 0.0025f;
            if (blocked) continue;
            _waitingPoints.RemoveAt(i);
            ShowPointNow(amount, start, color);
            i--;
        }
    }

    void OnPointEffectEnd(IPointEffect effect)
    {
        // The oldest ends first and sits first: a plain removal would shift every other amount up,
        // each time one ends. The last one takes its place instead (the walk below goes from the end,
        // so the moved one has had its move this frame).
        for (int i = 0; i < activePointEffects.Count; i++)
        {
            if (!ReferenceEquals(activePointEffects[i], effect)) continue;
            int last = activePointEffects.Count - 1;
            activePointEffects[i] = activePointEffects[last];
            activePointEffects.RemoveAt(last);
            break;
        }
        pointEffectPool.Return(effect);
    }

    /// Moves every floating amount. An effect that ends during its move removes itself from the list,
    /// so the list is walked from its end: a removal never skips or repeats another effect.
    void UpdatePointEffects(float dt, OrthoCamera camera)
    {
        OrthoCamera ui = UICamera!;
        // The amounts float over the world only to be seen: a run that never draws leaves them be.
        bool drawn = runtime.buildDrawList;
        for (int i = activePointEffects.Count - 1; i >= 0; i--)
        {
            if (i >= activePointEffects.Count) continue;
            IPointEffect effect = activePointEffects[i];
            if (drawn) effect.UpdatePositions(camera, ui);
            effect.UpdateMoving(dt);
        }
        if (_waitingPoints.Count > 0) ShowWaitingPoints();
    }

    /// A ripple playing an animation, on the root.
    public ITouchEffect? ShowTouchEffect(string strAniName, float timeRatio)
    {
        _onTouchEffectEnd ??= OnTouchEffectEnd;
        _onTouchEffectCreated ??= e => e.OnEventEndAni = _onTouchEffectEnd;
        ITouchEffect? effect = touchEffectPool.Take(entity, _onTouchEffectCreated);
        if (effect is null) return null;
        Transform t = effect.transform;
        t.SetParent(transform, worldPositionStays: false);
        t.localScale = Vector3.One;
        t.localPosition = Vector3.Zero;
        activeTouchEffects.Add(effect);
        effect.Show(strAniName, timeRatio);
        return effect;
    }

    /// The ripple of a touch on the market, under the finger.
    public void ShowTouchEffect(Vector2 screenPos, float timeRatio)
    {
        ITouchEffect? effect = ShowTouchEffect("touch", timeRatio);
        if (effect is null) return;
        effect.SetUI();
        if (UICamera is null) return;
        Vector3 p = UICamera.ScreenToWorldPoint(new Vector3(screenPos.X, screenPos.Y, 0f));
        effect.transform.position = new Vector3(p.X, p.Y, 0f);
    }

    void OnTouchEffectEnd(ITouchEffect effect)
    {
        touchEffectPool.Return(effect);
        activeTouchEffects.Remove(effect);
    }

    /// A currency icon under a parent, keeping its place.
    public ICurrencyIcon? CreateCurrencyObject(Transform? parent)
    {
        _onCurrencyEnd ??= OnCurrencyEnd;
        _onCurrencyCreated ??= e => e.onEventEndMove = _onCurrencyEnd;
        ICurrencyIcon? icon = tweenerObjPool.Take(PanelNotice?.entity ?? entity, _onCurrencyCreated);
        if (icon is null) return null;
        if (parent is not null) icon.transform.SetParent(parent, worldPositionStays: true);
        activeTweenerObj.Add(icon);
        return icon;
    }

    void OnCurrencyEnd(ICurrencyIcon icon)
    {
        activeTweenerObj.Remove(icon);
        tweenerObjPool.Return(icon);
    }

    /// Up to ten icons of an item scatter from a point and fly into the currency bar (the item's own
    /// place in it for gems, gold and anchors).
    public void SpreadCurrencyObjects(Vector2 startPos, DefsItem.ItemType itemType, int count, float spreadRange, bool isUpperUI)
    {
        if (count <= 0) return;
        Vector3 top = TransAchorTop?.position ?? transform.position;
        Vector2 target = new(top.X, top.Y);
        if (HudCurrency is not null)
        {
            if (itemType == DefsItem.ItemType.Gem) target = HudCurrency.GetCurrencyUIPos(HUDCurrency.Type.Gem);
            else if (itemType == DefsItem.ItemType.Gold) target = HudCurrency.GetCurrencyUIPos(HUDCurrency.Type.Gold);
            else if (itemType == DefsItem.ItemType.Anchor) target = HudCurrency.GetCurrencyUIPos(HUDCurrency.Type.Anchor);
        }
        string sprite = DefsItem.GetItemSpriteName(itemType, -1, true);
        Transform? parent = (isUpperUI ? PanelNotice : GameUIPanelNotice)?.transform;
        int n = Math.Min(count, MaxSpreadIcons);
        for (int i = 0; i < n; i++) CreateCurrencyObject(parent)?.ShowTextureObject(sprite, startPos, target, spreadRange);
    }

    /// The manager-skill effect animation with a text.
    public IEffectAnimation? ShowEffectAnimation(string text)
    {
        IEffectAnimation? effect = effectAnimationPool.Take(entity, created => created.SetCallbackAnimationCompleted(() => effectAnimationPool.Return(created)));
        effect?.PlayAnimation(UILinks.EffectManagerSkill, -1, text);
        return effect;
    }
}
