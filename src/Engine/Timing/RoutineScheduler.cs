using System.Collections;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Timing;

/// <summary>
/// Runs timed routines. A new routine runs to its first wait at once; afterwards it is resumed in
/// the pass its wait belongs to: frame waits after the components' Update, physics waits after each
/// physics step, end-of-frame waits at the end of the frame. A routine whose owner is destroyed or
/// whose owner's object is inactive stops. A failing routine is logged and stopped.
/// </summary>
internal sealed class RoutineScheduler
{
    /// <summary>The hook name routine steps are charged to in allocation reports.</summary>
    public const string RoutineHook = "Routine";

    private readonly Hosting.EngineHost _host;
    private readonly List<Routine> _routines = new();
    /// <summary>Handle-less runs the scheduler is made with routines for, so the first ones allocate nothing either.</summary>
    private const int SpareRunsMade = 4;

    private readonly Stack<Routine> _spareRuns = new(SpareRunsMade);
    private bool _hasFinished;

    public RoutineScheduler(Hosting.EngineHost host)
    {
        _host = host;
        for (int i = 0; i < SpareRunsMade; i++)
        {
            _spareRuns.Push(new Routine());
        }
    }

    public int RunningCount => _routines.Count;

    public Routine? Start(Component owner, IEnumerator body)
    {
        if (!CanStart(owner))
        {
            return null;
        }

        var routine = new Routine(owner, body);
        _routines.Add(routine);
        StepMeasured(routine, AllocationTracker.Enabled);
        return routine;
    }

    /// <summary>
    /// Calls <paramref name="action"/> in the next frame's routine pass, exactly where a routine started
    /// now that yields null once and then calls it would (same order among routines, same stops: the
    /// owner destroyed or deactivated first, <see cref="StopAll"/>). Gives no handle, so the routine and
    /// its body are reused once it has ended: after the first few, a call allocates nothing.
    /// </summary>
    public void CallNextFrame(Component owner, Action action)
    {
        if (!CanStart(owner))
        {
            return;
        }

        // The call body stays with its routine, so a spare routine brings its own.
        Routine routine = _spareRuns.TryPop(out Routine? spare) ? spare : new Routine();
        routine.Call ??= new NextFrameCall();
        routine.Call.Begin(action);
        routine.Reuse(owner, routine.Call);
        _routines.Add(routine);
        StepMeasured(routine, AllocationTracker.Enabled);
    }

    /// <summary>
    /// Starts <paramref name="body"/> as <see cref="Start"/> does, but gives no handle, so its routine is
    /// reused once it has ended (a few are made with the scheduler): a body the caller keeps and starts
    /// over (<see cref="IEnumerator.Reset"/> before each run) makes a run allocate nothing.
    /// </summary>
    public void Run(Component owner, IEnumerator body)
    {
        if (!CanStart(owner))
        {
            return;
        }

        if (_spareRuns.TryPop(out Routine? routine))
        {
            routine.Reuse(owner, body);
        }
        else
        {
            routine = new Routine(owner, body) { Reusable = true };
        }

        _routines.Add(routine);
        StepMeasured(routine, AllocationTracker.Enabled);
    }

    private static bool CanStart(Component owner)
    {
        if (EngineObject.IsAlive(owner) && owner.GameObject.ActiveInHierarchy)
        {
            return true;
        }

        EngineConsole.LogError($"Routine of {owner.GetType().Name} could not start: {owner.Name} is inactive or destroyed.");
        return false;
    }

    public void StopAll(Component owner)
    {
        foreach (Routine routine in _routines)
        {
            if (routine.Owner == owner && routine.IsRunning)
            {
                routine.Stop();
                _hasFinished = true;
            }
        }
    }

    /// <summary>Resumes routines waiting for frames, game or real seconds, or conditions.</summary>
    public void ResumeFrame() => Resume(fixedPass: false, endOfFramePass: false);

    public void ResumeFixed() => Resume(fixedPass: true, endOfFramePass: false);

    public void ResumeEndOfFrame()
    {
        Resume(fixedPass: false, endOfFramePass: true);
        if (_hasFinished)
        {
            RemoveFinished();
            _hasFinished = false;
        }
    }

    public void Clear() => _routines.Clear();

    /// <summary>Drops ended routines in order; a handle-less one goes back to the spares (with its next-frame call, if it has one).</summary>
    private void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine routine = _routines[i];
            if (routine.IsRunning)
            {
                _routines[kept++] = routine;
            }
            else if (routine.Reusable)
            {
                routine.Call?.Reset();
                routine.Stack.Clear();
                _spareRuns.Push(routine);
            }
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Resume(bool fixedPass, bool endOfFramePass)
    {
        bool tracked = AllocationTracker.Enabled;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = _routines[i];
            if (!routine.IsRunning)
            {
                _hasFinished = true;
                continue;
            }

            if (!EngineObject.IsAlive(routine.Owner) || !routine.Owner.GameObject.ActiveInHierarchy)
            {
                routine.Stop();
                _hasFinished = true;
                continue;
            }

            if (IsReady(routine, fixedPass, endOfFramePass))
            {
                StepMeasured(routine, tracked);
            }
        }
    }

    private bool IsReady(Routine routine, bool fixedPass, bool endOfFramePass)
    {
        GameClock clock = _host.Clock;
        switch (routine.Wait)
        {
            case RoutineWait.EndOfFrame:
                return endOfFramePass;
            case RoutineWait.FixedStep:
                return fixedPass;
            default:
                if (fixedPass || endOfFramePass || clock.FrameCount < routine.ReadyFrame)
                {
                    return false;
                }

                break;
        }

        return routine.Wait switch
        {
            RoutineWait.NextFrame => true,
            RoutineWait.GameSeconds => clock.GameTime >= routine.WakeAt,
            RoutineWait.RealSeconds => clock.RealTime >= routine.WakeAt,
            RoutineWait.Until => routine.Condition!(),
            RoutineWait.While => !routine.Condition!(),
            RoutineWait.OtherRoutine => !routine.AwaitedRoutine!.IsRunning,
            _ => true,
        };
    }

    /// <summary><see cref="Step"/>, charged to the owner's routines when <paramref name="tracked"/>.</summary>
    private void StepMeasured(Routine routine, bool tracked)
    {
        if (!tracked)
        {
            Step(routine);
            return;
        }

        long mark = AllocationTracker.Begin();
        try
        {
            Step(routine);
        }
        finally
        {
            AllocationTracker.End(routine.Owner.GetType(), RoutineHook, mark);
        }
    }

    /// <summary>Advances a routine until it waits or ends; nested iterators run inline.</summary>
    private void Step(Routine routine)
    {
        GameClock clock = _host.Clock;
        while (routine.IsRunning)
        {
            IEnumerator top = routine.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                EngineConsole.LogException(exception, $"Routine of {routine.Owner.GetType().Name} on {routine.Owner.Name}");
                routine.Finish();
                _hasFinished = true;
                return;
            }

            if (!moved)
            {
                routine.Stack.RemoveAt(routine.Stack.Count - 1);
                if (routine.Stack.Count == 0)
                {
                    routine.Finish();
                    _hasFinished = true;
                    return;
                }

                continue;
            }

            object? yielded = top.Current;
            routine.ReadyFrame = clock.FrameCount + 1;
            routine.Condition = null;
            routine.AwaitedRoutine = null;
            switch (yielded)
            {
                case null:
                    routine.Wait = RoutineWait.NextFrame;
                    return;
                case IEnumerator nested:
                    routine.Stack.Add(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    routine.Wait = RoutineWait.OtherRoutine;
                    routine.AwaitedRoutine = other;
                    return;
                case WaitForSeconds seconds:
                    routine.Wait = RoutineWait.GameSeconds;
                    routine.WakeAt = clock.GameTime + seconds.Seconds;
                    return;
                case WaitForSecondsRealtime real:
                    routine.Wait = RoutineWait.RealSeconds;
                    routine.WakeAt = clock.RealTime + real.Seconds;
                    return;
                case WaitUntil until:
                    routine.Wait = RoutineWait.Until;
                    routine.Condition = until.Condition;
                    return;
                case WaitWhile whileWait:
                    routine.Wait = RoutineWait.While;
                    routine.Condition = whileWait.Condition;
                    return;
                case WaitForEndOfFrame:
                    routine.Wait = RoutineWait.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    routine.Wait = RoutineWait.FixedStep;
                    return;
                default:
                    // Anything else waits a frame, as a bare value would.
                    routine.Wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }
}
