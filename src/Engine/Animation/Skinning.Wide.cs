/*
 * Supplies the eight-lane operations that the block kernel in Skin is instantiated with when
 * Supported answers Wide, which it does only after checking both AVX2 and FMA; the intrinsics here
 * do no check of their own. A register holds one component of eight vertices, so data comes in
 * from split arrays through Load, is transformed by a matrix that is broadcast or built by
 * PerLane, and leaves through StoreInterleaved as packed xyz triples. Comparisons give per-lane
 * bit masks, which And and Select consume in place of branches. Loads, stores and table lookups go
 * through raw references, so the caller has to keep their indices in range.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Rumbleton.Engine.Animation;

internal static partial class Skinning
{
    /// <summary>Eight vertices a step, a block of the plan, in the 256-bit operations with fused multiply-add.</summary>
    private struct WideLanes : ILanes<WideLanes, Vector256<float>>
    {
        public static int Count => Vector256<float>.Count;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Broadcast(float value) => Vector256.Create(value);

        /// <summary>
        /// Reads values[i] to values[i + 7] with no bounds check and no alignment demand, so i + 8
        /// must not exceed the array's length.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Load(float[] values, int i) =>
            Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(values), (nuint)i);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> MultiplyAdd(Vector256<float> a, Vector256<float> b, Vector256<float> c) => Fma.MultiplyAdd(a, b, c);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Multiply(Vector256<float> a, Vector256<float> b) => Avx.Multiply(a, b);

        /// <summary>
        /// The native instruction returns b when either operand is NaN, so swapping the operands
        /// changes what a NaN lane does to a running minimum; Max behaves the same way.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Min(Vector256<float> a, Vector256<float> b) => Avx.Min(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Max(Vector256<float> a, Vector256<float> b) => Avx.Max(a, b);

        /// <summary>
        /// Folds the upper four lanes onto the lower four, then leaves the remaining four to the
        /// narrow version.
        /// </summary>
        public static float Lowest(Vector256<float> lanes) => NarrowLanes.Lowest(Vector128.Min(lanes.GetLower(), lanes.GetUpper()));

        public static float Highest(Vector256<float> lanes) => NarrowLanes.Highest(Vector128.Max(lanes.GetLower(), lanes.GetUpper()));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float First(Vector256<float> lanes) => lanes.GetElement(0);

        /// <summary>
        /// Compares the lane numbers 0 to 7 with the count as integers: 3 sets every bit in lanes
        /// 0, 1 and 2 and clears the rest, 0 clears all lanes, and 8 sets all. Read as a float a
        /// set lane is NaN, so the result is only good as a mask.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> FirstLanes(int lanes) =>
            Vector256.LessThan(Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7), Vector256.Create(lanes)).AsSingle();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> GreaterThan(Vector256<float> a, Vector256<float> b) => Avx.CompareGreaterThan(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> And(Vector256<float> a, Vector256<float> mask) => Avx.And(a, mask);

        /// <summary>
        /// The instruction takes its second operand where the mask's sign bit is set, hence ifClear
        /// goes first.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Select(Vector256<float> mask, Vector256<float> ifSet, Vector256<float> ifClear) =>
            Avx.BlendVariable(ifClear, ifSet, mask);

        /// <summary>The reciprocal square root estimate and one Newton step.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> InverseSqrt(Vector256<float> lengthSquared)
        {
            // The estimate has only about 12 good bits. A zero lane gives infinity here and NaN
            // after the step below, so its result must be masked out or replaced.
            Vector256<float> estimate = Avx.ReciprocalSqrt(lengthSquared);
            Vector256<float> halfLengthSquared = Avx.Multiply(lengthSquared, Vector256.Create(0.5f));
            // Computes e * (1.5 - 0.5 * s * e * e). For s = 4 and a rough e = 0.49 that is 0.49 *
            // (1.5 - 0.4802), about 0.4997, against the exact 0.5.
            return Avx.Multiply(estimate, Fma.MultiplyAddNegated(Avx.Multiply(halfLengthSquared, estimate), estimate, Vector256.Create(1.5f)));
        }

        /// <summary>Chunk 0 is x y z x y z x y, chunk 1 z x y z x y z x, chunk 2 y z x y z x y z.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void StoreInterleaved(ref float target, Vector256<float> x, Vector256<float> y, Vector256<float> z)
        {
            // Each permutation puts a component where some chunk needs it, so one shuffle serves
            // all three chunks: a is x0 x3 x6 x1 x4 x7 x2 x5, and x0, x1 and x2 already sit in
            // slots 0, 3 and 6 of chunk 0.
            Vector256<float> a = Avx2.PermuteVar8x32(x, Vector256.Create(0, 3, 6, 1, 4, 7, 2, 5));
            Vector256<float> b = Avx2.PermuteVar8x32(y, Vector256.Create(5, 0, 3, 6, 1, 4, 7, 2));
            Vector256<float> c = Avx2.PermuteVar8x32(z, Vector256.Create(2, 5, 0, 3, 6, 1, 4, 7));
            // Bit i of a blend mask takes slot i from the second operand. Here y fills slots 1, 4
            // and 7 and z slots 2 and 5, giving x0 y0 z0 x1 y1 z1 x2 y2. The three stores write
            // exactly 24 floats, so nothing spills past the eighth vertex.
            Avx.Blend(Avx.Blend(a, b, 0b1001_0010), c, 0b0010_0100).StoreUnsafe(ref target);
            Avx.Blend(Avx.Blend(a, b, 0b0010_0100), c, 0b0100_1001).StoreUnsafe(ref target, 8);
            Avx.Blend(Avx.Blend(a, b, 0b0100_1001), c, 0b1001_0010).StoreUnsafe(ref target, 16);
        }

        /// <summary>Each row of the eight matrices transposed into lanes.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static LaneMatrix<WideLanes, Vector256<float>> PerLane(ref BlendedRows table, ref int runs)
        {
            // The eight ints starting at runs are the run indices of eight consecutive vertices,
            // and may repeat. Neither they nor the table lookups are bounds-checked; references
            // avoid copying 64 bytes per matrix.
            ref BlendedRows r0 = ref Unsafe.Add(ref table, runs);
            ref BlendedRows r1 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 1));
            ref BlendedRows r2 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 2));
            ref BlendedRows r3 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 3));
            ref BlendedRows r4 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 4));
            ref BlendedRows r5 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 5));
            ref BlendedRows r6 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 6));
            ref BlendedRows r7 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 7));
            return new LaneMatrix<WideLanes, Vector256<float>>(
                Transpose(r0.X, r1.X, r2.X, r3.X, r4.X, r5.X, r6.X, r7.X),
                Transpose(r0.Y, r1.Y, r2.Y, r3.Y, r4.Y, r5.Y, r6.Y, r7.Y),
                Transpose(r0.Z, r1.Z, r2.Z, r3.Z, r4.Z, r5.Z, r6.Z, r7.Z),
                Transpose(r0.W, r1.W, r2.W, r3.W, r4.W, r5.W, r6.W, r7.W));
        }

        /// <summary>x, y and z of eight rows, a row to a lane: pairs of rows in one register, then a 4 by 4 transpose in each half.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static LaneRow<Vector256<float>> Transpose(Vector4 v0, Vector4 v1, Vector4 v2, Vector4 v3, Vector4 v4, Vector4 v5, Vector4 v6, Vector4 v7)
        {
            // Rows 0 and 4 share a register because the unpacks and shuffles below work within
            // each 128-bit half: the lower half ends up with lanes 0 to 3 and the upper with 4 to
            // 7, already in order.
            Vector256<float> t0 = Vector256.Create(v0.AsVector128(), v4.AsVector128());
            Vector256<float> t1 = Vector256.Create(v1.AsVector128(), v5.AsVector128());
            Vector256<float> t2 = Vector256.Create(v2.AsVector128(), v6.AsVector128());
            Vector256<float> t3 = Vector256.Create(v3.AsVector128(), v7.AsVector128());
            // xy01 is x0 x1 y0 y1 in its lower half and x4 x5 y4 y5 in its upper.
            Vector256<float> xy01 = Avx.UnpackLow(t0, t1), zw01 = Avx.UnpackHigh(t0, t1);
            Vector256<float> xy23 = Avx.UnpackLow(t2, t3), zw23 = Avx.UnpackHigh(t2, t3);
            // The first shuffle joins the low pairs into x0 x1 x2 x3, the second the high pairs
            // into y0 y1 y2 y3; the w pairs are dropped.
            return new(Avx.Shuffle(xy01, xy23, 0b01_00_01_00), Avx.Shuffle(xy01, xy23, 0b11_10_11_10), Avx.Shuffle(zw01, zw23, 0b01_00_01_00));
        }
    }
}
