using System.Numerics;
using Quaylark.Game.Data;
using Quaylark.Game.Market;
using Quaylark.Game.Shell;
using Quaylark.Game.State;

namespace Quaylark.Simulation;

/// Watches a played record once a simulated second and notes what a balance report needs: when each
/// new thing arrived (the first upgrade, each layer, the free manager, boosts, the world map, the
/// next world affordable), gold and income each minute, and the waits with nothing affordable.
public sealed class BalanceRecorder
{
    /// One minute of play: gold held at its end, the world's income then, what it earned, and what it
    /// earned with the running boosts' multiplier taken out.
    public readonly record struct Minute(int minute, BigInteger gold, BigInteger incomePerSec, BigInteger earned, string slowest, BigInteger earnedUnboosted);

    /// Something new the player could take, at a moment of play.
    public readonly record struct Milestone(double seconds, string what);

    /// A stretch of play in which nothing useful was affordable.
    public readonly record struct Wait(double startSeconds, double seconds);

    readonly List<Milestone> _milestones = [];
    readonly List<Minute> _minutes = [];
    readonly List<Wait> _waits = [];
    readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    readonly Dictionary<int, int> _layersBought = [];
    int _boostsStarted;
    bool _boostRunning;
    BigInteger _lastGold;
    BigInteger _lastSpent;
    BigInteger _earnedThisMinute;
    BigInteger _unboostedThisMinute;
    double _waitStart = -1;
    double _lastSample;

    public IReadOnlyList<Milestone> milestones => _milestones;

    public IReadOnlyList<Minute> minutes => _minutes;

    public IReadOnlyList<Wait> waits => _waits;

    /// Income per second at each whole minute, for the offline comparison (index = minute).
    readonly List<BigInteger> _rateAtMinute = [BigInteger.Zero];

    /// Gold earned from the start up to each whole minute (index = minute).
    readonly List<BigInteger> _earnedUpTo = [BigInteger.Zero];

    BigInteger _earnedTotal;

    /// Notes the state of the game at <paramref name="seconds"/> of play.
    public void Sample(double seconds)
    {
        UserData home = ZandorFacade.me.home;
        MarketGameMgr? m = ZandorFacade.marketStage;
        WorldData? world = home.CurrentWorldData;
        MarketAutoPlayer? auto = m?.GetComponent<MarketAutoPlayer>();
        var gold = (BigInteger)home.GetGold();
        var spent = (BigInteger)(auto?.spent ?? GoldAmount.Zero);
        BigInteger earned = gold - _lastGold + (spent - _lastSpent);
        if (earned.Sign > 0)
        {
            _earnedThisMinute += earned;
            _unboostedThisMinute += earned / Math.Max(1, home.GetTotalBoostValue());
            _earnedTotal += earned;
        }
        _lastGold = gold;
        _lastSpent = spent;
        _lastSample = seconds;

        if (world is not null) NoteWorld(seconds, home, world);
        NoteWait(seconds, auto is null || auto.lastRoundAffordable);

        int minute = (int)(seconds / 60.0);
        while (_minutes.Count < minute)
        {
            BigInteger rate = world is null ? BigInteger.Zero : (BigInteger)MarketAutoPlayer.WorldRate(world);
            _minutes.Add(new Minute(_minutes.Count + 1, gold, rate, _earnedThisMinute, world is null ? "-" : Slowest(world), _unboostedThisMinute));
            _rateAtMinute.Add(rate);
            _earnedUpTo.Add(_earnedTotal);
            _earnedThisMinute = BigInteger.Zero;
            _unboostedThisMinute = BigInteger.Zero;
        }
    }

    /// The stage that holds the world back: "slots", "truck" or "store".
    static string Slowest(WorldData world)
    {
        GoldAmount slots = GoldAmount.Zero;
        for (int i = 0; i < world.SlotAmountPerSec.Count; i++) slots += world.SlotAmountPerSec[i];
        if (slots <= world.StorageAmountPerSec && slots <= world.StoreAmountPerSec) return "slots";
        return world.StorageAmountPerSec <= world.StoreAmountPerSec ? "truck" : "store";
    }

    /// Closes a wait still running at the end of the run.
    public void Finish()
    {
        if (_waitStart >= 0) _waits.Add(new Wait(_waitStart, _lastSample - _waitStart));
        _waitStart = -1;
    }

    void NoteWorld(double seconds, UserData home, WorldData world)
    {
        if (world.Storage.Level > 1 || world.Store.Level > 1 || (world.GetSlot(1)?.Level ?? 1) > 1) Note(seconds, "first upgrade");
        // Each world's layers are new to the player in turn; the first world's read "layer N".
        int place = PlaceInOrder(world.Idx);
        if (place > 1)
        {
            // Bought between two samples, it was affordable by then (the note keeps the earlier time).
            Note(seconds, "world " + Number(place) + " affordable");
            Note(seconds, "world " + Number(place) + " entered");
        }
        int bought = world.GetActiveSlotNum();
        int counted = _layersBought.GetValueOrDefault(world.Idx);
        while (counted < bought)
        {
            counted++;
            string layer = "layer " + counted.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Note(seconds, place > 1 ? "world " + place.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + layer : layer);
        }
        _layersBought[world.Idx] = counted;
        if (world.ContainTutorialFlag(WORLD_TUTORIAL_FLAG.SLOT_LEVEL_5)) Note(seconds, "free manager");
        if (world.AssignedManager is not null) Note(seconds, place > 1 ? "manager in world " + Number(place) : "manager hired");
        if (home.ContainTutorialFlag(TUTORIAL_FLAG.START_BOOST)) Note(seconds, "boosts");
        NoteBoostStart(seconds, home, world);
        if (home.ContainTutorialFlag(TUTORIAL_FLAG.START_ADS_BOOST)) Note(seconds, "advertisement boost");
        if (home.ContainTutorialFlag(TUTORIAL_FLAG.END_ADS_BOOST)) Note(seconds, "free advertisement boost taken");
        if (home.ContainTutorialFlag(TUTORIAL_FLAG.START_WORLDMAP)) Note(seconds, "world map");
        if (CheapestBoostPrice() is { } gems && home.GetCash() >= gems && home.ContainTutorialFlag(TUTORIAL_FLAG.START_BOOST)) Note(seconds, "a boost affordable");
        NoteNextWorld(seconds, home);
    }

    /// Each boost item that starts multiplying the income while none did is something new.
    void NoteBoostStart(double seconds, UserData home, WorldData world)
    {
        int ads = world.IsActiveAdsBoost() ? Math.Max(1, ZandorHelper.ads_boost_ratio) : 1;
        int items = home.GetTotalBoostValue() / ads;
        if (items > 1 && !_boostRunning)
        {
            _boostsStarted++;
            Note(seconds, "boost " + Number(_boostsStarted) + " used (x" + Number(items) + ")");
        }
        _boostRunning = items > 1;
    }

    static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void NoteNextWorld(double seconds, UserData home)
    {
        if (MarketAutoPlayer.NextWorld(home) is not { } next) return;
        if (!home.CanPayWorld(next.info)) return;
        Note(seconds, "world " + PlaceInOrder(next.info.key).ToString(System.Globalization.CultureInfo.InvariantCulture) + " affordable");
    }

    /// A world's place (1-based) in the buying order; 1 when it is not in the order.
    static int PlaceInOrder(int worldIdx)
    {
        IReadOnlyList<int> order = Metadata.WorldOrder;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] == worldIdx) return i + 1;
        }
        return 1;
    }

    static int? CheapestBoostPrice()
    {
        int? best = null;
        foreach (BoostInfo.Info row in Metadata.BoostInfo.infos.Values)
        {
            if (row.price_type is not (PRICETYPE.CASH or PRICETYPE.FREE_CASH)) continue;
            int p = Math.Max(0, row.price_value);
            if (best is null || p < best) best = p;
        }
        return best;
    }

    void Note(double seconds, string what)
    {
        if (_seen.Add(what)) _milestones.Add(new Milestone(seconds, what));
    }

    void NoteWait(double seconds, bool affordable)
    {
        if (!affordable && _waitStart < 0) _waitStart = seconds;
        if (affordable && _waitStart >= 0)
        {
            _waits.Add(new Wait(_waitStart, seconds - _waitStart));
            _waitStart = -1;
        }
    }

    /// The offline reward of <paramref name="awaySeconds"/> away, left at minute
    /// <paramref name="atMinute"/> (the idle rate then, for at most the capped time), against what
    /// playing the same time earns at the income measured in the minute after (boosts aside: they pay
    /// the time they overlap on both sides alike), and against what the
    /// autoplayer earned by playing on (buying as it goes); null when the run did not last that long.
    public (BigInteger offline, BigInteger played, BigInteger playedOn)? OfflineAgainstPlay(int atMinute, int awaySeconds)
    {
        int endMinute = atMinute + (awaySeconds / 60);
        if (atMinute < 1 || atMinute >= _minutes.Count) return null;
        int maxSec = (int)Metadata.Define.GetValue("offline_reward_max_sec");
        int div = Math.Max(1, ZandorHelper.offline_reward_div_value);
        BigInteger offline = _rateAtMinute[atMinute] / div * Math.Min(awaySeconds, maxSec);
        // Boosts multiply the offline reward for the time they overlap the absence as they multiply
        // play, so both sides are compared without them.
        BigInteger played = _minutes[atMinute].earnedUnboosted * awaySeconds / 60;
        BigInteger playedOn = endMinute < _earnedUpTo.Count ? _earnedUpTo[endMinute] - _earnedUpTo[atMinute] : BigInteger.MinusOne;
        return (offline, played, playedOn);
    }
}
