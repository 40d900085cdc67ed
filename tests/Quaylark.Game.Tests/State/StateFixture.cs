using Quaylark.Engine.Platform;
using Quaylark.Engine.Time;
using Quaylark.Game.State;

namespace Quaylark.Game.Tests.State;

/// A player record on the test tables with a manual clock, an in-memory store and a market scene
/// whose distances the test sets.
public sealed class StateFixture
{
    public StateFixture(IPreferenceStore? prefs = null)
    {
        clock = new ManualUtcClock();
        context = new StateContext(clock) { market = scene, systemLanguage = () => "Korean" };
        context.logEvent = e => events.Add(e);
        this.prefs = prefs ?? memory;
        home = new UserData(context, this.prefs);
    }

    public readonly ManualUtcClock clock;
    public readonly StateContext context;
    public readonly FakeScene scene = new();
    public readonly MemoryPreferenceStore memory = new();
    public readonly IPreferenceStore prefs;
    public readonly List<string> events = [];
    public UserData home;

    public long Now => clock.UtcTicks;

    public void Advance(double seconds) => clock.AdvanceSeconds(seconds);

    /// A new player, as the start sequence makes one.
    public UserData NewPlayer()
    {
        home.InitUserData();
        return home;
    }

    /// A restart: the store is read back into a new record (the clock keeps going).
    public UserData Restart()
    {
        memory.Reload();
        home = new UserData(context, prefs);
        home.InitUserData();
        return home;
    }
}

/// Walking distances of the buildings of a market scene.
public sealed class FakeScene : IMarketDistances
{
    public readonly Dictionary<int, (float f, float b)> slots = [];
    public (float f, float b) storage = (1f, 1f);
    /// The truck's drive to the slot of a layer (each way); unknown layers are not reported.
    public readonly Dictionary<int, float> truckToSlot = [];
    public (float f, float b) store = (1f, 1f);

    public bool TryGetSlotDistances(int layer, out float distnaceForward, out float distanceBackward)
    {
        bool found = slots.TryGetValue(layer, out var d);
        (distnaceForward, distanceBackward) = d;
        return found;
    }

    public void GetStorageDistances(out float distnaceForward, out float distanceBackward) => (distnaceForward, distanceBackward) = storage;

    public void GetStoreDistances(out float distnaceForward, out float distanceBackward) => (distnaceForward, distanceBackward) = store;

    public bool TryGetStorageDistancesToSlot(int layer, out float distnaceForward, out float distanceBackward)
    {
        bool found = truckToSlot.TryGetValue(layer, out float d);
        distnaceForward = distanceBackward = d;
        return found;
    }
}
