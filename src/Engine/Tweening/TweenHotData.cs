using System.Runtime.CompilerServices;

namespace Rumbleton.Engine.Tweening;

/// <summary>
/// Struct-of-arrays copies of the few fields a plain running float tween needs each frame, indexed
/// by the core's permanent slot. A core in fast mode is advanced from these arrays alone; any other
/// access to the core first copies the elapsed time back (<see cref="TweenCore.LeaveFast"/>).
/// </summary>
internal sealed class TweenHotData
{
    internal const byte Slow = 0;
    internal const byte FastScaled = 1;
    internal const byte FastUnscaled = 2;

    internal State[] States = new State[256];
    internal TweenCore[] Cores = new TweenCore[256];
    internal int Count;

    internal int Add(TweenCore core)
    {
        if (Count == Cores.Length)
        {
            int size = Count * 2;
            Array.Resize(ref States, size);
            Array.Resize(ref Cores, size);
        }

        Cores[Count] = core;
        return Count++;
    }

    /// <summary>Advances a fast-mode float tween; false when it must take the full path (it reaches its end this frame).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool TryAdvance(ref State state, float dt, float tolerance)
    {
        float elapsed = state.Elapsed + dt;
        if (elapsed >= state.Duration - tolerance)
        {
            return false;
        }

        state.Elapsed = elapsed;
        float t = elapsed * state.InverseDuration;

        // The library's default curve inline; every other one through the table.
        float eased = state.Ease is Ease.Unset or Ease.OutQuad ? t * (2f - t) : Easing.Evaluate(state.Ease, t);
        float value = state.Start + state.Change * eased;
        if (state.Subject is { } subject)
        {
            Unsafe.As<Action<object, float>>(state.Setter!)(subject, value);
        }
        else
        {
            Unsafe.As<Action<float>>(state.Setter!)(value);
        }

        return true;
    }

    /// <summary>The per-frame fields of one fast tween, packed so a frame reads one small block per tween.</summary>
    internal struct State
    {
        public object? Setter;
        public object? Subject;
        public float Elapsed;
        public float Duration;
        public float InverseDuration;
        public float Start;
        public float Change;
        public Ease Ease;
        public byte Mode;
    }
}
