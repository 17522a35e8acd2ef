/*
 * Runs iterators as routines on a component and checks when they resume, what they wait for and
 * what stops them. Every test starts work through the shared owner, advances the host by whole
 * frames and reads the order of events from the log. The iterators write to that log themselves,
 * so an entry proves that a body reached that point. Two tests also measure that repeated runs
 * take kept routines instead of allocating.
 */
using System.Collections;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Engine.Tests.LifecycleTests;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Tests.TimingTests;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly List<string> _log = new();
    private readonly CallbackComponent _owner;

    public RoutineTests()
    {
        // Field initialisers run before this body, so the host already exists when the owner is
        // created. The test framework builds a new instance for each test, which gives each one an
        // empty log.
        _owner = new GameObject("owner").AddComponent<CallbackComponent>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Start_RunsToFirstWaitAtOnce_ThenOncePerFrame()
    {
        // The first number is logged inside the StartRoutine call, before any frame. Each frame
        // then resumes the body once, so Count(3) needs three frames to reach "done", and the
        // spare ones add nothing.
        _owner.StartRoutine(Count(3));
        Assert.Equal(new[] { "0" }, _log);

        _host.Frames(1);
        Assert.Equal(new[] { "0", "1" }, _log);
        _host.Frames(5);
        Assert.Equal(new[] { "0", "1", "2", "done" }, _log);
    }

    [Fact]
    public void GameSeconds_StopAtTimeScaleZero_RealSecondsDoNot()
    {
        _owner.StartRoutine(After(new WaitForSeconds(0.5f), "game"));
        _owner.StartRoutine(After(new WaitForSecondsRealtime(0.5f), "real"));
        // Both waits are already running when the scale drops to 0, so this also shows that a
        // game-time wait follows later scale changes.
        _host.Clock.TimeScale = 0f;
        _host.Frames(60);
        Assert.Equal(new[] { "real" }, _log);

        _host.Clock.TimeScale = 1f;
        _host.Frames(31);
        Assert.Equal(new[] { "real", "game" }, _log);
    }

    [Fact]
    public void Nesting_WaitsForInnerIterator_AndOtherRoutine()
    {
        IEnumerator Outer()
        {
            // Yielding an iterator runs it to its end before the outer body goes on, whereas
            // yielding a routine's handle waits for one that runs separately.
            yield return Count(2);
            _log.Add("after-inner");
            Routine? other = _owner.StartRoutine(After(new WaitForSeconds(0.1f), "other"));
            yield return other;
            _log.Add("after-other");
        }

        _owner.StartRoutine(Outer());
        _host.Frames(20);

        Assert.Equal(new[] { "0", "1", "done", "after-inner", "other", "after-other" }, _log);
    }

    [Fact]
    public void WaitUntil_And_EndOfFrame()
    {
        bool flag = false;
        _owner.StartRoutine(After(new WaitUntil(() => flag), "until"));
        _owner.StartRoutine(After(WaitForEndOfFrame.Instance, "eof"));
        _owner.OnUpdate = () => _log.Add("update");
        _host.Frames(1);
        // The end-of-frame wait resumes after Update within the same frame. The condition was
        // still false, so "until" is missing.
        Assert.Equal(new[] { "update", "eof" }, _log);

        flag = true;
        _host.Frames(1);
        // Update logs in this frame as well, so finding "until" last shows that the condition is
        // checked after Update.
        Assert.Equal("until", _log[^1]);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop-all")]
    public void Routine_Stops(string how)
    {
        // A count of 100 is far longer than the seven frames run here, so the routine can only
        // have ended by being stopped.
        Routine? routine = _owner.StartRoutine(Count(100));
        _host.Frames(2);
        StopOwnersRoutine(how, routine);

        int before = _log.Count;
        _host.Frames(5);
        Assert.Equal(before, _log.Count);
        Assert.False(routine!.IsRunning);
    }

    [Fact]
    public void InactiveOwner_CannotStartRoutine()
    {
        _owner.GameObject.SetActive(false);
        // Echo is static and outlives this test, so the finally block turns it back on even when
        // the assertion fails.
        Diagnostics.EngineConsole.Echo = false;
        try
        {
            Assert.Null(_owner.StartRoutine(Count(1)));
        }
        finally
        {
            Diagnostics.EngineConsole.Echo = true;
        }

        // Count logs "0" as soon as it is started, so an empty log proves that the body was never
        // entered.
        Assert.Empty(_log);
    }

    [Fact]
    public void CallNextFrame_RunsWhereARoutineYieldingOnceWould_AndReusesItsRoutine()
    {
        // The delegate is made once, up front, so that creating it is not counted in the
        // allocation measured below.
        Action call = () => _log.Add("call");
        _owner.StartRoutine(After(null, "before"));
        _owner.CallNextFrame(call);
        _owner.StartRoutine(After(null, "after"));
        Assert.Empty(_log);

        _host.Frames(1);
        Assert.Equal(new[] { "before", "call", "after" }, _log);
        _host.Frames(3);
        Assert.Equal(3, _log.Count);

        // Ended calls come back: two in one frame both run, and a later call takes a kept routine.
        _owner.CallNextFrame(call);
        _owner.CallNextFrame(call);
        _host.Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only the call itself is measured. Its callback runs in the frame after, outside the
        // measured span.
        _owner.CallNextFrame(call);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _host.Frames(1);

        Assert.Equal(0, allocated);
        Assert.Equal(new[] { "before", "call", "after", "call", "call", "call" }, _log);
    }

    /// <summary>A kept body run again steps as a new routine would; runs take routines made with the scheduler, then the ended ones.</summary>
    [Fact]
    public void RunRoutine_KeptBodyRunsAgainLikeANewRoutine_AndAllocatesNothing()
    {
        var body = new Steps(_log);
        // A run logs three entries at most and Clear keeps the capacity, so the log never has to
        // grow inside the measured call.
        _log.Capacity = 4;
        // The scheduler's list of running routines has grown once, as in a game that has run a while.
        _owner.StartRoutine(Count(0));
        _host.Frames(1);
        long allocated = 0;
        // More runs than the scheduler makes routines for: the later ones must take back ended ones.
        for (int run = 0; run < 8; run++)
        {
            _log.Clear();
            // The last run left the body past its end. Without this reset, the next run would log
            // "end" at once instead of "step 1".
            body.Reset();
            long before = GC.GetAllocatedBytesForCurrentThread();
            _owner.RunRoutine(body);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(new[] { "step 1" }, _log);
            _host.Frames(3);
            Assert.Equal(new[] { "step 1", "step 2", "end" }, _log);
        }

        Assert.Equal(0, allocated);
    }

    /// <summary>Two steps a frame apart, then the end; started over by <see cref="Reset"/>.</summary>
    private sealed class Steps(List<string> log) : IEnumerator
    {
        private int _step;

        public object? Current => null;

        /// <summary>
        /// Returns true for steps 1 and 2 and false on the third call, which logs "end" as it
        /// finishes.
        /// </summary>
        public bool MoveNext()
        {
            _step++;
            log.Add(_step <= 2 ? (_step == 1 ? "step 1" : "step 2") : "end");
            return _step <= 2;
        }

        public void Reset() => _step = 0;
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop-all")]
    public void CallNextFrame_StopsLikeARoutine_AndItsKeptRoutineRunsTheNextCall(string how)
    {
        // The second call needs its own owner, because the first may have been destroyed or
        // switched off by then.
        CallbackComponent other = new GameObject("other").AddComponent<CallbackComponent>();
        _owner.CallNextFrame(() => _log.Add("stopped"));
        StopOwnersRoutine(how, routine: null);

        _host.Frames(2);
        other.CallNextFrame(() => _log.Add("next"));
        _host.Frames(1);

        Assert.Equal(new[] { "next" }, _log);
    }

    /// <summary>
    /// Logs each number before it yields, so "done" comes one resume after the last number.
    /// Count(0) never yields and logs "done" on its first step.
    /// </summary>
    private IEnumerator Count(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _log.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return null;
        }

        _log.Add("done");
    }

    /// <summary>
    /// A null wait lasts until the next frame, which makes this the plain routine that yields once.
    /// </summary>
    private IEnumerator After(object? wait, string label)
    {
        yield return wait;
        _log.Add(label);
    }

    /// <summary>Ends the owner's routine the way <paramref name="how"/> names: its handle, destroying or switching off the owner, or stopping all.</summary>
    private void StopOwnersRoutine(string how, Routine? routine)
    {
        // Only "handle" uses the routine argument, so callers using the other ways may pass null.
        // Any name not listed stops all routines.
        switch (how)
        {
            case "handle":
                _owner.StopRoutine(routine);
                break;
            case "destroy":
                EngineObject.Destroy(_owner);
                break;
            case "deactivate":
                _owner.GameObject.SetActive(false);
                break;
            default:
                _owner.StopAllRoutines();
                break;
        }
    }
}
