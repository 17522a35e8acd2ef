using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Lifecycle;

/// <summary>The frame passes: Start for newcomers, then Update, FixedUpdate or LateUpdate, measured or not.</summary>
internal sealed partial class LifecycleRunner
{
    /// <summary>Runs <c>Start</c> for every component that became enabled since the last pass, in call order.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            _startBatch.Sort(SortByCallOrder);
            foreach (Component component in _startBatch)
            {
                component.State &= ~ComponentState.StartQueued;
                if (!IsRunnable(component) || (component.State & ComponentState.Started) != 0)
                {
                    continue;
                }

                component.State |= ComponentState.Started;
                Invoke(component, "Start", static c => c.Start());
            }
        }

        _startBatch.Clear();
    }

    /// <summary>One pass of <paramref name="kind"/> over the started, runnable components whose class has that hook, in call order.</summary>
    public void Run(HookKind kind)
    {
        MergeJoining();
        if (AllocationTracker.Enabled)
        {
            RunHooks<MeasuredHooks>(kind);
        }
        else
        {
            RunHooks<UnmeasuredHooks>(kind);
        }
    }

    // One loop for both: the meter is a struct type argument, so the unmeasured copy the JIT
    // makes has no tracker calls left in it.
    private void RunHooks<TMeter>(HookKind kind)
        where TMeter : struct, IHookMeter
    {
        string hook = HookNames[(int)kind];
        List<Component> hooked = _hooked[(int)kind];
        int count = hooked.Count;
        for (int i = 0; i < count; i++)
        {
            Component component = hooked[i];
            if ((component.State & ComponentState.Started) == 0 || !IsRunnable(component))
            {
                continue;
            }

            long mark = TMeter.Begin();
            try
            {
                switch (kind)
                {
                    case HookKind.Update:
                        component.Update();
                        break;
                    case HookKind.FixedUpdate:
                        component.FixedUpdate();
                        break;
                    default:
                        component.LateUpdate();
                        break;
                }
            }
            catch (Exception exception)
            {
                Report(component, hook, exception);
            }
            finally
            {
                TMeter.End(component, hook, mark);
            }
        }
    }

    private interface IHookMeter
    {
        static abstract long Begin();

        static abstract void End(Component component, string hook, long mark);
    }

    private readonly struct MeasuredHooks : IHookMeter
    {
        public static long Begin() => AllocationTracker.Begin();

        public static void End(Component component, string hook, long mark) => AllocationTracker.End(component.GetType(), hook, mark);
    }

    private readonly struct UnmeasuredHooks : IHookMeter
    {
        public static long Begin() => 0L;

        public static void End(Component component, string hook, long mark)
        {
        }
    }
}
