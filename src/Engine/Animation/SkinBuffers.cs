using System.Numerics;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// The per-vertex buffers of destroyed skinned renderers, lent to the next renderer of a mesh of the
/// same size: a character built for every level then takes the last one's buffers instead of
/// allocating its own. Only buffers a renderer owns come here, never a mesh's shared data. Main thread only.
/// </summary>
internal static class SkinBuffers
{
    /// <summary>Buffers kept per length; more are left to the collector.</summary>
    private const int KeptPerLength = 4;

    private static readonly Dictionary<int, Stack<Vector3[]>> Free = new();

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

        return Free.TryGetValue(length, out Stack<Vector3[]>? kept) && kept.TryPop(out Vector3[]? buffer) ? buffer : new Vector3[length];
    }

    /// <summary>Drops every kept buffer (tests start from none).</summary>
    public static void Clear() => Free.Clear();

    public static void Return(Vector3[] buffer)
    {
        if (buffer.Length == 0)
        {
            return;
        }

        if (!Free.TryGetValue(buffer.Length, out Stack<Vector3[]>? kept))
        {
            kept = new Stack<Vector3[]>();
            Free.Add(buffer.Length, kept);
        }

        if (kept.Count < KeptPerLength)
        {
            kept.Push(buffer);
        }
    }
}
