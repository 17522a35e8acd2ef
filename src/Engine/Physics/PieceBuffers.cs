namespace Rumbleton.Engine.Physics;

/// <summary>
/// The point arrays of destroyed mesh pieces, lent to the pieces made next: a body's collider is cut
/// afresh for every show (and a bursting object's pieces for every burst), and its points are most of
/// what it allocates. A piece is still a new shape, so the library sees what it would see without the
/// loan. Arrays made here get a quarter of headroom, so a slightly larger piece of another body fits
/// one a smaller piece gave back. Any thread (under a lock).
/// </summary>
internal static class PieceBuffers
{
    /// <summary>About four bodies' worth of pieces (two arrays each); beyond that a returned array is left to the collector.</summary>
    private const int MaxKept = 256;

    /// <summary>Spare arrays by length, shortest first.</summary>
    private static readonly List<float[]> Spares = new(MaxKept);

    /// <summary>The shortest spare of at least <paramref name="length"/> floats (its contents stale), else a new one with headroom.</summary>
    public static float[] Rent(int length)
    {
        lock (Spares)
        {
            int at = FirstAtLeast(length);
            if (at < Spares.Count)
            {
                float[] spare = Spares[at];
                Spares.RemoveAt(at);
                return spare;
            }
        }

        return new float[length + (length / 4)];
    }

    /// <summary>Gives back an array no piece reads any more.</summary>
    public static void Return(float[] buffer)
    {
        if (buffer.Length == 0)
        {
            return;
        }

        lock (Spares)
        {
            if (Spares.Count < MaxKept)
            {
                Spares.Insert(FirstAtLeast(buffer.Length), buffer);
            }
        }
    }

    /// <summary>Spare arrays waiting (tests).</summary>
    public static int SpareCount
    {
        get
        {
            lock (Spares)
            {
                return Spares.Count;
            }
        }
    }

    private static int FirstAtLeast(int length)
    {
        int low = 0;
        int high = Spares.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (Spares[mid].Length < length)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }
}
