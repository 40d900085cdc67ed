using System.Numerics;
using Quaylark.Engine.UI;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.UI;

/// What the storage and store actors' widgets share (and the store's seagull widget): the wait bar
/// and the amount carried.
public abstract class CarrierActorUI : ActorWaitUI, ICarrierActorUI, ISeagullUI
{
    public UILabel? LabelAmount;

    /// Where the amount sits over its carrier when no other amount is in its way.
    public Vector3 LabelHome { get; private set; }

    CarrierLabelStack? _stack;

    protected override void Awake()
    {
        base.Awake();
        if (LabelAmount is not null) LabelHome = LabelAmount.transform.localPosition;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _stack = CarrierLabelStack.For(runtime);
        _stack.Add(this);
    }

    protected override void OnDisable()
    {
        _stack?.Remove(this);
        base.OnDisable();
    }

    // The label's text is made again when the amount changes or the notation or language did.
    readonly ShortGoldLabel _amountText = new();

    /// The amount shows only while it is above 0.
    public void SetAmount(GoldAmount amount)
    {
        if (LabelAmount is null) return;
        bool show = amount > 0;
        LabelAmount.entity.SetActive(show);
        if (show) LabelAmount.text = _amountText.Get(amount);
    }

    public void Reset(string coinImage)
    {
        if (LabelAmount is not null) LabelAmount.iconName = coinImage;
        SetPBValue(0f);
        SetAmount(GoldAmount.Zero);
    }
}
