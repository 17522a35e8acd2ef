namespace Rumbleton.Engine.Physics;

/// <summary>
/// The point arrays of destroyed mesh pieces, lent to the pieces made next: a body's collider is cut
/// afresh for every show (and a bursting object's pieces for every burst), and its points are most of
/// what it allocates. A piece is still a new shape, so the library sees what it would see without the
/// loan. Arrays made here get half again as much room, so a slightly larger piece of another body fits
/// one a smaller piece gave back. Any thread (under a lock).
/// </summary>
internal static class PieceBuffers
{
    /// <summary>A few bodies' worth of pieces (two arrays each); beyond that the shortest are left to the collector.</summary>
    private const int MaxKept = 256;

    /// <summary>Spare arrays by length, shortest first.</summary>
    private static readonly List<float[]> Spares = new(MaxKept);

    /// <summary>The shortest spare of <paramref name="length"/> to four times as many floats (its contents stale), else a new one with room to spare.</summary>
    public static float[] Rent(int length)
    {
        lock (Spares)
        {
            // No more than four times as long, so a bursting object's shards do not take the arrays a body's pieces wait for.
            int at = FirstAtLeast(length);
            if (at < Spares.Count && Spares[at].Length <= 4 * length)
            {
                float[] spare = Spares[at];
                Spares.RemoveAt(at);
                return spare;
            }
        }

        return new float[length + (length / 2)];
    }

    /// <summary>
    /// Two arrays for each of a collider's pieces (<paramref name="members"/>: each piece's points), in
    /// order; the largest pieces are served first, so the smaller ones do not take the spares only they fit.
    /// </summary>
    public static float[][] RentFor(int[][] members)
    {
        var lengths = new int[members.Length];
        var order = new int[members.Length];
        for (int p = 0; p < members.Length; p++)
        {
            lengths[p] = -MeshPieceShape.FloatsFor(members[p].Length);
            order[p] = p;
        }

        Array.Sort(lengths, order);
        var points = new float[2 * members.Length][];
        foreach (int p in order)
        {
            int length = MeshPieceShape.FloatsFor(members[p].Length);
            points[2 * p] = Rent(length);
            points[(2 * p) + 1] = Rent(length);
        }

        return points;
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
            // Full, the shortest spare makes way for a longer one: a body's big pieces are the bytes worth keeping, not a shard's.
            if (Spares.Count == MaxKept)
            {
                if (Spares[0].Length >= buffer.Length)
                {
                    return;
                }

                Spares.RemoveAt(0);
            }

            Spares.Insert(FirstAtLeast(buffer.Length), buffer);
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
