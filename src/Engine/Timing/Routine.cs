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

    public Component Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal RoutineWait Wait;

    internal double WakeAt;

    internal long ReadyFrame;

    internal Func<bool>? Condition;

    internal Routine? AwaitedRoutine;

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;
}
