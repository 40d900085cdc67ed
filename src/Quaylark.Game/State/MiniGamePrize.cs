using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// How the fishing mini-game pays: a hooked prize (the magnet: every prize left on the board) is
/// paid and taken off the saved board, the cast's anchor is spent, and a cleared board grants its
/// manager cards and counts the clear, all as one change saved once. The popup only shows it.
public static class MiniGamePrize
{
    /// One prize paid: its board entry, its row and what it gave (boost items or gold and gems).
    public readonly record struct Paid(MiniGameItemData item, MiniGameInfo.Info row, GoldAmount amount);

    /// What a catch did: whether it cleared the board and, then, the manager whose cards it gave
    /// (-1 when the table has none to give).
    public readonly record struct Catch(bool cleared, int managerIdx, int cards);

    /// Pays a hooked prize into the record; <paramref name="paid"/> receives every prize paid.
    public static Catch PayCatch(UserData home, MiniGameItemData hooked, Rng rng, List<Paid> paid)
    {
        ArgumentNullException.ThrowIfNull(home);
        ArgumentNullException.ThrowIfNull(hooked);
        ArgumentNullException.ThrowIfNull(rng);
        ArgumentNullException.ThrowIfNull(paid);
        // The anchor's use asks for a save, which the end of the change writes once.
        using (home.BeginChange())
        {
            if (hooked.isMagnet)
            {
                // The list is copied first: paying takes the prizes off it.
                var all = new List<MiniGameItemData>(home.MiniGameItemList);
                for (int i = 0; i < all.Count; i++) PayOne(home, all[i], paid);
            }
            else
            {
                PayOne(home, hooked, paid);
            }
            home.UseAnchor();
            if (!home.IsMiniGameClear()) return new Catch(false, -1, 0);
            home.UpdateMiniGameClearCnt();
            ManagerInfo.Info? manager = Metadata.ManagerInfo.GetRandomInfo(DefsMiniGame.MAX_MANAGER_CARD_REWARD_GRADE - 1, rng);
            if (manager is null)
            {
                Log.WarnOnce("minigame:card-grade", $"no manager of grade {DefsMiniGame.MAX_MANAGER_CARD_REWARD_GRADE} to reward a cleared board");
                return new Catch(true, -1, 0);
            }
            home.AddManagerCard(manager.key, DefsMiniGame.MANAGER_CARD_REWARD_NUM);
            return new Catch(true, manager.key, DefsMiniGame.MANAGER_CARD_REWARD_NUM);
        }
    }

    /// Pays one prize into the record and takes it off the saved board.
    static void PayOne(UserData home, MiniGameItemData d, List<Paid> paid)
    {
        if (d.Info is not { } row) return;
        switch (row.item_type)
        {
            case MiniGameInfo.ItemType.BOOST:
                home.AddBoostCount(row.item_idx, row.item_value);
                home.RemoveMiniGameItem(d.pivotIndex);
                paid.Add(new Paid(d, row, row.item_value));
                break;
            case MiniGameInfo.ItemType.CURRENCY:
                GoldAmount amount = PrizeAmount(home, row);
                home.AddCurrency((PRICETYPE)row.item_idx, amount);
                home.RemoveMiniGameItem(d.pivotIndex);
                paid.Add(new Paid(d, row, amount));
                break;
        }
    }

    /// A gold prize is so many seconds of the idle gold of the worlds paid in the current world's
    /// gold (the purse it goes into), counted as at least 1 gold a second so a market that earns
    /// nothing yet still wins something; gems are their count.
    public static GoldAmount PrizeAmount(UserData home, MiniGameInfo.Info row)
    {
        ArgumentNullException.ThrowIfNull(home);
        ArgumentNullException.ThrowIfNull(row);
        if ((PRICETYPE)row.item_idx != PRICETYPE.GOLD) return row.item_value;
        GoldAmount idle = home.GetWorldTypeIdleGold(home.CurrentWorldType);
        return (idle < 1 ? 1 : idle) * row.item_value;
    }
}
