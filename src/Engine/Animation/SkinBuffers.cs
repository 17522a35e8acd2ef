using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// The per-vertex buffers of destroyed skinned renderers, lent to the next renderer by room rather than
/// by exact size: a buffer at least as large as a mesh serves it, its first vertices in use, so bodies
/// that differ by a few hundred vertices (one skin and the next) share them. Buffers are made with
/// <see cref="Headroom"/> spare, so the next skin's body mostly fits one made for the last. A renderer
/// about to take a mesh it has no room for has them made ahead here (see <see cref="Warm"/>). Only
/// buffers a renderer owns come here, never a mesh's shared data. The buffers are the current host's
/// (like its other spares), so one host's never reach another; without a host nothing is kept. Main
/// thread only.
/// </summary>
internal sealed class SkinBuffers
{
    /// <summary>Buffers of each kind kept; more are left to the collector (the smallest goes first).</summary>
    private const int Kept = 4;

    /// <summary>A new buffer has room for this fraction more vertices than asked for.</summary>
    private const float Headroom = 0.25f;

    private readonly List<Vector3[]> _free = new();
    private readonly List<SkinSource> _freeSources = new();
    private readonly List<SkinSource> _freeSourcesWithNormals = new();

    private static SkinBuffers? Current => Hosting.EngineHost.HasCurrent ? Hosting.EngineHost.Current.Feature<SkinBuffers>() : null;

    /// <summary>The room a new buffer for <paramref name="count"/> vertices gets.</summary>
    internal static int RoomFor(int count) => count + (int)MathF.Ceiling(count * Headroom);

    /// <summary>
    /// <paramref name="current"/> when it has room for <paramref name="count"/> entries; else it goes back
    /// and the smallest kept buffer with room is lent, or a new one made. Its first
    /// <paramref name="count"/> entries are the ones in use (their contents are stale).
    /// </summary>
    public static Vector3[] Sized(Vector3[] current, int count)
    {
        if (count == 0)
        {
            Return(current);
            return Array.Empty<Vector3>();
        }

        if (current.Length >= count)
        {
            return current;
        }

        Return(current);
        return Current is { } kept && TakeSmallest(kept._free, count, static b => b.Length) is { } buffer ? buffer : LongLivedArrays.New<Vector3>(RoomFor(count));
    }

    /// <summary>
    /// The split form of <see cref="Sized(Vector3[], int)"/>: <paramref name="current"/> when it has room,
    /// else it goes back and one with room for <paramref name="count"/> vertices is lent; either then holds
    /// <paramref name="count"/>. None (null) for a count of 0.
    /// </summary>
    public static SkinSource? Sized(SkinSource? current, int count, bool hasNormals)
    {
        SkinSource? source = current is not null && current.Capacity >= count && current.HasNormals == hasNormals && count != 0 ? current : null;
        if (source is null)
        {
            if (current is not null && Current is { } keeping)
            {
                Keep(keeping.SourcesOf(current.HasNormals), current, static s => s.Capacity);
            }

            if (count == 0)
            {
                return null;
            }

            source = Current is { } kept && TakeSmallest(kept.SourcesOf(hasNormals), count, static s => s.Capacity) is { } spare
                ? spare
                : new SkinSource(count, hasNormals, RoomFor(count));
        }

        source.Hold(count);
        return source;
    }

    /// <summary>
    /// Makes sure the current host keeps <paramref name="buffers"/> buffers with room for
    /// <paramref name="count"/> entries and, when <paramref name="withSource"/>, a split source with room
    /// for that many vertices (with normals when <paramref name="hasNormals"/>), making the missing ones
    /// now: the next renderer to take a mesh of that size then allocates nothing big.
    /// </summary>
    public static void Warm(int count, int buffers, bool withSource, bool hasNormals)
    {
        if (count == 0 || Current is not { } kept)
        {
            return;
        }

        int roomy = 0;
        foreach (Vector3[] buffer in kept._free)
        {
            roomy += buffer.Length >= count ? 1 : 0;
        }

        for (int i = roomy; i < Math.Min(buffers, Kept); i++)
        {
            Keep(kept._free, LongLivedArrays.New<Vector3>(RoomFor(count)), static b => b.Length);
        }

        List<SkinSource> sources = kept.SourcesOf(hasNormals);
        bool sourceKept = false;
        foreach (SkinSource source in sources)
        {
            sourceKept |= source.Capacity >= count;
        }

        if (withSource && !sourceKept)
        {
            Keep(sources, new SkinSource(count, hasNormals, RoomFor(count)), static s => s.Capacity);
        }
    }

    /// <summary>Drops every buffer the current host keeps.</summary>
    public static void Clear()
    {
        if (Current is { } kept)
        {
            kept._free.Clear();
            kept._freeSources.Clear();
            kept._freeSourcesWithNormals.Clear();
        }
    }

    public static void Return(Vector3[] buffer)
    {
        if (buffer.Length != 0 && Current is { } kept)
        {
            Keep(kept._free, buffer, static b => b.Length);
        }
    }

    /// <summary>The kept buffers of each kind (for tests).</summary>
    internal static (int Buffers, int Sources) KeptCounts() =>
        Current is { } kept ? (kept._free.Count, kept._freeSources.Count + kept._freeSourcesWithNormals.Count) : (0, 0);

    private List<SkinSource> SourcesOf(bool hasNormals) => hasNormals ? _freeSourcesWithNormals : _freeSources;

    private static T? TakeSmallest<T>(List<T> free, int count, Func<T, int> room)
        where T : class
    {
        int best = -1;
        for (int i = 0; i < free.Count; i++)
        {
            int r = room(free[i]);
            if (r >= count && (best < 0 || r < room(free[best])))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            return null;
        }

        T taken = free[best];
        free.RemoveAt(best);
        return taken;
    }

    /// <summary>Keeps <paramref name="buffer"/>; when full, the smallest of the kept and it is dropped, so the roomiest stay.</summary>
    private static void Keep<T>(List<T> free, T buffer, Func<T, int> room)
    {
        if (free.Count < Kept)
        {
            free.Add(buffer);
            return;
        }

        int smallest = 0;
        for (int i = 1; i < free.Count; i++)
        {
            if (room(free[i]) < room(free[smallest]))
            {
                smallest = i;
            }
        }

        if (room(free[smallest]) < room(buffer))
        {
            free[smallest] = buffer;
        }
    }
}
