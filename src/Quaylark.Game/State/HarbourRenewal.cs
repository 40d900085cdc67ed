using System.Numerics;
using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// The harbour renewal: once the last world of the order is open, every world is sold back for a
/// permanent income bonus that grows with what was built, and the harbour starts again at the first
/// world. Gems, managers (levels and cards), boosts (held and running), anchors, the fishing board
/// and the account's tutorial steps stay; the worlds and every world type's gold go.
public static class HarbourRenewal
{
    /// The bonus never passes this (x10,000,001): far from the 32-bit limit of its count, and every
    /// amount it multiplies is a big number, so no number of renewals can overflow the economy.
    public const int MaxBonusPercent = 1_000_000_000;

    /// Levels bought per percent of bonus.
    public const int LevelsPerPercent = 50;

    /// Percent of bonus per working slot.
    public const int PercentPerSlot = 1;

    /// Percent of bonus per open world.
    public const int PercentPerWorld = 10;

    public const string OpenEvent = "m_renewal_open";
    public const string AskEvent = "m_renewal_ask";

    /// The event of the n-th renewal: "m_renewal_{n}".
    public static string RenewEvent(int count) => "m_renewal_" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// The last world of the order (null without an order).
    public static int? LastWorldIdx
    {
        get
        {
            IReadOnlyList<int> order = Metadata.WorldOrder;
            for (int i = order.Count - 1; i >= 0; i--)
            {
                if (order[i] > 0) return order[i];
            }
            return null;
        }
    }

    /// True once the last world of the order is open.
    public static bool IsAvailable(UserData home) =>
        LastWorldIdx is { } last && home.GetWorldData(last) is { IsPurchaseOpen: true };

    /// What a renewal now would add to the bonus, in percent (also before it is available): what was
    /// built.
    public static int GainPercent(UserData home)
    {
        long levels = 0, slots = 0, worlds = 0;
        foreach (WorldData world in home.Worlds.Values)
        {
            if (!world.IsPurchaseOpen) continue;
            worlds++;
            IList<SlotData> list = world.Slots.Values;
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].isPurchaseOpen) continue;
                slots++;
                levels += list[i].Level - 1;
            }
            levels += world.Storage.Level - 1 + (world.Store.Level - 1);
        }
        // What was built adds to the bonus as it stands, not raised by the bonus held: a raised gain
        // compounds, each harbour then rebuilds in minutes and the cap comes within hours, while an
        // added one lets every renewal come a little sooner than the one before and leaves renewals
        // to take for weeks.
        long built = (levels / LevelsPerPercent) + (slots * PercentPerSlot) + (worlds * PercentPerWorld);
        return (int)Math.Min(MaxBonusPercent, built);
    }

    /// The bonus after a renewal now, in percent.
    public static int BonusAfter(UserData home) => (int)Math.Min(MaxBonusPercent, (long)home.RenewalBonusPercent + GainPercent(home));

    /// The income factor of a bonus as text, "x1.00" for none.
    public static string FactorText(int bonusPercent) =>
        "x" + ((100 + (long)bonusPercent) / 100.0).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    /// A rate raised by a bonus: amount x (100 + bonus) / 100, truncated.
    public static BigInteger Apply(BigInteger amount, int bonusPercent)
    {
        if (bonusPercent <= 0) return amount;
        // 100 + bonus stays below 2^30, so an amount below 2^32 multiplies within a long.
        if (amount.GetBitLength() < 32) return (long)amount * (100L + bonusPercent) / 100L;
        return amount * (100 + bonusPercent) / 100;
    }

    /// True when a renewal now would at least double every rate.
    public static bool WouldDoubleIncome(UserData home) =>
        IsAvailable(home) && 100L + BonusAfter(home) >= 2 * (100L + home.RenewalBonusPercent);

    /// True once the last world has every layer of the layer table: nothing new is left to build
    /// before a renewal.
    public static bool IsBuiltOut(UserData home)
    {
        if (!IsAvailable(home) || home.GetWorldData(LastWorldIdx!.Value) is not { } last) return false;
        int layers = Metadata.WorkPlaceLayerAddInfo.Count, open = 0;
        IList<SlotData> list = last.Slots.Values;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].isPurchaseOpen) open++;
        }
        return layers > 0 && open >= layers;
    }

    /// The autoplayer's rule: renew when the renewal would at least double the income, or once the
    /// last world is built out (a harbour with nothing new left is renewed for whatever it adds).
    public static bool AutoplayerRenews(UserData home) => WouldDoubleIncome(home) || IsBuiltOut(home);

    /// Takes the renewal: the bonus grows, the worlds and their gold go, the first world is opened
    /// again with the starting gold and the next world offered; saved once. False, and nothing
    /// changes, while the last world is not open or the bonus is already at its cap.
    public static bool Renew(UserData home)
    {
        if (!IsAvailable(home) || home.RenewalBonusPercent >= MaxBonusPercent) return false;
        int first = Metadata.FirstWorldIdx;
        if (Metadata.WorldInfo.GetInfo(first) is null) return false;
        int bonus = BonusAfter(home);
        int count = home.RenewalCount == int.MaxValue ? int.MaxValue : home.RenewalCount + 1;
        using (home.BeginChange())
        {
            // The managers' worlds are gone: they wait in the list for a new assignment.
            foreach (ManagerData manager in home._Managers.Values) manager.Unassign();
            home.ClearWorlds();
            home.Currencys.Clear();
            home.SetRenewal(count, bonus);
            home.CurrentWorldIdx = first;
            WorldData? world = home.AddWorld(first);
            if (world is not null) world.IsPurchaseOpen = true;
            home.AddCurrency(PRICETYPE.GOLD, UserData.StartingGold());
            home.CheckAllOpenWorld();
            home.context.LogEvent(RenewEvent(count));
        }
        home.SaveData();
        return true;
    }
}
