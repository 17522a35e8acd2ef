using System.Numerics;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// The per-vertex buffers of destroyed skinned renderers, lent to the next renderer of a mesh of the
/// same size: a character built for every level then takes the last one's buffers instead of
/// allocating its own. A renderer about to take a mesh of a new size has them made ahead here (see
/// <see cref="Warm"/>). Only buffers a renderer owns come here, never a mesh's shared data. The buffers
/// are the current host's (like its other spares), so one host's never reach another; without a host
/// nothing is kept. Main thread only.
/// </summary>
internal sealed class SkinBuffers
{
    /// <summary>Buffers kept per length; more are left to the collector.</summary>
    private const int KeptPerLength = 4;

    private readonly Dictionary<int, Stack<Vector3[]>> _free = new();
    private readonly Dictionary<(int Count, bool HasNormals), Stack<SkinSource>> _freeSources = new();

    private static SkinBuffers? Current => Hosting.EngineHost.HasCurrent ? Hosting.EngineHost.Current.Feature<SkinBuffers>() : null;

    /// <summary><paramref name="current"/> when it has <paramref name="length"/> entries; else it goes back and a buffer of that length is lent (its contents are stale).</summary>
    public static Vector3[] Sized(Vector3[] current, int length)
    {
        if (current.Length == length)
        {
            return current;
        }

        Return(current);
        if (length == 0)
        {
            return Array.Empty<Vector3>();
        }

        return Current is { } kept && kept._free.TryGetValue(length, out Stack<Vector3[]>? free) && free.TryPop(out Vector3[]? buffer) ? buffer : new Vector3[length];
    }

    /// <summary>
    /// The split form of <see cref="Sized(Vector3[], int)"/>: <paramref name="current"/> when it fits, else it
    /// goes back and one of <paramref name="count"/> vertices is lent; none (null) for a count of 0.
    /// </summary>
    public static SkinSource? Sized(SkinSource? current, int count, bool hasNormals)
    {
        if (current is not null && current.Count == count && current.HasNormals == hasNormals)
        {
            return current;
        }

        if (current is not null && Current is { } keeping)
        {
            Keep(keeping._freeSources, (current.Count, current.HasNormals), current);
        }

        if (count == 0)
        {
            return null;
        }

        return Current is { } kept && kept._freeSources.TryGetValue((count, hasNormals), out Stack<SkinSource>? free) && free.TryPop(out SkinSource? source) ? source : new SkinSource(count, hasNormals);
    }

    /// <summary>
    /// Makes sure the current host keeps <paramref name="buffers"/> buffers of <paramref name="length"/>
    /// entries and, when <paramref name="withSource"/>, a split source of that many vertices (with normals
    /// when <paramref name="hasNormals"/>), making the missing ones now: the next renderer to take a mesh
    /// of that size then allocates nothing big.
    /// </summary>
    public static void Warm(int length, int buffers, bool withSource, bool hasNormals)
    {
        if (length == 0 || Current is not { } kept)
        {
            return;
        }

        int free = kept._free.TryGetValue(length, out Stack<Vector3[]>? spare) ? spare.Count : 0;
        for (int i = free; i < Math.Min(buffers, KeptPerLength); i++)
        {
            Keep(kept._free, length, new Vector3[length]);
        }

        if (withSource && !(kept._freeSources.TryGetValue((length, hasNormals), out Stack<SkinSource>? sources) && sources.Count > 0))
        {
            Keep(kept._freeSources, (length, hasNormals), new SkinSource(length, hasNormals));
        }
    }

    /// <summary>Drops every buffer the current host keeps.</summary>
    public static void Clear()
    {
        if (Current is { } kept)
        {
            kept._free.Clear();
            kept._freeSources.Clear();
        }
    }

    public static void Return(Vector3[] buffer)
    {
        if (buffer.Length != 0 && Current is { } kept)
        {
            Keep(kept._free, buffer.Length, buffer);
        }
    }

    private static void Keep<TKey, TBuffer>(Dictionary<TKey, Stack<TBuffer>> free, TKey key, TBuffer buffer)
        where TKey : notnull
    {
        if (!free.TryGetValue(key, out Stack<TBuffer>? kept))
        {
            kept = new Stack<TBuffer>();
            free.Add(key, kept);
        }

        if (kept.Count < KeptPerLength)
        {
            kept.Push(buffer);
        }
    }
}
