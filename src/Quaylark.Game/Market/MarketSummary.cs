/*
 * Builds one line of text from the current world's saved state, reading slots, storage, store and
 * manager without changing them, and adds the auto player's purchase count when the market stage
 * has one.
 */
using System.Globalization;
using System.Text;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The market's part of the line a headless run prints at its end: the levels of the current world.
public static class MarketSummary
{
    /// "; world 1: 9 slots bought, slot levels 112 98 ..., storage 140, store 151, manager none".
    public static string Describe()
    {
        UserData home = ZandorFacade.me.home;
        WorldData? world = home.CurrentWorldData;
        if (world is null) return "; no current world";
        var line = new StringBuilder();
        int bought = 0;
        // Counted in a pass of its own because the total is printed before the levels.
        for (int i = 0; i < world.Slots.Count; i++)
        {
            if (world.Slots.Values[i].isPurchaseOpen) bought++;
        }
        line.Append(CultureInfo.InvariantCulture, $"; world {world.Idx}: {bought} slots bought, slot levels");
        for (int i = 0; i < world.Slots.Count; i++)
        {
            SlotData s = world.Slots.Values[i];
            // Closed slots are skipped, so positions are not layers: open 12, closed, open 7 gives
            // "2 slots bought, slot levels 12 7".
            if (s.isPurchaseOpen) line.Append(CultureInfo.InvariantCulture, $" {s.Level}");
        }
        line.Append(CultureInfo.InvariantCulture, $", storage {world.Storage.Level}, store {world.Store.Level}");
        line.Append(CultureInfo.InvariantCulture, $", income {world.GetIdleGoldValue(1) * ZandorHelper.offline_reward_div_value}/s");
        // The conditional yields a finished string, so the invariant culture has to be given here,
        // not to Append.
        line.Append(world.AssignedManager is { } m ? string.Create(CultureInfo.InvariantCulture, $", manager {m.Idx}") : ", manager none");
        if (ZandorFacade.marketStage?.GetComponent<MarketAutoPlayer>() is { } auto) line.Append(CultureInfo.InvariantCulture, $", {auto.purchases} purchases");
        return line.ToString();
    }
}
