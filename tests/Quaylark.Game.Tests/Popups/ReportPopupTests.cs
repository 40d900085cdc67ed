using System.Numerics;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.Popups;

/// The report on the real market: which building holds the market back, and the shortcuts to the
/// storage and store upgrades once the first fishing spot is past level 9.
[Collection("GameStatics")]
public sealed class ReportPopupTests
{
    /// A market whose first fishing spot, storage and store are at these levels.
    static MarketTestGame Market(int slot, int carry, int sell)
    {
        MarketTestGame game = MarketTestGame.Start();
        game.BuyFirstSlot();
        WorldData world = game.World;
        world.GetSlot(1)!.Level = slot;
        world.Storage.Level = carry;
        world.Store.Level = sell;
        world.UpdateAmountPerSec(true);
        return game;
    }

    static PopupReport Open(MarketTestGame game)
    {
        game.Root().CreateReportPopup();
        PopupReport? report = FindReport(game);
        Assert.NotNull(report);
        Assert.True(report.is_valid_popup);
        return report;
    }

    static PopupReport? FindReport(MarketTestGame game)
    {
        var t = game.Root().transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).entity.GetComponent<PopupReport>() is { isDestroyed: false } r) return r;
        }
        return null;
    }

    static (BigInteger w, BigInteger c, BigInteger s) Rates(WorldData world)
    {
        BigInteger w = BigInteger.Zero;
        foreach (BigInteger r in world.SlotAmountPerSec) w += r;
        return (w, (BigInteger)world.StorageAmountPerSec, (BigInteger)world.StoreAmountPerSec);
    }

    static string PerSec(BigInteger v) => Util.Format(TimeUtil.timestring_per_sec, Util.ConvertNumberToShort(v));

    // Rates of the shipped tables at these levels (gold per second): workplaces / storage / store.
    [Theory]
    [InlineData(1, 1, 1, true, true, PLACE.NONE)]       // 10 / 454 / 35: all keep up
    [InlineData(30, 1, 30, false, true, PLACE.CARRY)]   // 600 / 454 / 780: the storage is behind, the store keeps up
    [InlineData(5, 10, 1, true, false, PLACE.SELL)]     // 49 / 1521 / 35
    [InlineData(30, 1, 1, false, false, PLACE.SELL)]    // 600 / 454 / 35: both behind, the store is named
    [InlineData(40, 1, 40, false, true, PLACE.CARRY)]   // 798 / 454 / 2256
    [InlineData(10, 20, 1, true, false, PLACE.SELL)]    // 98 / 4509 / 35
    public void TheReportNamesTheBottleneck(int slot, int carry, int sell, bool carryGood, bool sellGood, PLACE message)
    {
        using MarketTestGame game = Market(slot, carry, sell);
        PopupReport report = Open(game);
        var (w, c, s) = Rates(game.World);

        Assert.Equal(carryGood, report.Item(PLACE.CARRY)!.isGood);
        Assert.Equal(sellGood, report.Item(PLACE.SELL)!.isGood);
        Assert.True(report.Item(PLACE.WORK)!.isGood);
        Assert.Equal(message, report.messagePlace);
        string key = message switch
        {
            PLACE.SELL => PopupReport.warningSellKey,
            PLACE.CARRY => PopupReport.warningCarrykey,
            _ => PopupReport.warningIdleKey,
        };
        // Under the message, what the currency bar's figure counts: the time away, at the bar's value.
        string idle = Util.ConvertNumberToShort(MainUI.IdleGoldPerSec(game.World));
        Assert.Equal(Localization.Get(key) + "\n" + Localization.Format(UIKeys.ReportIdleNote, idle), report.LabelMessage!.text);
        Assert.Equal(Localization.Format(UIKeys.HudIdlePerSec, idle), game.Root().idleGoldText);
        Assert.Equal(Localization.Format("amount_WORK", PerSec(w)), report.Item(PLACE.WORK)!.LabelAmountPerSec!.text);
        Assert.Equal(Localization.Format("amount_CARRY", PerSec(c)), report.Item(PLACE.CARRY)!.LabelAmountPerSec!.text);
        Assert.Equal(Localization.Format("amount_SELL", PerSec(s)), report.Item(PLACE.SELL)!.LabelAmountPerSec!.text);
        // A bad building shows its red dot and its shortcut; a good one neither.
        foreach (PLACE place in new[] { PLACE.CARRY, PLACE.SELL })
        {
            PopupReportItem item = report.Item(place)!;
            Assert.Equal(!item.isGood, item.SpriteReddot!.activeSelf);
            Assert.Equal(!item.isGood, item.BtnShortcut!.entity.activeSelf);
        }
    }

    [Fact]
    public void StorageEqualToTheWorkplacesIsBehind()
    {
        using MarketTestGame game = Market(1, 1, 20);
        WorldData world = game.World;
        // Levels unchanged since the last update, so the report reads these figures as they are.
        world.StorageAmountPerSec = (GoldAmount)Rates(world).w;
        PopupReport report = Open(game);
        Assert.False(report.Item(PLACE.CARRY)!.isGood);
        Assert.Equal(PLACE.CARRY, report.messagePlace);
    }

    [Theory]
    [InlineData(9, 1, 20, PLACE.CARRY, false)]     // the first spot at level 9: the shortcut does nothing
    [InlineData(10, 1, 20, PLACE.CARRY, true)]
    [InlineData(9, 20, 1, PLACE.SELL, false)]
    [InlineData(10, 20, 1, PLACE.SELL, true)]
    public void AShortcutOpensTheUpgradeGlidesThereAndClosesTheReport(int slot, int carry, int sell, PLACE place, bool acts)
    {
        using MarketTestGame game = Market(slot, carry, sell);
        // A truck at level 1 outruns a spot at level 10 with these tables: the storage's shortcut is
        // tested with a storage that reads slower than the workplaces, as the report reads it.
        if (place == PLACE.CARRY) game.World.StorageAmountPerSec = (GoldAmount)(Rates(game.World).w / 2);
        var events = new List<string>();
        Action<string>? log = game.Home.context.logEvent;
        game.Home.context.logEvent = e =>
        {
            events.Add(e);
            log?.Invoke(e);
        };
        PopupReport report = Open(game);
        PopupReportItem item = report.Item(place)!;
        Assert.False(item.isGood);
        Assert.Equal(acts, item.isShortcutEnabled);
        game.Market.targetPos = new Vector3(9f, 0f, 0f);

        if (place == PLACE.CARRY) report.OnClickShortCutStroage();
        else report.OnClickShortCutStore();

        Assert.Contains(PopupReport.OpenEvent, events);
        string shortcutEvent = place == PLACE.CARRY ? PopupReport.ShortcutStorageEvent : PopupReport.ShortcutStoreEvent;
        Assert.Equal(acts, events.Contains(shortcutEvent));
        Assert.Equal(!acts, report.is_valid_popup);
        Assert.Equal(acts ? place : (PLACE?)null, game.Root().marketUpgradePopup?.popupData?.placeType);
        Assert.Equal(acts ? 0f : 9f, game.Market.targetPos.X);
    }

    [Fact]
    public void TheReportButtonOpensOneReport()
    {
        using MarketTestGame game = Market(1, 1, 1);
        game.Root().CreateReportPopup();
        game.Root().CreateReportPopup();
        Assert.Equal(1, game.Root().OpenCount<PopupReport>());
    }
}
