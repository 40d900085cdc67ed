/*
 * Adapts the root UI to the market's interface, forwarding arrow and popup requests and turning a
 * shortfall of gold or gems into a toast.
 */
using Quaylark.Engine.Core;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.UI;

/// What the market asks of the root UI.
public sealed partial class MainUI : IMarketRootUI
{
    /// <summary>
    /// The market gets only the arrow's entity, or null when no arrow was made.
    /// </summary>
    Entity? IMarketRootUI.CreateTutorialArrow(Entity parent, bool isDirUp, bool isUI, int order) => CreateTutorialArrow(parent, isDirUp, isUI, order)?.entity;

    void IMarketRootUI.OpenVIPPopup(VIPConsumerActor actor) => OpenVIPPopup(actor);

    /// "Not enough gold: 1.20A more needed."
    public void ShowMoneyLack(GoldAmount missing)
    {
        // A template equal to its own key counts as missing text; then, or when the shortfall is
        // not positive, the toast names no amount.
        string template = localize(UIKeys.ToastMoneyLackAmount);
        ShowToastMessage(missing.Sign > 0 && template != UIKeys.ToastMoneyLackAmount
            ? Util.Format(template, Util.ConvertNumberToShort(missing))
            : localize(UIKeys.ToastMoneyLack));
    }

    /// "Not enough gems: 40 more needed."
    public void ShowGemLack(int missing)
    {
        // Same fallback as for gold, but the count is written in full: 1500 stays "1500".
        string template = localize(UIKeys.ToastGemLackAmount);
        ShowToastMessage(missing > 0 && template != UIKeys.ToastGemLackAmount
            ? Util.Format(template, missing.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : localize(UIKeys.ToastGemLack));
    }
}
