using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Animation;

internal static partial class Skinning
{
    /// <summary>
    /// A step of <typeparamref name="TLanes"/>' width, a lane per vertex: a step costs the fused
    /// multiply-adds of one vertex and its normals are made unit a register at a time. The last step,
    /// when the mesh ends inside it, computes every lane and keeps only its own. Compiled once per
    /// width, with the width's operations inlined: the kernel is the same for every width.
    /// </summary>
    private static Bounds SkinBlocks<TLanes, TVector>(SkinSource source, SkinPlan plan, ReadOnlySpan<BlendedRows> table, Vector3[] outVertices, Vector3[] outNormals)
        where TLanes : struct, ILanes<TLanes, TVector>
        where TVector : struct
    {
        int count = source.Count;
        bool hasNormals = outNormals.Length != 0;
        int[] runOfBlock = plan.RunOfBlock;
        ref int runOfVertex = ref MemoryMarshal.GetArrayDataReference(plan.RunOfVertex);
        ref BlendedRows rows = ref MemoryMarshal.GetReference(table);
        ref float outV = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(outVertices));
        ref float outN = ref hasNormals ? ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(outNormals)) : ref outV;
        TVector minX = TLanes.Broadcast(float.MaxValue), minY = minX, minZ = minX;
        TVector maxX = TLanes.Broadcast(float.MinValue), maxY = maxX, maxZ = maxX;
        for (int i = 0; i < count; i += TLanes.Count)
        {
            int run = runOfBlock[i / SkinSource.BlockWidth];
            LaneMatrix<TLanes, TVector> m = run != SkinPlan.MixedBlock
                ? new LaneMatrix<TLanes, TVector>(Unsafe.Add(ref rows, run))
                : TLanes.PerLane(ref rows, ref Unsafe.Add(ref runOfVertex, i));
            m.Point(source, i, out TVector x, out TVector y, out TVector z);
            bool whole = i + TLanes.Count <= count;
            if (whole)
            {
                TLanes.StoreInterleaved(ref Unsafe.Add(ref outV, 3 * i), x, y, z);
            }
            else
            {
                // Lanes past the mesh repeat the first, so they add nothing to the bounds.
                StoreLast<TLanes, TVector>(ref Unsafe.Add(ref outV, 3 * i), x, y, z, count - i);
                TVector mine = TLanes.FirstLanes(count - i);
                x = TLanes.Select(mine, x, TLanes.Broadcast(TLanes.First(x)));
                y = TLanes.Select(mine, y, TLanes.Broadcast(TLanes.First(y)));
                z = TLanes.Select(mine, z, TLanes.Broadcast(TLanes.First(z)));
            }

            minX = TLanes.Min(minX, x);
            minY = TLanes.Min(minY, y);
            minZ = TLanes.Min(minZ, z);
            maxX = TLanes.Max(maxX, x);
            maxY = TLanes.Max(maxY, y);
            maxZ = TLanes.Max(maxZ, z);
            if (hasNormals)
            {
                m.Normal(source, i, out x, out y, out z);
                if (whole)
                {
                    TLanes.StoreInterleaved(ref Unsafe.Add(ref outN, 3 * i), x, y, z);
                }
                else
                {
                    StoreLast<TLanes, TVector>(ref Unsafe.Add(ref outN, 3 * i), x, y, z, count - i);
                }
            }
        }

        var min = new Vector3(TLanes.Lowest(minX), TLanes.Lowest(minY), TLanes.Lowest(minZ));
        var max = new Vector3(TLanes.Highest(maxX), TLanes.Highest(maxY), TLanes.Highest(maxZ));
        return Bounds.FromMinMax(min, max);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void StoreLast<TLanes, TVector>(ref float target, TVector x, TVector y, TVector z, int vertices)
        where TLanes : struct, ILanes<TLanes, TVector>
        where TVector : struct
    {
        Span<float> block = stackalloc float[3 * SkinSource.BlockWidth];
        TLanes.StoreInterleaved(ref MemoryMarshal.GetReference(block), x, y, z);
        block[..(3 * vertices)].CopyTo(MemoryMarshal.CreateSpan(ref target, 3 * vertices));
    }

    /// <summary>
    /// What the block kernel needs of one register width of <see cref="Count"/> floats. Each is one
    /// or a few instructions: the implementations are structs, so the kernel's calls are inlined.
    /// </summary>
    private interface ILanes<TSelf, TVector>
        where TSelf : struct, ILanes<TSelf, TVector>
        where TVector : struct
    {
        /// <summary>Vertices a step; a divisor of <see cref="SkinSource.BlockWidth"/>.</summary>
        static abstract int Count { get; }

        static abstract TVector Broadcast(float value);

        /// <summary>A register of floats from <paramref name="i"/>: the source's padding keeps the last block inside the array.</summary>
        static abstract TVector Load(float[] values, int i);

        /// <summary><paramref name="a"/> times <paramref name="b"/> plus <paramref name="c"/>, fused where the width has it.</summary>
        static abstract TVector MultiplyAdd(TVector a, TVector b, TVector c);

        static abstract TVector Multiply(TVector a, TVector b);

        /// <summary>The native minimum: the IEEE one costs a chain of fix-ups, carried from step to step.</summary>
        static abstract TVector Min(TVector a, TVector b);

        static abstract TVector Max(TVector a, TVector b);

        static abstract float Lowest(TVector lanes);

        static abstract float Highest(TVector lanes);

        static abstract float First(TVector lanes);

        /// <summary>All bits set in the lanes below <paramref name="lanes"/>, none in the rest.</summary>
        static abstract TVector FirstLanes(int lanes);

        /// <summary>All bits set where <paramref name="a"/> is greater than <paramref name="b"/>.</summary>
        static abstract TVector GreaterThan(TVector a, TVector b);

        static abstract TVector And(TVector a, TVector mask);

        /// <summary><paramref name="ifSet"/> in the lanes of <paramref name="mask"/> (all bits set or none), <paramref name="ifClear"/> in the rest.</summary>
        static abstract TVector Select(TVector mask, TVector ifSet, TVector ifClear);

        /// <summary>One over the square root, to well within a float's rounding.</summary>
        static abstract TVector InverseSqrt(TVector lengthSquared);

        /// <summary>
        /// A register of x, one of y and one of z as packed x y z triples. Lane k of x goes to float 3k:
        /// 3 is prime to the width, so one permute per component puts each lane where it lands within
        /// its register-wide chunk, no two colliding, and selects per chunk pick the component each float holds.
        /// </summary>
        static abstract void StoreInterleaved(ref float target, TVector x, TVector y, TVector z);

        /// <summary>Lane k holds the matrix of run <c>runs[k]</c>.</summary>
        static abstract LaneMatrix<TSelf, TVector> PerLane(ref BlendedRows table, ref int runs);
    }

    /// <summary>x, y and z of one row of a lane matrix.</summary>
    private readonly record struct LaneRow<TVector>(TVector X, TVector Y, TVector Z)
        where TVector : struct;

    /// <summary>A blended matrix with each entry in all lanes, or each lane's own.</summary>
    private readonly struct LaneMatrix<TLanes, TVector>
        where TLanes : struct, ILanes<TLanes, TVector>
        where TVector : struct
    {
        private readonly TVector _m11, _m12, _m13, _m21, _m22, _m23, _m31, _m32, _m33, _m41, _m42, _m43;

        /// <summary>One matrix in all lanes.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public LaneMatrix(in BlendedRows rows)
        {
            _m11 = TLanes.Broadcast(rows.X.X);
            _m12 = TLanes.Broadcast(rows.X.Y);
            _m13 = TLanes.Broadcast(rows.X.Z);
            _m21 = TLanes.Broadcast(rows.Y.X);
            _m22 = TLanes.Broadcast(rows.Y.Y);
            _m23 = TLanes.Broadcast(rows.Y.Z);
            _m31 = TLanes.Broadcast(rows.Z.X);
            _m32 = TLanes.Broadcast(rows.Z.Y);
            _m33 = TLanes.Broadcast(rows.Z.Z);
            _m41 = TLanes.Broadcast(rows.W.X);
            _m42 = TLanes.Broadcast(rows.W.Y);
            _m43 = TLanes.Broadcast(rows.W.Z);
        }

        /// <summary>The matrix of the rows' lanes, a row of it in each of <paramref name="x"/> to <paramref name="w"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public LaneMatrix(in LaneRow<TVector> x, in LaneRow<TVector> y, in LaneRow<TVector> z, in LaneRow<TVector> w)
        {
            (_m11, _m12, _m13) = (x.X, x.Y, x.Z);
            (_m21, _m22, _m23) = (y.X, y.Y, y.Z);
            (_m31, _m32, _m33) = (z.X, z.Y, z.Z);
            (_m41, _m42, _m43) = (w.X, w.Y, w.Z);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Point(SkinSource source, int i, out TVector x, out TVector y, out TVector z)
        {
            TVector vx = TLanes.Load(source.X, i), vy = TLanes.Load(source.Y, i), vz = TLanes.Load(source.Z, i);
            x = TLanes.MultiplyAdd(vz, _m31, TLanes.MultiplyAdd(vy, _m21, TLanes.MultiplyAdd(vx, _m11, _m41)));
            y = TLanes.MultiplyAdd(vz, _m32, TLanes.MultiplyAdd(vy, _m22, TLanes.MultiplyAdd(vx, _m12, _m42)));
            z = TLanes.MultiplyAdd(vz, _m33, TLanes.MultiplyAdd(vy, _m23, TLanes.MultiplyAdd(vx, _m13, _m43)));
        }

        /// <summary>The transformed normals made unit; a vanishing one faces up.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Normal(SkinSource source, int i, out TVector x, out TVector y, out TVector z)
        {
            TVector nx = TLanes.Load(source.NormalX, i), ny = TLanes.Load(source.NormalY, i), nz = TLanes.Load(source.NormalZ, i);
            x = TLanes.MultiplyAdd(nz, _m31, TLanes.MultiplyAdd(ny, _m21, TLanes.Multiply(nx, _m11)));
            y = TLanes.MultiplyAdd(nz, _m32, TLanes.MultiplyAdd(ny, _m22, TLanes.Multiply(nx, _m12)));
            z = TLanes.MultiplyAdd(nz, _m33, TLanes.MultiplyAdd(ny, _m23, TLanes.Multiply(nx, _m13)));
            TVector lengthSquared = TLanes.MultiplyAdd(z, z, TLanes.MultiplyAdd(y, y, TLanes.Multiply(x, x)));
            TVector inverse = TLanes.InverseSqrt(lengthSquared);
            TVector usable = TLanes.GreaterThan(lengthSquared, TLanes.Broadcast(VanishingLengthSquared));
            x = TLanes.And(TLanes.Multiply(x, inverse), usable);
            y = TLanes.Select(usable, TLanes.Multiply(y, inverse), TLanes.Broadcast(1f));
            z = TLanes.And(TLanes.Multiply(z, inverse), usable);
        }
    }
}
