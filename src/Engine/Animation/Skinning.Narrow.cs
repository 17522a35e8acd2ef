/*
 * Supplies the 128-bit register operations that the block kernel SkinBlocks is compiled with when
 * it runs four vertices a step. A step takes its matrix from PerLane or from broadcast entries,
 * loads coordinates with Load, transforms them through MultiplyAdd and writes packed triples with
 * StoreInterleaved, while Min and Max gather the bounds that Lowest and Highest reduce after the
 * loop. The struct holds no state. Its loads and stores go through unchecked references, so the
 * caller must guarantee the room they touch.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Rumbleton.Engine.Animation;

internal static partial class Skinning
{
    /// <summary>
    /// Four vertices a step in the portable 128-bit operations, for a processor without the 256-bit
    /// ones; a block of the plan is two steps.
    /// </summary>
    private struct NarrowLanes : ILanes<NarrowLanes, Vector128<float>>
    {
        /// <summary>
        /// The kernel advances by this 4, so with blocks of eight the steps at vertices 0 and 4
        /// both look up block 0 of the plan.
        /// </summary>
        public static int Count => Vector128<float>.Count;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Broadcast(float value) => Vector128.Create(value);

        /// <summary>
        /// Reads floats i to i + 3 without a bounds check; in the last step those can lie beyond
        /// the vertex count, so the array must be padded.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Load(float[] values, int i) =>
            Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(values), (nuint)i);

        /// <summary>
        /// Fused only where the processor has the instruction, otherwise a multiply and an add, so
        /// the last bits can differ between machines.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> MultiplyAdd(Vector128<float> a, Vector128<float> b, Vector128<float> c) => Vector128.MultiplyAddEstimate(a, b, c);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Multiply(Vector128<float> a, Vector128<float> b) => a * b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Min(Vector128<float> a, Vector128<float> b) => Vector128.MinNative(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Max(Vector128<float> a, Vector128<float> b) => Vector128.MaxNative(a, b);

        public static float Lowest(Vector128<float> lanes) =>
            MathF.Min(MathF.Min(lanes.GetElement(0), lanes.GetElement(1)), MathF.Min(lanes.GetElement(2), lanes.GetElement(3)));

        public static float Highest(Vector128<float> lanes) =>
            MathF.Max(MathF.Max(lanes.GetElement(0), lanes.GetElement(1)), MathF.Max(lanes.GetElement(2), lanes.GetElement(3)));

        /// <summary>
        /// Lane 0 belongs to a real vertex even in a partial step, which is why the kernel can fill
        /// the lanes past the mesh with it.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float First(Vector128<float> lanes) => lanes.GetElement(0);

        /// <summary>
        /// Compares the lane numbers as integers and reinterprets the result: 3 gives set, set,
        /// set, clear.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> FirstLanes(int lanes) => Vector128.LessThan(Vector128.Create(0, 1, 2, 3), Vector128.Create(lanes)).AsSingle();

        /// <summary>
        /// A NaN compares false, so a NaN squared length counts as vanishing and that normal faces
        /// up.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> GreaterThan(Vector128<float> a, Vector128<float> b) => Vector128.GreaterThan(a, b);

        /// <summary>
        /// A clear mask turns even NaN into 0, which multiplying by zero would not.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> And(Vector128<float> a, Vector128<float> mask) => a & mask;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Select(Vector128<float> mask, Vector128<float> ifSet, Vector128<float> ifClear) =>
            Vector128.ConditionalSelect(mask, ifSet, ifClear);

        /// <summary>The estimate and one Newton step where the processor has one, else the divided form.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> InverseSqrt(Vector128<float> lengthSquared)
        {
            if (!Sse.IsSupported)
            {
                return Vector128<float>.One / Vector128.Sqrt(lengthSquared);
            }

            // The estimate is good to about 12 bits and the step roughly doubles that: for 4, an
            // estimate of 0.49 becomes 0.49 * (1.5 - 0.4802) = 0.4997. A zero length yields NaN
            // here, which Normal masks out afterwards.
            Vector128<float> estimate = Sse.ReciprocalSqrt(lengthSquared);
            return estimate * (Vector128.Create(1.5f) - Vector128.Create(0.5f) * lengthSquared * estimate * estimate);
        }

        /// <summary>Chunk 0 is x y z x, chunk 1 y z x y, chunk 2 z x y z.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void StoreInterleaved(ref float target, Vector128<float> x, Vector128<float> y, Vector128<float> z)
        {
            // Lane k of x belongs at float 3k: x1 at float 3 (chunk 0, lane 3), x2 at 6 (chunk 1,
            // lane 2), x3 at 9 (chunk 2, lane 1), hence the order 0, 3, 2, 1.
            Vector128<float> a = Vector128.Shuffle(x, Vector128.Create(0, 3, 2, 1));
            Vector128<float> b = Vector128.Shuffle(y, Vector128.Create(1, 0, 3, 2));
            Vector128<float> c = Vector128.Shuffle(z, Vector128.Create(2, 1, 0, 3));
            // Twelve floats are written regardless of how many vertices remain, so a partial step
            // must go through StoreLast's stack block.
            Vector128.ConditionalSelect(Lanes(-1, 0, 0, -1), a, Vector128.ConditionalSelect(Lanes(0, -1, 0, 0), b, c)).StoreUnsafe(ref target);
            Vector128.ConditionalSelect(Lanes(0, 0, -1, 0), a, Vector128.ConditionalSelect(Lanes(-1, 0, 0, -1), b, c)).StoreUnsafe(ref target, 4);
            Vector128.ConditionalSelect(Lanes(0, -1, 0, 0), a, Vector128.ConditionalSelect(Lanes(0, 0, -1, 0), b, c)).StoreUnsafe(ref target, 8);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static LaneMatrix<NarrowLanes, Vector128<float>> PerLane(ref BlendedRows table, ref int runs)
        {
            // Four run numbers are read unchecked, so entries must exist and be valid for the
            // whole step. Runs 5, 5, 2, 7 put entry 2 in lane 2.
            ref BlendedRows r0 = ref Unsafe.Add(ref table, runs);
            ref BlendedRows r1 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 1));
            ref BlendedRows r2 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 2));
            ref BlendedRows r3 = ref Unsafe.Add(ref table, Unsafe.Add(ref runs, 3));
            // Transposes the four matrices, one register per entry; the fourth component of a row
            // is not needed for points or normals.
            return new LaneMatrix<NarrowLanes, Vector128<float>>(
                new(Vector128.Create(r0.X.X, r1.X.X, r2.X.X, r3.X.X), Vector128.Create(r0.X.Y, r1.X.Y, r2.X.Y, r3.X.Y), Vector128.Create(r0.X.Z, r1.X.Z, r2.X.Z, r3.X.Z)),
                new(Vector128.Create(r0.Y.X, r1.Y.X, r2.Y.X, r3.Y.X), Vector128.Create(r0.Y.Y, r1.Y.Y, r2.Y.Y, r3.Y.Y), Vector128.Create(r0.Y.Z, r1.Y.Z, r2.Y.Z, r3.Y.Z)),
                new(Vector128.Create(r0.Z.X, r1.Z.X, r2.Z.X, r3.Z.X), Vector128.Create(r0.Z.Y, r1.Z.Y, r2.Z.Y, r3.Z.Y), Vector128.Create(r0.Z.Z, r1.Z.Z, r2.Z.Z, r3.Z.Z)),
                new(Vector128.Create(r0.W.X, r1.W.X, r2.W.X, r3.W.X), Vector128.Create(r0.W.Y, r1.W.Y, r2.W.Y, r3.W.Y), Vector128.Create(r0.W.Z, r1.W.Z, r2.W.Z, r3.W.Z)));
        }

        /// <summary>
        /// Reinterprets the bits, since -1 as an integer is all ones while -1f is not and would
        /// make a broken mask.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector128<float> Lanes(int a, int b, int c, int d) => Vector128.Create(a, b, c, d).AsSingle();
    }
}
