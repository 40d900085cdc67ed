using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// One item of the currency bar: its value (with a punch whenever it changes), an optional extra
/// label, plus button and red dot.
public sealed class HUDCurrency_CurrencyUI : Component
{
    public UILabel? valueText;
    public UITweener? tweener;
    public UIButton? plusBtn;
    public Entity? plusBtnReddotObj;
    public UILabel? label;

    /// The holder of the label under the bar, hidden while a popup is open.
    public Entity? underBar;
}
