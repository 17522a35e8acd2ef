using System.Runtime.CompilerServices;

namespace Rumbleton.Engine.Tweening;

/// <summary>
/// The running top-level tweens, kept dense in update order: entry <c>i</c> of <see cref="States"/>,
/// <see cref="Writers"/> and <see cref="Slots"/> belongs to the same tween, so a frame is one straight
/// walk over 0..<see cref="Count"/>. Cores keep a permanent slot; <see cref="IndexOf"/> maps it to the
/// tween's current entry, which moves only when <see cref="Compact"/> closes the gaps of dead tweens
/// (in order, so a tween started later still writes later in a frame).
/// A core in fast mode is advanced from its entry alone; any other access to the core first copies
/// the elapsed time back (<see cref="TweenCore.LeaveFast"/>).
/// </summary>
internal sealed class TweenHotData
{
    internal const byte Slow = 0;

    /// <summary>Fast, on a quadratic curve in elapsed time (linear, in- and out-quadratic): no easing call.</summary>
    internal const byte Quadratic = 1;

    /// <summary>Fast, on any other named curve, through <see cref="Easing.Evaluate"/>.</summary>
    internal const byte Curve = 2;

    /// <summary>Killed; the entry is dropped by the next <see cref="Compact"/>.</summary>
    internal const byte Dead = 4;

    /// <summary>Added to <see cref="Quadratic"/> or <see cref="Curve"/> for a tween on real frame time.</summary>
    internal const byte Unscaled = 8;

    internal State[] States = new State[256];
    internal Writer[] Writers = new Writer[256];
    internal int[] Slots = new int[256];
    internal int Count;

    /// <summary>This frame's game and real time steps, read by every entry.</summary>
    internal float Step;
    internal float UnscaledStep;

    /// <summary>The entry being advanced, for the pass's exception handler.</summary>
    internal int Cursor;

    /// <summary>Lowest entry that died since the last compaction; <see cref="int.MaxValue"/> when none did.</summary>
    internal int FirstDead = int.MaxValue;

    // By permanent slot.
    internal TweenCore[] Cores = new TweenCore[256];
    internal int[] IndexOf = new int[256];
    internal int SlotCount;

    internal int AddSlot(TweenCore core)
    {
        if (SlotCount == Cores.Length)
        {
            int size = SlotCount * 2;
            Array.Resize(ref Cores, size);
            Array.Resize(ref IndexOf, size);
        }

        Cores[SlotCount] = core;
        return SlotCount++;
    }

    internal void EnsureCapacity(int capacity)
    {
        if (States.Length < capacity)
        {
            int size = Math.Max(capacity, States.Length * 2);
            Array.Resize(ref States, size);
            Array.Resize(ref Writers, size);
            Array.Resize(ref Slots, size);
        }
    }

    /// <summary>Appends a core (slow until it first runs); the caller has ensured the capacity.</summary>
    internal void Append(int slot)
    {
        int index = Count++;
        States[index] = default;
        Writers[index] = default;
        Slots[index] = slot;
        IndexOf[slot] = index;
    }

    internal void MarkDead(int slot)
    {
        int index = IndexOf[slot];
        States[index].Mode = Dead;
        if (index < FirstDead)
        {
            FirstDead = index;
        }
    }

    /// <summary>
    /// Closes the gaps left by dead entries, keeping the order of the rest, and hands each dead core
    /// to <paramref name="system"/> for recycling. Touches only the entries from the first dead one on.
    /// </summary>
    internal void Compact(TweenSystem system)
    {
        int read = FirstDead;
        if (read >= Count)
        {
            FirstDead = int.MaxValue;
            return;
        }

        int write = read;
        int count = Count;
        for (; read < count; read++)
        {
            int slot = Slots[read];
            if (States[read].Mode == Dead)
            {
                TweenCore core = Cores[slot];
                core.InActiveList = false;
                system.Recycle(core);
                continue;
            }

            if (write != read)
            {
                States[write] = States[read];
                Writers[write] = Writers[read];
                Slots[write] = slot;
                IndexOf[slot] = write;
            }

            write++;
        }

        // Drop the moved-out references so finished subjects and setters can be collected.
        Array.Clear(Writers, write, count - write);
        Count = write;
        FirstDead = int.MaxValue;
    }

    /// <summary>
    /// Advances a fast entry by <paramref name="dt"/> and gives the value to write; false when it must
    /// take the full path (it reaches its end this frame).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool TryAdvance(ref State state, float dt, out float value)
    {
        float elapsed = state.Elapsed + dt;
        if (elapsed >= state.Last)
        {
            value = 0f;
            return false;
        }

        state.Elapsed = elapsed;
        value = (state.Mode & Curve) == 0
            ? state.Start + elapsed * (state.A + state.B * elapsed)
            : state.Start + state.B * Easing.Evaluate(state.Ease, elapsed * state.A);
        return true;
    }

    /// <summary>The per-frame fields of one fast tween: 24 bytes, read and written every frame.</summary>
    internal struct State
    {
        public float Elapsed;

        /// <summary>The elapsed time from which the full path takes over: the duration less the end tolerance.</summary>
        public float Last;
        public float Start;

        /// <summary>Quadratic: change per second. Curve: 1 / duration.</summary>
        public float A;

        /// <summary>Quadratic: change per second squared. Curve: the whole change (end − start).</summary>
        public float B;
        public byte Mode;
        public Ease Ease;
    }

    /// <summary>Where a fast tween writes: read once per frame at write time, apart from the timing fields.</summary>
    internal struct Writer
    {
        /// <summary>An <c>Action&lt;float&gt;</c>, or an <c>Action&lt;T, float&gt;</c> when <see cref="Subject"/> is set.</summary>
        public object? Setter;
        public object? Subject;
    }
}
