using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// Positions and normals laid out a component to an array, the form the wide skinning kernels load
/// eight vertices at a time without shuffling. Each array runs a block past the last vertex, so a
/// block that starts inside the mesh never reads outside its array. A lent source may have room for
/// more vertices than it holds (<see cref="Capacity"/>); everything reads only its first <see cref="Count"/>.
/// </summary>
internal sealed class SkinSource
{
    /// <summary>The widest block a kernel loads, and so the padding past the last vertex.</summary>
    public const int BlockWidth = 8;

    public SkinSource(int count, bool hasNormals, int capacity = 0)
    {
        Capacity = Math.Max(count, capacity);
        Count = count;
        HasNormals = hasNormals;
        int padded = Capacity + BlockWidth;
        X = LongLivedArrays.New<float>(padded);
        Y = LongLivedArrays.New<float>(padded);
        Z = LongLivedArrays.New<float>(padded);
        NormalX = hasNormals ? LongLivedArrays.New<float>(padded) : Array.Empty<float>();
        NormalY = hasNormals ? LongLivedArrays.New<float>(padded) : Array.Empty<float>();
        NormalZ = hasNormals ? LongLivedArrays.New<float>(padded) : Array.Empty<float>();
    }

    /// <summary>The split form of <paramref name="vertices"/> and, when it has one per vertex, <paramref name="normals"/>.</summary>
    public SkinSource(Vector3[] vertices, Vector3[] normals)
        : this(vertices.Length, normals.Length == vertices.Length && vertices.Length != 0)
    {
        Split(vertices, X, Y, Z);
        if (HasNormals)
        {
            Split(normals, NormalX, NormalY, NormalZ);
        }
    }

    /// <summary>The vertices held; at most <see cref="Capacity"/> (see <see cref="Hold"/>).</summary>
    public int Count { get; private set; }

    /// <summary>The most vertices the arrays have room for, padding aside.</summary>
    public int Capacity { get; }

    public bool HasNormals { get; }

    public float[] X { get; }

    public float[] Y { get; }

    public float[] Z { get; }

    public float[] NormalX { get; }

    public float[] NormalY { get; }

    public float[] NormalZ { get; }

    /// <summary>Holds <paramref name="count"/> vertices from now on (at most <see cref="Capacity"/>); their values are stale until written.</summary>
    public void Hold(int count)
    {
        if ((uint)count > (uint)Capacity)
        {
            throw new ArgumentOutOfRangeException(nameof(count), $"A skin source with room for {Capacity} vertices cannot hold {count}.");
        }

        Count = count;
    }

    /// <summary>Writes <paramref name="bind"/> plus each shape's deltas times its weight / 100; returns false (writing nothing) when every weight is 0.</summary>
    public bool Morph(SkinSource bind, IReadOnlyList<BlendShape> shapes, float[] weights)
    {
        int first = 0;
        while (first < weights.Length && weights[first] == 0f)
        {
            first++;
        }

        if (first == weights.Length)
        {
            return false;
        }

        // The first shape in use writes bind + delta * k in one pass; any later one adds to it.
        bool written = false;
        for (int s = first; s < weights.Length; s++)
        {
            float k = weights[s] / BlendShape.FullWeight;
            if (k == 0f)
            {
                continue;
            }

            SkinSource delta = shapes[s].Deltas;
            SkinSource from = written ? this : bind;
            int padded = Count + BlockWidth;
            Blend(X.AsSpan(0, padded), from.X, delta.X, k);
            Blend(Y.AsSpan(0, padded), from.Y, delta.Y, k);
            Blend(Z.AsSpan(0, padded), from.Z, delta.Z, k);
            if (HasNormals && delta.HasNormals)
            {
                Blend(NormalX.AsSpan(0, padded), from.NormalX, delta.NormalX, k);
                Blend(NormalY.AsSpan(0, padded), from.NormalY, delta.NormalY, k);
                Blend(NormalZ.AsSpan(0, padded), from.NormalZ, delta.NormalZ, k);
            }
            else if (HasNormals && !written)
            {
                CopyNormals(bind);
            }

            written = true;
        }

        if (!written)
        {
            // Weights too small to scale by (k rounds to 0): the bind pose as it is.
            bind.X.AsSpan(0, Count).CopyTo(X);
            bind.Y.AsSpan(0, Count).CopyTo(Y);
            bind.Z.AsSpan(0, Count).CopyTo(Z);
            if (HasNormals)
            {
                CopyNormals(bind);
            }
        }

        return true;
    }

    /// <summary>The vertices, and the normals unless <paramref name="normals"/> is empty, packed again.</summary>
    public void CopyTo(Vector3[] vertices, Vector3[] normals)
    {
        for (int i = 0; i < Count; i++)
        {
            vertices[i] = new Vector3(X[i], Y[i], Z[i]);
        }

        int normalCount = normals.Length == 0 ? 0 : Count;
        for (int i = 0; i < normalCount; i++)
        {
            normals[i] = new Vector3(NormalX[i], NormalY[i], NormalZ[i]);
        }
    }

    private void CopyNormals(SkinSource bind)
    {
        bind.NormalX.AsSpan(0, Count).CopyTo(NormalX);
        bind.NormalY.AsSpan(0, Count).CopyTo(NormalY);
        bind.NormalZ.AsSpan(0, Count).CopyTo(NormalZ);
    }

    private static void Split(Vector3[] source, float[] x, float[] y, float[] z)
    {
        for (int i = 0; i < source.Length; i++)
        {
            x[i] = source[i].X;
            y[i] = source[i].Y;
            z[i] = source[i].Z;
        }
    }

    /// <summary>target = from + delta * k, a vector register at a time (from may be target); the padding past the last vertex is summed too, harmlessly.</summary>
    private static void Blend(Span<float> t, float[] from, float[] delta, float k)
    {
        ReadOnlySpan<float> f = from.AsSpan(0, t.Length);
        ReadOnlySpan<float> d = delta.AsSpan(0, t.Length);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var scale = new Vector<float>(k);
            for (; i <= t.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                (new Vector<float>(f.Slice(i)) + new Vector<float>(d.Slice(i)) * scale).CopyTo(t.Slice(i));
            }
        }

        for (; i < t.Length; i++)
        {
            t[i] = f[i] + d[i] * k;
        }
    }
}
