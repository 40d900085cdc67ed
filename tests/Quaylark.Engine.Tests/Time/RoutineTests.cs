/*
 * Checks when routines started on a component resume, and what ends them. A HeadlessHost steps
 * frames of 1/30 s, and StartRoutine runs a routine up to its first yield at once, before the next
 * frame. The nested Host component writes its Update and LateUpdate calls to the same log as some
 * of the routines, so the order within a frame can be read from one list. Other tests count ticks
 * or note frame numbers.
 */
using System.Collections;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Time;

namespace Quaylark.Engine.Tests.Time;

public sealed class RoutineTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _log = [];
    readonly Host _owner;

    sealed class Host : Component
    {
        public List<string> log = null!;
        protected internal override void Update() => log.Add("Update");
        protected internal override void LateUpdate() => log.Add("LateUpdate");
    }

    public RoutineTests()
    {
        // The log is set before the component is added, since Update would fail on a null list.
        // The first step gets the component past its first frame, and clearing the log lets each
        // test start with an empty one.
        _owner = new Entity(_host.runtime, "owner").AddComponent(new Host { log = _log });
        _host.Step();
        _log.Clear();
    }

    public void Dispose() => _host.Dispose();


    IEnumerator WaitSeconds(float seconds, List<int> resumedAt)
    {
        yield return new WaitForSeconds(seconds);
        // Records the frame number, so a test sees both when the wait ended and that it ended
        // once.
        resumedAt.Add(_host.runtime.clock.frameCount);
    }

    /// <summary>
    /// The frame count is seconds / (timeScale / 30): at double speed each frame adds 2/30 s, so
    /// one second takes 15 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]    // one second of frames of 1/30 s
    [InlineData(1f, 2f, 15)]    // twice as fast
    [InlineData(1f, 0.5f, 60)]  // half speed
    public void WaitForSecondsFollowsTheTimeScale(float seconds, float timeScale, int frames)
    {
        _host.runtime.clock.timeScale = timeScale;
        var resumed = new List<int>();
        int start = _host.runtime.clock.frameCount;
        _owner.StartRoutine(WaitSeconds(seconds, resumed));
        // The two extra frames let a routine that resumes late still record its frame, so the
        // failure shows the wrong number and not an empty list.
        _host.Run(frames + 2);
        Assert.Equal([start + frames], resumed);
    }

    [Fact]
    public void WaitForSecondsRealtimeIgnoresTheTimeScale()
    {
        // With a time scale of 0, scaled time stands still and WaitForSeconds would not end. The
        // real-time wait still ends after 30 frames of 1/30 s.
        _host.runtime.clock.timeScale = 0f;
        var resumed = new List<int>();
        int start = _host.runtime.clock.frameCount;
        _owner.StartRoutine(Realtime(resumed));
        _host.Run(40);
        Assert.Equal([start + 30], resumed);

        IEnumerator Realtime(List<int> at)
        {
            yield return new WaitForSecondsRealtime(1f);
            at.Add(_host.runtime.clock.frameCount);
        }
    }

    /// <summary>
    /// Both yields are served within one frame: the first resumes between Update and LateUpdate,
    /// the second after LateUpdate.
    /// </summary>
    [Fact]
    public void RoutinesResumeAfterUpdateAndEndOfFrameAfterLateUpdate()
    {
        _owner.StartRoutine(Marks());
        _log.Clear();
        _host.Step();
        Assert.Equal(["Update", "next frame", "LateUpdate", "end of frame"], _log);

        IEnumerator Marks()
        {
            yield return null;
            _log.Add("next frame");
            yield return WaitForEndOfFrame.Instance;
            _log.Add("end of frame");
        }
    }

    [Fact]
    public void NestedRoutinesRunInsideTheOuterOneAndReturnToIt()
    {
        _owner.StartRoutine(Outer());
        _host.Run(5);
        // The filter drops the component's "Update" and "LateUpdate" entries and leaves only what
        // the routines wrote.
        Assert.Equal(["outer start", "inner 1", "inner 2", "outer end"], _log.Where(static l => !l.Contains("Update", StringComparison.Ordinal)));

        IEnumerator Outer()
        {
            _log.Add("outer start");
            // Yielding an IEnumerator runs it to its end before the outer routine goes on.
            yield return Inner();
            _log.Add("outer end");
        }

        IEnumerator Inner()
        {
            _log.Add("inner 1");
            yield return null;
            _log.Add("inner 2");
        }
    }

    [Fact]
    public void WaitUntilResumesOnTheFirstFrameTheConditionHolds()
    {
        bool open = false;
        bool done = false;
        _owner.StartRoutine(Gate());
        _host.Run(3);
        Assert.False(done);
        // The lambda captures the variable itself, so the change is seen the next time the
        // condition is checked, in the following step.
        open = true;
        _host.Step();
        Assert.True(done);

        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            done = true;
        }
    }

    /// <summary>
    /// Disabling ends the routine and does not just pause it: enabling the component again must not
    /// bring it back. By then ticks is 4, one from the start and three from the frames.
    /// </summary>
    [Fact]
    public void DisablingTheOwnerStopsItsRoutines()
    {
        int ticks = 0;
        _owner.StartRoutine(Forever());
        _host.Run(3);
        int before = ticks;
        _owner.enabled = false;
        _owner.enabled = true;
        _host.Run(3);
        Assert.Equal(before, ticks);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void StoppingOneRoutineLeavesTheOthers()
    {
        int a = 0, b = 0;
        Routine ra = _owner.StartRoutine(Count(() => a++));
        _owner.StartRoutine(Count(() => b++));
        _host.Step();
        _owner.StopRoutine(ra);
        _host.Run(3);
        // The first count is 1 at the start and 1 from the step before the stop. The second goes
        // on for three more frames: 1 + 1 + 3 = 5.
        Assert.Equal(2, a);
        Assert.Equal(5, b);

        static IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
    }

    /// <summary>
    /// The exception is thrown on the first resume, inside the host's frame. Run must not rethrow
    /// it, and the count of 1 after two frames shows the routine was not resumed again.
    /// </summary>
    [Fact]
    public void AFailingRoutineIsLoggedAndStoppedWithoutStoppingTheFrame()
    {
        Routine r = _owner.StartRoutine(Fails());
        _host.Run(2);
        Assert.True(r.isDone);
        Assert.Contains("Update", _log);
        Assert.Equal(1, _host.runtime.errorCount);

        static IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }
}
