using System.Numerics;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Simulation;

/// Plays a new record as one kind of player: open play is stepped frame by frame on the headless
/// host, and the time the game is closed passes on the clock alone (the game paused, the clock
/// moved on, the game resumed), so it earns exactly what the game's offline reward pays, which the
/// player collects first thing on each return.
public static class ProfileRun
{
    /// <param name="remoteConfigJson">a remote configuration to deliver (the text of a
    /// remote-config.json), or null for none, so the tables apply.</param>
    public static ProfileResult Play(PlayerProfile profile, int seed, double? hours = null, string? remoteConfigJson = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        double runHours = hours ?? profile.hours;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        string dataDir = Path.Combine(Path.GetTempPath(), "quaylark-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        if (remoteConfigJson is not null) File.WriteAllText(Path.Combine(dataDir, RemoteConfig.FileName), remoteConfigJson);
        var result = new ProfileResult { profile = profile.name, seed = seed, hours = runHours };
        try
        {
            var game = new QuaylarkGame(new GameLaunchSettings { DataDir = dataDir, Headless = true, Autoplay = true }, new Settings());
            using (var host = new HeadlessHost(new ManualUtcClock(BalanceRun.Start.Ticks), seed))
            {
                host.runtime.buildDrawList = false;
                game.Start(host.runtime);
                new Player(profile, host, result).Run(runHours * 3600);
                host.Quit();
                game.Shutdown(host.runtime);
            }
            game.Dispose();
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException e)
            {
                Log.Warn($"the profile run's folder {dataDir} could not be removed: {e.Message}");
            }
        }
        result.runSeconds = watch.Elapsed.TotalSeconds;
        return result;
    }

    sealed class Player(PlayerProfile profile, HeadlessHost host, ProfileResult result)
    {
        readonly BalanceRecorder _recorder = new();
        readonly Dictionary<int, int> _layers = [];
        readonly List<(int ratio, long end)> _boostsAtLeave = [];
        MarketAutoPlayer? _configured;
        double _now;
        double _lastPoint = double.NegativeInfinity;
        double _lastWorldChange;
        int _place = 1;
        int _renewals;
        // What the player left with, for the offline comparison.
        double _leftAt = -1;
        BigInteger _rateAtLeave;
        long _adsEndAtLeave;

        public void Run(double seconds)
        {
            if (profile.staysOpen)
            {
                PlayOpen(seconds);
            }
            else
            {
                while (_now < seconds)
                {
                    double visitEnd = Math.Min(seconds, _now + profile.visitSeconds);
                    PlayOpen(visitEnd);
                    double next = Math.Min(seconds, Math.Ceiling((_now + 1) / profile.visitEverySeconds) * profile.visitEverySeconds);
                    if (next > _now) Away(next - _now);
                }
            }
            _recorder.Finish();
            foreach (BalanceRecorder.Milestone m in _recorder.milestones) result.events.Add(new ProfileResult.Event(m.seconds, m.what));
            result.events.Sort((a, b) => a.seconds.CompareTo(b.seconds));
            result.gemsAtEnd = ZandorFacade.me.home.GetCash();
        }

        void PlayOpen(double until)
        {
            while (_now < until && !host.runtime.app.quitRequested)
            {
                host.Step();
                _now += HeadlessHost.FrameSeconds;
                Configure();
                if (host.frames % 30 == 0) Sample();
            }
        }

        /// Each market builds its own autoplayer: it is set to this player's habits once.
        void Configure()
        {
            MarketAutoPlayer? auto = ZandorFacade.marketStage?.GetComponent<MarketAutoPlayer>();
            if (auto is null || ReferenceEquals(auto, _configured)) return;
            _configured = auto;
            auto.tapInterval = (float)profile.lookSeconds;
            auto.buyInterval = (float)profile.lookSeconds;
            auto.spendWholePurse = true;
            auto.LookNow();
            foreach (IAutoplayStep step in auto.extraSteps)
            {
                if (step is BoostAutoplayStep boosts) boosts.buysWithGems = profile.spendsGems;
            }
        }

        void Sample()
        {
            _recorder.Sample(_now);
            UserData home = ZandorFacade.me.home;
            CollectOfflineReward(home);
            WorldData? world = home.CurrentWorldData;
            if (world is null) return;
            if (home.RenewalCount != _renewals)
            {
                _renewals = home.RenewalCount;
                _layers.Clear();
                _place = 1;
                _lastWorldChange = _now;
                Note("renewal " + Number(_renewals));
            }
            int place = PlaceOf(world.Idx);
            if (place != _place)
            {
                _place = place;
                _lastWorldChange = _now;
                Note("world " + Number(place) + " entered");
            }
            int bought = world.GetActiveSlotNum();
            int counted = _layers.GetValueOrDefault(world.Idx);
            // After a renewal every layer is new again (the recorder notes only the first harbour's).
            if (_renewals > 0)
            {
                while (counted < bought) Note("renewal " + Number(_renewals) + " world " + Number(place) + " layer " + Number(++counted));
            }
            _layers[world.Idx] = Math.Max(counted, bought);
            if (_now - _lastPoint >= 60)
            {
                _lastPoint = _now;
                Point(world, home);
            }
        }

        void Point(WorldData world, UserData home)
        {
            var rate = (BigInteger)MarketAutoPlayer.WorldRate(world);
            result.points.Add(new ProfileResult.Point(_now, rate.Sign > 0 ? BigInteger.Log10(rate) : 0, PlaceOf(world.Idx), home.RenewalCount));
        }

        void Note(string what) => result.events.Add(new ProfileResult.Event(_now, what));

        /// The game closes: the world's income and the running boosts are noted, the game pauses, the
        /// clock moves on, and the game resumes.
        void Away(double seconds)
        {
            UserData home = ZandorFacade.me.home;
            if (home.CurrentWorldData is { } world)
            {
                Point(world, home);
                _rateAtLeave = (BigInteger)MarketAutoPlayer.WorldRate(world);
                _adsEndAtLeave = world.AdsBoostEndTime;
                _boostsAtLeave.Clear();
                foreach (var (ratio, end) in home.Boosts) _boostsAtLeave.Add((ratio, end));
                _leftAt = _now;
            }
            host.runtime.app.RaisePause(true);
            host.utc.AdvanceSeconds(seconds);
            _now += seconds;
            host.runtime.app.RaisePause(false);
            _configured?.LookNow();
        }

        /// On return the player collects what the game offers for the time away, first thing.
        void CollectOfflineReward(UserData home)
        {
            if (_leftAt < 0) return;
            if (ZandorFacade.MainUI?.offlinePopup is not { is_valid_popup: true } popup) return;
            double away = _now - _leftAt;
            BigInteger paid = Main.instance?.lastOfferedOfflineReward?.amount ?? BigInteger.Zero;
            result.aways.Add(new ProfileResult.Away(away, (double)paid, WouldHaveEarned(away), _leftAt - _lastWorldChange < 120));
            _leftAt = -1;
            popup.OnClickClose();
        }

        /// The income of the time away at the rate the player left with, with the boosts that ran
        /// on (minute by minute), as playing would have earned it.
        double WouldHaveEarned(double away)
        {
            long start = host.utc.UtcTicks - (long)(away * TimeSpan.TicksPerSecond);
            double total = 0;
            int adsRatio = Math.Max(1, ZandorHelper.ads_boost_ratio);
            for (double t = 30; t < away; t += 60)
            {
                long at = start + (long)(t * TimeSpan.TicksPerSecond);
                int m = 0;
                foreach (var (ratio, end) in _boostsAtLeave)
                {
                    if (end > at) m += ratio;
                }
                double mult = Math.Max(1, m) * (_adsEndAtLeave > at ? adsRatio : 1);
                total += mult * Math.Min(60, away - t + 30);
            }
            return (double)_rateAtLeave * total;
        }

        static int PlaceOf(int worldIdx)
        {
            IReadOnlyList<int> order = Metadata.WorldOrder;
            for (int i = 0; i < order.Count; i++)
            {
                if (order[i] == worldIdx) return i + 1;
            }
            return 1;
        }

        static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
