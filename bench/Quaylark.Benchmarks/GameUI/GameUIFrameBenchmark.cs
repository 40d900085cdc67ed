using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quaylark.Benchmarks.Market;
using Quaylark.Engine.Core;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;

namespace Quaylark.Benchmarks.GameUI;

/// One frame of the market's UI at its busiest: the currency bar, 30 slot widgets following their
/// slots through the two cameras (the market's own plus extra ones over the row), the building and
/// actor widgets, the floating amounts of the sales, and the upgrade popup open (it re-evaluates its
/// choice on every change of gold). The market plays itself, so gold changes every few frames.
[MemoryDiagnoser]
public class GameUIFrameBenchmark
{
    const int SlotWidgets = 30;

    MarketBenchGame _game = null!;
    readonly List<(SlotUI ui, Vector3 at)> _extra = [];

    /// With the upgrade popup open on its Max choice (re-priced on every change of gold), or without.
    [Params(true, false)]
    public bool popupOpen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new MarketBenchGame(autoplay: true);
        _game.BuildFullMarket(slotLevel: 160, buildingLevel: 250);
        MainUI ui = ZandorFacade.MainUI!;
        ui.HudCurrency!.ShowCurrencyUI(HUDCurrency.ShowFlag.MARKET);
        int market = _game.Market.slots.Count;
        Entity parent = ZandorFacade.current_ui!.gameObject;
        for (int i = market; i < SlotWidgets; i++)
        {
            SlotUI slot = UIHelper.AddChild(parent, Util.GetResourceTemplate(MarketWidgets.Paths.SlotUI))!.GetComponent<SlotUI>()!;
            slot.Init("icon_coin", i + 1, null, null, null, null, null, null);
            slot.SetStateButtons(SLOTBUTTONSTATE.UNLOCK);
            slot.UpdateLevel(160);
            _extra.Add((slot, new Vector3(i * 4f, 0f, 0f)));
        }
        if (popupOpen)
        {
            ui.OpenSlotUpgradePopup(1);
            ui.marketUpgradePopup!.SelectLevelAmount(3);
        }
        // Warm up: every actor on its way, every pool filled.
        for (int i = 0; i < 30 * 60; i++) Step();
        Console.WriteLine($"// {market} market slots + {_extra.Count} extra slot widgets, upgrade popup open: {ui.marketUpgradePopup is not null}, {_game.Host.runtime.drawList.count} draw commands");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    void Step()
    {
        _game.KeepSkillRunning();
        _game.Host.Step();
        for (int i = 0; i < _extra.Count; i++)
        {
            (SlotUI ui, Vector3 at) = _extra[i];
            ui.UpdateUIPosition(at, at, at, at);
        }
    }

    [Benchmark]
    public void OneFrame() => Step();
}
