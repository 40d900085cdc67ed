using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.Tests.UI;
using Quaylark.Game.UI;
using Xunit.Abstractions;

namespace Quaylark.Game.Tests.Market;

/// A new player's first ten minutes on the headless host, played from what the screen says only: the
/// one arrow, the line under the currency bar, the buttons that show. At every moment at most one
/// thing is pointed to, and whenever a step waits for the player something points to it; every tap
/// on a thing still closed or a buy out of reach answers with a message.
[Collection("GameStatics")]
public sealed class FirstTenMinutesTests(ITestOutputHelper output)
{
    const double Minutes = 10;

    /// How often the player looks at the screen and acts, in seconds of game time.
    const double Glance = 0.5;

    /// How often the curious player also taps what is closed or too dear.
    const double CuriousEvery = 20;

    [Fact]
    public void ANewPlayerIsAlwaysShownTheNextStepAndEveryRefusalIsExplained()
    {
        using var game = MarketTestGame.Start();
        var player = new ScreenReader(game);
        double curious = CuriousEvery;
        while (game.Game.Host.runtime.clock.time < Minutes * 60)
        {
            game.RunSeconds(Glance);
            player.CheckPointers();
            player.Act();
            if (game.Game.Host.runtime.clock.time >= curious)
            {
                curious += CuriousEvery;
                player.TapWhatIsClosed();
            }
        }
        output.WriteLine(player.Story());
        // How far ten minutes of following the screen take a new player.
        Assert.True(game.World.GetSlot(1) is { isPurchaseOpen: true, Level: >= 5 }, player.Story());
        Assert.True(game.Home.ContainTutorialFlag(AccountTutorialArrow.ManagerDone), "the first manager was not hired in ten minutes: " + player.Story());
        Assert.True(game.World.GetSlot(2) is { isPurchaseOpen: true }, "the second spot was not opened in ten minutes: " + player.Story());
        Assert.True(game.Home.ContainTutorialFlag(AccountTutorialArrow.BoostDone), "the first boost was not used in ten minutes: " + player.Story());
        Assert.True(player.refusals >= 3, "the player met too few closed things to check their messages: " + player.Story());
    }

    /// The player: looks for the one arrow, reads the line, and taps.
    sealed class ScreenReader(MarketTestGame game)
    {
        readonly List<string> _story = [];
        string? _lastLine;

        public int refusals { get; private set; }

        MainUI Root => game.Root();

        Runtime Rt => game.Game.Runtime;

        double Now => Rt.clock.time;

        public string Story() => string.Join("; ", _story);

        void Note(string what)
        {
            if (_story.Count > 0 && _story[^1].EndsWith(" " + what, StringComparison.Ordinal)) return;
            _story.Add(FormattableString.Invariant($"{Now:0}s {what}"));
        }

        /// Every visible tutorial arrow.
        List<TutorialArrow> Arrows()
        {
            UIFollow.LayoutAll(Rt);
            var shown = new List<TutorialArrow>();
            for (int i = 0; i < Rt.rootCount; i++)
            {
                foreach (TutorialArrow a in Rt.GetRoot(i).GetComponentsInChildren<TutorialArrow>())
                {
                    if (a.entity.activeInHierarchy) shown.Add(a);
                }
            }
            return shown;
        }

        string? Line => ZandorFacade.marketUI is { } hud && hud.ObjectTutorialLine is { activeInHierarchy: true } ? hud.tutorialLineKey : null;

        /// At most one arrow; a step that waits (the line's or the account's) is pointed to.
        public void CheckPointers()
        {
            List<TutorialArrow> arrows = Arrows();
            Assert.True(arrows.Count <= 1, $"{arrows.Count} arrows at once ({string.Join(", ", arrows.Select(a => a.transform.parent!.entity.name))}): {Story()}");
            string? line = Line;
            if (line != _lastLine)
            {
                Note("line " + (line ?? "none"));
                _lastLine = line;
            }
            // What is pointed to is on the screen where the player looks: the arrow of a control out
            // of the camera's view points at nothing the player sees, unless the line says where it is.
            if (arrows.Count == 1 && !InView(arrows[0], out Vector2 at))
            {
                Quaylark.Engine.Render.Screen screen = Rt.screen;
                Assert.True(line is MarketTutorialLine.OpenNextSpot,
                    $"the arrow points at {arrows[0].transform.parent!.entity.name}, out of view at ({at.X:0}, {at.Y:0}) on a {screen.width}x{screen.height} screen, and the line ({line ?? "none"}) does not say where: {Story()}");
            }
            AccountTutorialStep step = game.Market.CurrentAccountTutorialStep();
            bool popupOpen = back_button_listener.Top() is not null;
            if (step != AccountTutorialStep.None && !popupOpen)
                Assert.True(arrows.Count == 1 || line is not null, $"the {step} step waits with nothing pointing to it: {Story()}");
        }

        /// Where the middle of the thing an arrow points at shows on the screen: a widget through the
        /// UI, a building or a worker through the market's camera.
        bool InView(TutorialArrow arrow, out Vector2 at)
        {
            Entity target = arrow.transform.parent!.entity;
            bool inUI = arrow.FigureUI is { enabled: true } || arrow.Renderer is { space: Quaylark.Engine.Render.DrawSpace.UI };
            at = inUI ? UITestKit.ScreenOf(target) : game.ScreenPoint(target.transform.position);
            return at.X >= 0f && at.X <= Rt.screen.width && at.Y >= 0f && at.Y <= Rt.screen.height;
        }

        public void Act()
        {
            if (back_button_listener.Top() is { } top)
            {
                ActInPopup(top.entity);
                return;
            }
            List<TutorialArrow> arrows = Arrows();
            if (arrows.Count == 1 && !InView(arrows[0], out _) && Line is MarketTutorialLine.OpenNextSpot)
            {
                // The line says the next spot is to the right: the pan button goes there.
                Note("pans right");
                game.TapUI(RightPanButton());
                game.RunSeconds(1);
                return;
            }
            if (arrows.Count == 1)
            {
                TapTarget(arrows[0]);
                return;
            }
            // No arrow: the line says to keep the divers, truck and sellers going and to upgrade.
            foreach (TapActor actor in IdleActors())
            {
                game.Tap(actor);
            }
            if (Line is MarketTutorialLine.KeepTapping or MarketTutorialLine.ReachOpenLevel or null) TryUpgradeFirstSpot();
        }

        static Entity RightPanButton()
        {
            foreach (UIButton b in ZandorFacade.marketUI!.entity.GetComponentsInChildren<UIButton>())
            {
                if (b.entity.name == "2_Right" && b.entity.activeInHierarchy) return b.entity;
            }
            throw new InvalidOperationException("the market shows no right pan button");
        }

        List<TapActor> IdleActors()
        {
            var actors = new List<TapActor>();
            foreach (Slot slot in game.Market.slots)
            {
                foreach (SlotActor a in slot.actors)
                {
                    if (a.entity.activeInHierarchy && !a.isActive) actors.Add(a);
                }
            }
            if (game.Market.Storage?.actor is { entity.activeInHierarchy: true, isActive: false } truck) actors.Add(truck);
            foreach (StoreActor s in game.Market.Store?.storeActors ?? [])
            {
                if (s.entity.activeInHierarchy && !s.isActive) actors.Add(s);
            }
            return actors;
        }

        void TapTarget(TutorialArrow arrow)
        {
            Entity target = arrow.transform.parent!.entity;
            if (target.GetComponentInParent<TapActor>() is { } actor)
            {
                if (!actor.isActive) game.Tap(actor);
                return;
            }
            UIButton? button = target.GetComponentInParent<UIButton>() ?? target.GetComponentInChildren<UIButton>();
            Assert.True(button is not null, $"an arrow points at {target.name}, which has no button: {Story()}");
            Note("arrow " + button!.entity.name);
            game.TapUI(button.entity);
        }

        /// The first spot's level badge, when the purse pays its next level.
        void TryUpgradeFirstSpot()
        {
            Slot first = game.Slot(1);
            if (!first.IsOpened || first.slotUI is not SlotUI { ObjectLevel: { activeInHierarchy: true } badge }) return;
            if (UITestKit.WorkPrice(first.GetLevel(), first.GetLevel() + 1) > game.Gold) return;
            game.TapUI(badge.GetComponentInChildren<UIButton>()?.entity ?? badge);
        }

        void ActInPopup(Entity popup)
        {
            List<TutorialArrow> arrows = Arrows();
            if (arrows.Count == 1 && arrows[0].transform.IsChildOf(popup.transform))
            {
                TapTarget(arrows[0]);
                return;
            }
            switch (popup.GetComponent<popup_base_ui>())
            {
                case PopupGettingItem gift:
                    if (gift.state is PopupGettingItem.State.FadeIn or PopupGettingItem.State.Idle) game.TapUI(gift.transform.Find("Window/Box")?.entity ?? Child(gift, "Box"));
                    else if (gift._closeBtnObj is { activeInHierarchy: true } close) game.TapUI(close);
                    return;
                case PopupLauchEffect banner:
                    if (banner._closeBtnobj is { activeInHierarchy: true } ok) game.TapUI(ok);
                    return;
                case PopupUpgradeMarket upgrade:
                    // One level at a time, as the +1 choice offers.
                    if (upgrade.selectedToggleIndex != 0) game.TapUI(upgrade._levelupAmountBtnList[0].entity);
                    if (upgrade._upgradeBtn is { } buy && AffordableButton.LooksPayable(buy) && upgrade.popupData?.placeType == Quaylark.Game.Data.PLACE.WORK)
                    {
                        Note("buys a level of spot " + upgrade.popupData.slotLayer);
                        game.TapUI(buy.entity);
                        return;
                    }
                    break;
            }
            Note("closes " + popup.name);
            game.Game.PressBack();
        }

        static Entity Child(Component c, string name)
        {
            foreach (UIButton b in c.entity.GetComponentsInChildren<UIButton>())
            {
                if (b.entity.name == name) return b.entity;
            }
            throw new InvalidOperationException($"{c.entity.name} has no {name}");
        }

        /// Taps what a curious new player taps though it is not open yet: the next spot's fence, the
        /// storage and the store before their upgrades open, and a level too dear; each says why.
        public void TapWhatIsClosed()
        {
            if (back_button_listener.Top() is not null) return;
            WorldData world = game.World;
            Slot? first = game.Market.GetSlot(0);
            bool open = MarketLocks.AllOpen(world, first?.GetLevel() ?? 0, first is { IsOpened: true });
            if (!open)
            {
                if (game.Market.slots.Count > 1 && game.Market.slots[^1] is { IsOpened: false } locked)
                    ExpectMessage("the closed spot's fence", () => game.TapWorld(locked.transform.Find("Lock/LockHit")!.position));
                if (game.Market.Storage is { entity.activeInHierarchy: true } storage)
                    ExpectMessage("the storage", () => game.TapWorld(storage.transform.Find("BuildingHit")!.position + new Vector3(-0.8f, 0.9f, 0f)));
                if (game.Market.Store is { entity.activeInHierarchy: true } store)
                    ExpectMessage("the store", () => game.TapWorld(store.transform.Find("BuildingHit")!.position + new Vector3(-0.9f, -0.9f, 0f)));
            }
            if (first is { IsOpened: true } && first.slotUI is SlotUI { ObjectLevel: { activeInHierarchy: true } badge })
            {
                game.TapUI(badge.GetComponentInChildren<UIButton>()?.entity ?? badge);
                game.RunSeconds(0.3);
                if (Root.marketUpgradePopup is { is_valid_popup: true } popup && popup._upgradeBtn is { } buy)
                {
                    // The dearest choice is out of reach at first: its dimmed button says how much is missing.
                    game.TapUI(popup._levelupAmountBtnList[2].entity);
                    if (!AffordableButton.LooksPayable(buy)) ExpectMessage("a level too dear", () => game.TapUI(buy.entity));
                    game.TapUI(popup._levelupAmountBtnList[0].entity);
                    game.Game.PressBack();
                    game.RunSeconds(0.3);
                }
            }
        }

        void ExpectMessage(string what, Action tap)
        {
            int before = Root.toasts.Count;
            tap();
            game.RunSeconds(0.1);
            Assert.True(Root.toasts.Count > before, $"a tap on {what} said nothing: {Story()}");
            Note($"taps {what}: \"{Root.toasts[^1]}\"");
            refusals++;
        }
    }
}
