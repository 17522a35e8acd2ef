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

    public Component Owner { get; private set; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal RoutineWait Wait;

    internal double WakeAt;

    internal long ReadyFrame;

    internal Func<bool>? Condition;

    internal Routine? AwaitedRoutine;

    /// <summary>The reused call a handle-less routine runs (see <see cref="RoutineScheduler.CallNextFrame"/>); null for a started one.</summary>
    internal NextFrameCall? Call;

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;

    /// <summary>Runs again for <paramref name="owner"/> with <see cref="Call"/> as its body, as if new.</summary>
    internal void Reuse(Component owner)
    {
        Owner = owner;
        IsRunning = true;
        Wait = default;
        WakeAt = 0;
        ReadyFrame = 0;
        Condition = null;
        AwaitedRoutine = null;
        Stack.Clear();
        Stack.Add(Call!);
    }
}
