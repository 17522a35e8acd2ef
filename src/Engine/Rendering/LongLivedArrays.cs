namespace Rumbleton.Engine.Rendering;

/// <summary>
/// Arrays of data kept for the rest of a run (a body's vertices, weights and skinning buffers, built
/// ahead on workers and cached). Large ones are made on the pinned heap, which only full collections
/// visit: a young collection's pause grows with what it copies (≈ 1.5–2 ms per surviving MB here),
/// and a body copied there, then again into the oldest generation, stalled whichever frame the runtime
/// chose. Small arrays gain nothing from it and stay ordinary. Only for data that lives long: an array
/// made here and soon dropped stays until the next full collection. Any thread.
/// </summary>
public static class LongLivedArrays
{
    /// <summary>Arrays of at least this many bytes are pinned; below it the copying is cheap.</summary>
    public const int PinnedFromBytes = 4096;

    /// <summary>A zeroed array of <paramref name="length"/> entries.</summary>
    public static T[] New<T>(int length)
        where T : unmanaged =>
        length == 0 ? Array.Empty<T>() : Pinned<T>(length) ? GC.AllocateArray<T>(length, pinned: true) : new T[length];

    /// <summary>A copy of <paramref name="items"/>.</summary>
    public static T[] Of<T>(ReadOnlySpan<T> items)
        where T : unmanaged
    {
        if (items.Length == 0)
        {
            return Array.Empty<T>();
        }

        T[] array = Pinned<T>(items.Length) ? GC.AllocateUninitializedArray<T>(items.Length, pinned: true) : new T[items.Length];
        items.CopyTo(array);
        return array;
    }

    /// <summary>A copy of <paramref name="items"/>.</summary>
    public static T[] Of<T>(List<T> items)
        where T : unmanaged => Of<T>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items));

    private static bool Pinned<T>(int length)
        where T : unmanaged => (long)length * System.Runtime.CompilerServices.Unsafe.SizeOf<T>() >= PinnedFromBytes;
}
