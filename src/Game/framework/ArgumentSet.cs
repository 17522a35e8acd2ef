using System.Runtime.CompilerServices;

namespace VantaroGames.ManagerFramework;

/// <summary>
/// One reused argument array of the buses' one- and two-argument publishes and pushes: a publish
/// rents a filled set, runs its handlers and hands it back cleared, so a steady event allocates
/// nothing. A publish nested in a handler rents a set of its own. Values are boxed without allocating:
/// bools take the shared boxes of <see cref="BoxedInts"/>; other plain values (numbers, vectors, enums)
/// are written into a box the set keeps for its slot and type (a counter running through new numbers
/// reuses it, where shared boxes would be made one per number). So
/// the array and every value box in it belong to the publish: a handler reads them while it runs and
/// keeps copies of the values, never the array or a box. Main thread only.
/// </summary>
internal sealed class ArgumentSet
{
    // By argument count; index 0 stays unused.
    private static readonly Stack<ArgumentSet>[] Free = [new(), new(), new()];

    // Per slot, one box of each plain value type published through it so far (a few: numbers, vectors, enums).
    private readonly List<object>[] _boxes;

    private ArgumentSet(int count)
    {
        Values = new object[count];
        _boxes = new List<object>[count];
        for (int i = 0; i < count; i++)
        {
            _boxes[i] = new List<object>(2);
        }
    }

    private object[] Values { get; }

    /// <summary>A set holding <paramref name="value"/>, handed back when the rental is disposed.</summary>
    public static Rental Rent<T>(T value)
    {
        ArgumentSet set = Take(1);
        set.Set(0, value);
        return new Rental(set);
    }

    /// <summary>A set holding <paramref name="first"/> and <paramref name="second"/>, handed back when the rental is disposed.</summary>
    public static Rental Rent<T1, T2>(T1 first, T2 second)
    {
        ArgumentSet set = Take(2);
        set.Set(0, first);
        set.Set(1, second);
        return new Rental(set);
    }

    private static ArgumentSet Take(int count)
    {
        Stack<ArgumentSet> free = Free[count];
        return free.Count > 0 ? free.Pop() : new ArgumentSet(count);
    }

    /// <summary>Clears the set (no handler's payload is kept alive by it) and puts it back for the next publish.</summary>
    private void Return()
    {
        Array.Clear(Values);
        Free[Values.Length].Push(this);
    }

    private void Set<T>(int slot, T value)
    {
        if (!typeof(T).IsValueType)
        {
            Values[slot] = value!;
            return;
        }

        if (typeof(T) == typeof(bool))
        {
            Values[slot] = Unsafe.As<T, bool>(ref value) ? BoxedInts.True : BoxedInts.False;
            return;
        }

        // A box holding references could keep a finished level alive: those are boxed afresh.
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            Values[slot] = value!;
            return;
        }

        List<object> boxes = _boxes[slot];
        for (int i = 0; i < boxes.Count; i++)
        {
            if (boxes[i] is T)
            {
                Unsafe.As<Boxed<T>>(boxes[i]).Value = value;
                Values[slot] = boxes[i];
                return;
            }
        }

        object boxed = value!;
        boxes.Add(boxed);
        Values[slot] = boxed;
    }

    /// <summary>A rented set: its values go to the handlers, and disposing it hands the set back. A struct, so renting allocates nothing.</summary>
    public readonly struct Rental : IDisposable
    {
        private readonly ArgumentSet _set;

        internal Rental(ArgumentSet set) => _set = set;

        /// <summary>The array the handlers get.</summary>
        public object[] Values => _set.Values;

        public void Dispose() => _set.Return();
    }

    /// <summary>
    /// The layout of a boxed <typeparamref name="T"/>: an object whose one field is the value, written in place.
    /// No supported form does this at the same cost: <c>Unsafe.Unbox</c> forbids replacing the whole value,
    /// and a typed holder per slot would change what every handler casts its argument to.
    /// </summary>
    private sealed class Boxed<T>
    {
        public T Value = default!;
    }
}
