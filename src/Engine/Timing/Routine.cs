using System.Collections;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Timing;

/// <summary>A handle to a running timed routine. Stopping it ends the routine before its next step.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Add(body);
    }

    /// <summary>A handle-less routine made ahead, ended until <see cref="Reuse(Component, IEnumerator)"/> runs it.</summary>
    internal Routine()
    {
        Owner = null!;
        IsRunning = false;
        Reusable = true;
    }

    public Component Owner { get; private set; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal RoutineWait Wait;

    internal double WakeAt;

    internal long ReadyFrame;

    internal Func<bool>? Condition;

    internal Routine? AwaitedRoutine;

    /// <summary>The next-frame call this handle-less routine keeps once it has run one (see <see cref="RoutineScheduler.CallNextFrame"/>); null otherwise.</summary>
    internal NextFrameCall? Call;

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;

    /// <summary>True for a handle-less routine (<see cref="RoutineScheduler.Run"/>): kept for the next run once it ends.</summary>
    internal bool Reusable;

    /// <summary>Runs again for <paramref name="owner"/> with <paramref name="body"/>, as if new.</summary>
    internal void Reuse(Component owner, IEnumerator body)
    {
        Owner = owner;
        IsRunning = true;
        Wait = default;
        WakeAt = 0;
        ReadyFrame = 0;
        Condition = null;
        AwaitedRoutine = null;
        Stack.Clear();
        Stack.Add(body);
    }
}
