using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Popups;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.UI;

/// The player's hands on the UI: taps on widgets where they show on the screen, and the popups.
internal static class UITestKit
{
    public static MainUI Root(this MarketTestGame game) => game.Game.UI ?? throw new InvalidOperationException("no root UI");

    /// Where the middle of an object's widget shows on the screen (pixels from the bottom-left).
    public static Vector2 ScreenOf(Entity e)
    {
        UIWidget? w = e.GetComponent<UIWidget>();
        Vector3 p = w is null ? e.transform.position : e.transform.TransformPoint(new Vector3(w.localCenter, 0f));
        return UIRoot.For(e.runtime)!.UIToScreen(new Vector2(p.X, p.Y));
    }

    /// A finger down and up on a widget, over two frames.
    public static void TapUI(this MarketTestGame game, Entity e) => game.Game.TapScreen(ScreenOf(e));

    /// Opens the upgrade popup of a slot and lets its entrance play.
    public static PopupUpgradeMarket OpenUpgrade(this MarketTestGame game, int layer)
    {
        game.Root().OpenSlotUpgradePopup(layer);
        game.RunSeconds(0.3);
        return game.Root().marketUpgradePopup ?? throw new InvalidOperationException("the upgrade popup did not open");
    }

    /// The gold of levels from..to-1 of the workplace table, times the layer's price factor.
    public static BigInteger WorkPrice(int from, int to, int layer = 1)
    {
        BigInteger factor = Metadata.WorkPlaceLayerAddInfo.GetInfo(layer)?.price_add ?? BigInteger.One;
        BigInteger sum = BigInteger.Zero;
        for (int level = from; level < to; level++) sum += Metadata.WorkPlaceInfo.GetInfo(level)!.price * factor;
        return sum;
    }

    public static Entity Child(this Component c, string path) =>
        c.transform.Find(path)?.entity ?? throw new InvalidOperationException($"'{c.name}' has no child '{path}'");

    /// Every popup of a kind under the root UI that is not closing.
    public static int OpenCount<T>(this MainUI ui) where T : popup_base_ui
    {
        int n = 0;
        for (int i = 0; i < ui.transform.childCount; i++)
        {
            if (ui.transform.GetChild(i).entity.GetComponent<T>() is { is_valid_popup: true }) n++;
        }
        return n;
    }
}
